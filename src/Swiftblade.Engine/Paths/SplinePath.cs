using System.Numerics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Paths;

/// <summary>
/// A Catmull-Rom path through world-space control points (they do not follow the object's transform). Built at once by
/// <see cref="SetPoints"/>, so it can be queried in the same frame. Queries allocate nothing.
/// </summary>
public sealed class SplinePath : Component
{
    private CatmullRomKind kind = CatmullRomKind.Centripetal;
    private CatmullRomCurve curve = new();

    /// <summary>Knot spacing; changing it rebuilds the curve from its current points.</summary>
    public CatmullRomKind Kind
    {
        get => kind;
        set
        {
            if (kind == value) return;
            kind = value;
            var old = curve;
            curve = new CatmullRomCurve(kind, old.SamplesPerSegment);
            Span<Vector3> copy = old.PointCount <= 256 ? stackalloc Vector3[old.PointCount] : new Vector3[old.PointCount];
            for (int i = 0; i < copy.Length; i++) copy[i] = old.GetPoint(i);
            curve.SetPoints(copy);
        }
    }

    public int PointCount => curve.PointCount;
    /// <summary>Total length in world units.</summary>
    public float Length => curve.Length;

    /// <summary>Replaces the control points (world space) and rebuilds the arc-length table now.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> worldPoints) => curve.SetPoints(worldPoints);

    /// <summary>The sample at a travelled distance from the start, clamped to [0, <see cref="Length"/>].</summary>
    public PathSample SampleAtDistance(float distance) => curve.SampleAtDistance(distance);

    /// <summary>The sample at a percent (clamped to [0, 1]) of the curve parameter.</summary>
    public PathSample SampleAtPercent(float percent) => curve.SampleAtPercent(percent);

    /// <summary>The nearest point of the path to a world point.</summary>
    public PathSample Project(Vector3 worldPoint) => curve.Project(worldPoint);

    /// <summary>Distance along the path between two percents, never negative.</summary>
    public float CalculateLength(float fromPercent = 0f, float toPercent = 1f) => curve.CalculateLength(fromPercent, toPercent);

    public Vector3 EvaluatePosition(float percent) => curve.EvaluatePosition(percent);
}
