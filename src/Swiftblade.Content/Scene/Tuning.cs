using System.Numerics;

namespace Swiftblade.Content.Scene;

/// <summary>Price tables of the two upgrades: entry i is level i + 1, x its price, y its value.</summary>
public static class Tuning
{
    /// <summary>y: the farthest multiplier zone a full gauge throws the boss to (its label's number; at most the 40 zones).</summary>
    public static Vector2[] ThrowPowerCosts =>
    [
        new(0, 10), new(150, 13), new(300, 16), new(500, 19), new(800, 22), new(1200, 25),
        new(1700, 28), new(2300, 31), new(3000, 34), new(4000, 37), new(5200, 40),
    ];

    /// <summary>y: coins per gold piece.</summary>
    public static Vector2[] GoldFactorCosts =>
    [
        new(0, 1f), new(200, 2f), new(450, 3f), new(800, 4f), new(1300, 5f),
        new(2000, 6f), new(3000, 7f), new(4500, 8f),
    ];
}
