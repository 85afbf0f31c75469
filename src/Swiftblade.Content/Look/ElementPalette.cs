using Swiftblade.Engine.Maths;

namespace Swiftblade.Content.Look;

/// <summary>The colours of each element, indexed by the element's value (None, Water, Fire, Lightning, Earth, Chest).</summary>
public static class ElementPalette
{
    /// <summary>The element's own colour: orbs, gauge, sword effects.</summary>
    public static readonly Color[] Main =
    [
        Color.Hex(0xB0B8C8),
        Color.Hex(0x2FA8FF),
        Color.Hex(0xFF5A1F),
        Color.Hex(0xFFD92E),
        Color.Hex(0x8BC34A),
        Color.Hex(0xFFC23D),
    ];

    /// <summary>A lighter tint for glows and highlights.</summary>
    public static readonly Color[] Light =
    [
        Color.Hex(0xE6EAF2),
        Color.Hex(0xA8E0FF),
        Color.Hex(0xFFC07A),
        Color.Hex(0xFFF3A6),
        Color.Hex(0xD2EDA0),
        Color.Hex(0xFFE8A8),
    ];

    /// <summary>The water surface under each level.</summary>
    public static readonly Color[] Water =
    [
        Color.Hex(0x3E8FB8, 0.85f),
        Color.Hex(0x1E88E5, 0.85f),
        Color.Hex(0xF2742A, 0.85f),
        Color.Hex(0x26246A, 0.85f),
        Color.Hex(0x3F8F5A, 0.85f),
        Color.Hex(0x1FA5A0, 0.85f),
    ];

    /// <summary>Top of the platforms.</summary>
    public static readonly Color[] Ground =
    [
        Color.Hex(0xB9B2A0),
        Color.Hex(0xC4B896),
        Color.Hex(0x6A5550),
        Color.Hex(0x9497B0),
        Color.Hex(0xA48F66),
        Color.Hex(0xD2B578),
    ];

    /// <summary>Sides of the platforms and scenery stone.</summary>
    public static readonly Color[] Stone =
    [
        Color.Hex(0x8A8578),
        Color.Hex(0x7D8FA0),
        Color.Hex(0x3E302C),
        Color.Hex(0x4A4C6E),
        Color.Hex(0x7A6A4A),
        Color.Hex(0xA5885A),
    ];

    public static readonly Color[] SkyTop =
    [
        Color.Hex(0x5B8FD9),
        Color.Hex(0x3D8BEA),
        Color.Hex(0xC24A2A),
        Color.Hex(0x2B3176),
        Color.Hex(0x6FA86A),
        Color.Hex(0x4FB3E8),
    ];

    public static readonly Color[] SkyBottom =
    [
        Color.Hex(0xCFE3F7),
        Color.Hex(0xBFE4FA),
        Color.Hex(0xFFD2A0),
        Color.Hex(0xB2B3E2),
        Color.Hex(0xE4F0C2),
        Color.Hex(0xFFF1C4),
    ];

    public static Color Of(Color[] table, int element) => table[Math.Clamp(element, 0, table.Length - 1)];
}
