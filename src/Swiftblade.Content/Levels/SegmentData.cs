namespace Swiftblade.Content.Levels;

/// <summary>
/// One stretch of running. Both paths share the ground line along +z; each path sits at its own x offset and,
/// when raised, at <see cref="Height"/>. The builder turns a segment into a left and a right list of marker points
/// (<see cref="LevelLayout.MarkersFor"/>), local to the segment's start on the ground line.
/// </summary>
public sealed class SegmentData
{
    /// <summary>Length along +z, metres.</summary>
    public float Length { get; set; }

    /// <summary>Ground height of the raised side(s), metres; 0 for a level stretch.</summary>
    public float Height { get; set; }

    /// <summary>Which paths <see cref="Height"/> raises: "both", "left" or "right".</summary>
    public string Side { get; set; } = LevelTerms.Both;

    /// <summary>x of the left path, within [-2.25, 0].</summary>
    public float LeftX { get; set; } = -1.35f;

    /// <summary>x of the right path, within [0, 2.25].</summary>
    public float RightX { get; set; } = 1.35f;

    /// <summary>Marker points per path; 0 lets the layout choose about one every 8 metres.</summary>
    public int Markers { get; set; }

    /// <summary>Ground height of one path on this segment (0 unless <see cref="Height"/> raises it).</summary>
    public float HeightOf(string lane) => lane switch
    {
        LevelTerms.Left => Side is LevelTerms.Both or LevelTerms.Left ? Height : 0f,
        LevelTerms.Right => Side is LevelTerms.Both or LevelTerms.Right ? Height : 0f,
        _ => MathF.Max(HeightOf(LevelTerms.Left), HeightOf(LevelTerms.Right)),
    };

    /// <summary>x of a lane on this segment; "centre" and "both" lie midway between the paths.</summary>
    public float XOf(string lane) => lane switch
    {
        LevelTerms.Left => LeftX,
        LevelTerms.Right => RightX,
        _ => (LeftX + RightX) * 0.5f,
    };

    /// <summary>True when the two paths stand at heights the runner cannot change between.</summary>
    public bool SplitsPaths => MathF.Abs(HeightOf(LevelTerms.Left) - HeightOf(LevelTerms.Right)) >= LevelTerms.SwitchHeightLimit;
}
