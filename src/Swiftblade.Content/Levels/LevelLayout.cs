using System.Numerics;
using Swiftblade.Engine.Maths;

namespace Swiftblade.Content.Levels;

/// <summary>
/// Where things go, worked out from level data alone (no scene). Distances are metres along the shared ground line
/// (world +z from the track's start at z = 0); x and y are world units. Between segments a path's offset and height
/// blend over <see cref="LevelTerms.RampLength"/>, centred on the boundary; after the last segment both paths
/// converge on the arena's player point.
/// </summary>
public static class LevelLayout
{
    private const float HalfRamp = LevelTerms.RampLength * 0.5f;

    /// <summary>Rough spacing of automatic markers, metres.</summary>
    public const float MarkerSpacing = 8f;

    /// <summary>Ground distance at which the runner waits: paths begin at the first marker, half a ramp in.</summary>
    public static float RunnerStartDistance => HalfRamp + LevelTerms.RunnerStartOffset;

    /// <summary>Ground distance at which the warm-up ends and obstacles may begin.</summary>
    public static float WarmUpEnd => RunnerStartDistance + LevelTerms.WarmUpSeconds * LevelTerms.RunnerSpeed;

    /// <summary>Sum of the segment lengths, metres.</summary>
    public static float TrackLength(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var sum = 0f;
        if (level.Segments is null)
        {
            return sum;
        }

        foreach (var s in level.Segments)
        {
            sum += s?.Length ?? 0f;
        }

        return sum;
    }

    /// <summary>Seconds the runner needs from his start to the arena's player point at the default speed.</summary>
    public static float RunSeconds(LevelData level) =>
        (TrackLength(level) + level.Arena.PlayerOffset - RunnerStartDistance) / LevelTerms.RunnerSpeed;

    /// <summary>Ground distance at which segment <paramref name="index"/> starts; its markers are local to (0, 0, this).</summary>
    public static float SegmentStart(LevelData level, int index)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (index < 0 || index >= level.Segments.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        var sum = 0f;
        for (var i = 0; i < index; i++)
        {
            sum += level.Segments[i].Length;
        }

        return sum;
    }

    /// <summary>Index of the segment holding a distance (the first or last when outside the track).</summary>
    public static int SegmentAt(LevelData level, float distance)
    {
        ArgumentNullException.ThrowIfNull(level);
        var start = 0f;
        for (var i = 0; i < level.Segments.Count; i++)
        {
            start += level.Segments[i].Length;
            if (distance < start)
            {
                return i;
            }
        }

        return level.Segments.Count - 1;
    }

    public static int MarkerCount(SegmentData segment)
    {
        ArgumentNullException.ThrowIfNull(segment);
        return segment.Markers >= 2
            ? segment.Markers
            : Math.Max(2, (int)MathF.Round((segment.Length - LevelTerms.RampLength) / MarkerSpacing) + 1);
    }

    /// <summary>
    /// Control points of one path on one segment, in running order, local to the segment's start on the ground line.
    /// They run evenly from half a ramp after the segment's start to half a ramp before its end, so the gap between
    /// two segments' markers is the ramp.
    /// </summary>
    /// <param name="segment">The segment: its length, where its paths lie and how high.</param>
    /// <param name="side">"left" or "right".</param>
    public static IReadOnlyList<Vector3> MarkersFor(SegmentData segment, string side)
    {
        ArgumentNullException.ThrowIfNull(segment);
        if (side is not (LevelTerms.Left or LevelTerms.Right))
        {
            throw new ArgumentException($"\"{side}\" is not a path side (left or right).", nameof(side));
        }

        var n = MarkerCount(segment);
        var points = new Vector3[n];
        var x = segment.XOf(side);
        var y = segment.HeightOf(side);
        var span = segment.Length - LevelTerms.RampLength;
        for (var k = 0; k < n; k++)
        {
            points[k] = new Vector3(x, y, HalfRamp + span * k / (n - 1));
        }

        return points;
    }

    /// <summary>Every control point of one path in world space: all segments' markers, then the arena's player point.</summary>
    public static IReadOnlyList<Vector3> PathControlPoints(LevelData level, string side)
    {
        ArgumentNullException.ThrowIfNull(level);
        var points = new List<Vector3>();
        var start = 0f;
        foreach (var s in level.Segments)
        {
            foreach (var p in MarkersFor(s, side))
            {
                points.Add(p + new Vector3(0f, 0f, start));
            }

            start += s.Length;
        }

        points.Add(Arena(level).PlayerPoint);
        return points;
    }

    /// <summary>
    /// World position of a lane's line at a ground distance: "left" and "right" are the paths, "centre" and "both"
    /// lie midway between them at the higher of their heights. Valid from 0 to the player point; clamped outside.
    /// </summary>
    public static Vector3 PathPoint(LevelData level, string lane, float distance)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (Array.IndexOf(LevelTerms.Lanes, lane) < 0)
        {
            throw new ArgumentException($"\"{lane}\" is not a lane.", nameof(lane));
        }

        if (level.Segments.Count == 0)
        {
            throw new ArgumentException("The level has no segments.", nameof(level));
        }

        var length = TrackLength(level);
        var d = MathF.Max(distance, 0f);
        var last = level.Segments.Count - 1;
        if (d >= length - HalfRamp)
        {
            // The last ramp runs on into the arena, where both paths meet at the player point.
            var end = Arena(level).PlayerPoint;
            var from = Profile(level.Segments[last], lane);
            var t = Smooth((d - (length - HalfRamp)) / (level.Arena.PlayerOffset + HalfRamp));
            return new Vector3(Mathx.LerpUnclamped(from.X, end.X, t), Mathx.LerpUnclamped(from.Y, end.Y, t), MathF.Min(d, end.Z));
        }

        var i = SegmentAt(level, d);
        var start = SegmentStart(level, i);
        var segmentEnd = start + level.Segments[i].Length;
        var value = Profile(level.Segments[i], lane);
        if (i > 0 && d < start + HalfRamp)
        {
            value = Vector2.Lerp(Profile(level.Segments[i - 1], lane), value, Smooth((d - (start - HalfRamp)) / LevelTerms.RampLength));
        }
        else if (i < last && d > segmentEnd - HalfRamp)
        {
            value = Vector2.Lerp(value, Profile(level.Segments[i + 1], lane), Smooth((d - (segmentEnd - HalfRamp)) / LevelTerms.RampLength));
        }

        return new Vector3(value.X, value.Y, d);
    }

    /// <summary>True where the two paths stand too far apart in height for the runner to change between them.</summary>
    public static bool PathsSplitAt(LevelData level, float distance) =>
        MathF.Abs(PathPoint(level, LevelTerms.Left, distance).Y - PathPoint(level, LevelTerms.Right, distance).Y) >= LevelTerms.SwitchHeightLimit;

    /// <summary>World position of item <paramref name="indexInRow"/> of a placement: its lane's line at its distance, shifted by offset (x) and height (y).</summary>
    public static Vector3 PlacementPosition(LevelData level, PlacementData placement, int indexInRow)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(placement);
        if (indexInRow < 0 || indexInRow >= Math.Max(placement.Count, 1))
        {
            throw new ArgumentOutOfRangeException(nameof(indexInRow));
        }

        var p = PathPoint(level, placement.Lane, placement.Distance + indexInRow * placement.Spacing);
        return p + new Vector3(placement.Offset, placement.Height, 0f);
    }

    /// <summary>World position of an obstacle5's pressure plate, on the obstacle's lane.</summary>
    public static Vector3 SensorPosition(LevelData level, PlacementData placement)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(placement);
        var p = PathPoint(level, placement.Lane, placement.Distance + (placement.SensorOffset ?? 0f));
        return p + new Vector3(placement.Offset, 0f, 0f);
    }

    /// <summary>The arena's reference points: the player point past the track's end, the boss ahead of it facing back.</summary>
    public static ArenaPoints Arena(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var player = new Vector3(0f, 0f, TrackLength(level) + level.Arena.PlayerOffset);
        var boss = player + new Vector3(0f, 0f, level.Arena.BossDistance);
        return new ArenaPoints(player, boss, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), player);
    }

    /// <summary>Arena-end effect spots, on a half circle beyond the boss's flanks.</summary>
    public static Vector3[] ArenaParticlePoints(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var a = Arena(level);
        var centre = (a.PlayerPoint + a.BossPoint) * 0.5f;
        var n = level.Arena.ParticlePoints;
        var points = new Vector3[Math.Max(n, 0)];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = MathF.PI * (i + 0.5f) / n;
            points[i] = centre + new Vector3(-MathF.Cos(angle) * 7f, 0f, MathF.Sin(angle) * 4f);
        }

        return points;
    }

    private static Vector2 Profile(SegmentData s, string lane) => new(s.XOf(lane), s.HeightOf(lane));

    private static float Smooth(float t)
    {
        t = Mathx.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}
