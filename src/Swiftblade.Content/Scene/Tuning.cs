using System.Numerics;

namespace Swiftblade.Content.Scene;

/// <summary>Price tables of the two upgrades: entry i is level i + 1, x its price, y its value.</summary>
public static class Tuning
{
    /// <summary>y: how far the dragon throws the boss, as a factor of the gauge.</summary>
    public static Vector2[] ThrowPowerCosts =>
    [
        new(0, 1.00f), new(150, 1.15f), new(300, 1.30f), new(500, 1.45f), new(800, 1.60f),
        new(1200, 1.75f), new(1700, 1.90f), new(2300, 2.05f), new(3000, 2.20f), new(4000, 2.40f),
    ];

    /// <summary>y: coins per gold piece.</summary>
    public static Vector2[] GoldFactorCosts =>
    [
        new(0, 1f), new(200, 2f), new(450, 3f), new(800, 4f), new(1300, 5f),
        new(2000, 6f), new(3000, 7f), new(4500, 8f),
    ];
}
