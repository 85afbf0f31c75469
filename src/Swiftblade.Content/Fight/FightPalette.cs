using Swiftblade.Engine.Maths;

namespace Swiftblade.Content.Fight;

/// <summary>Colours the fight content shares, indexed by element where a table is given.</summary>
internal static class FightPalette
{
    /// <summary>Per element value: None, Water, Fire, Lightning, Earth.</summary>
    public static readonly Color[] Element =
    [
        new(0.92f, 0.92f, 0.96f),
        new(0.18f, 0.55f, 1f),
        new(1f, 0.42f, 0.08f),
        new(1f, 0.88f, 0.15f),
        new(0.45f, 0.72f, 0.22f),
    ];

    /// <summary>Second colour of each element's effects.</summary>
    public static readonly Color[] ElementAccent =
    [
        new(0.7f, 0.8f, 1f),
        new(0.65f, 0.92f, 1f),
        new(1f, 0.85f, 0.2f),
        new(0.75f, 0.55f, 1f),
        new(0.55f, 0.38f, 0.2f),
    ];

    public static readonly Color Gold = new(1f, 0.78f, 0.16f);
    public static readonly Color GoldDark = new(0.78f, 0.52f, 0.08f);
    public static readonly Color Wood = new(0.52f, 0.3f, 0.14f);
    public static readonly Color WoodDark = new(0.36f, 0.2f, 0.09f);
    public static readonly Color Iron = new(0.32f, 0.33f, 0.38f);
    public static readonly Color Energy = new(0.85f, 0.12f, 0.5f);
}
