using Swiftblade.Engine.Maths;

namespace Swiftblade.Content.Levels;

/// <summary>The arena at the end of the track: where the runner stops, where the boss (or chest) stands, the door walls and the multiplier runway.</summary>
public sealed class ArenaData
{
    /// <summary>How far past the track's end the runner's fight spot lies along +z, metres. Both paths end there.</summary>
    public float PlayerOffset { get; set; } = 3f;

    /// <summary>Distance from the fight spot to the boss along +z, metres; the boss faces back towards the runner.</summary>
    public float BossDistance { get; set; } = 11f;

    public int WallCount { get; set; } = 20;

    /// <summary>Spacing of the door walls along the wall container's local +z, metres.</summary>
    public float WallRange { get; set; } = 6f;

    /// <summary>Local z of the first wall, metres.</summary>
    public float StartOffset { get; set; } = 32f;

    /// <summary>Arena-end effect spots: how many, spread on a half circle around the fight spot.</summary>
    public int ParticlePoints { get; set; } = 4;

    /// <summary>Multiplier zone colours from the first zone to the last, "#RRGGBB", evenly spaced stops.</summary>
    public List<string> MultiplierColors { get; set; } = new() { "#3FD0FF", "#5BFF7A", "#FFE14A", "#FF5A3C" };

    /// <summary>Parses a "#RRGGBB" colour; false when it is not one.</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = default;
        if (text is null || text.Length != 7 || text[0] != '#')
        {
            return false;
        }

        var rgb = 0u;
        for (var i = 1; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }

            rgb = (rgb << 4) | (uint)(c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10);
        }

        color = Color.Hex(rgb);
        return true;
    }

    /// <summary>The gradient evaluated at t in [0, 1], linear between evenly spaced stops; white when there are none.</summary>
    public Color Gradient(float t)
    {
        if (MultiplierColors.Count == 0)
        {
            return Color.White;
        }

        var scaled = Mathx.Clamp01(t) * (MultiplierColors.Count - 1);
        var i = (int)MathF.Floor(scaled);
        var j = Math.Min(i + 1, MultiplierColors.Count - 1);
        return Color.Lerp(ColorAt(i), ColorAt(j), scaled - i);
    }

    /// <summary>A stop of the gradient; one that is not "#RRGGBB" reads as white, like a level without colours.</summary>
    private Color ColorAt(int index) => TryParseHex(MultiplierColors[index], out var color) ? color : Color.White;
}
