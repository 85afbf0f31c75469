using System.Numerics;
using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.Paths;

/// <summary>
/// An open Catmull-Rom curve through control points, its end points duplicated so that it starts at the first point and
/// ends at the last. Each segment is a cubic in a local parameter u in [0, 1]; the curve parameter s runs from 0 to
/// the segment count n and percent = s / n. An arc-length table of
/// <see cref="SamplesPerSegment"/> chords per segment maps percent to distance and back, linearly inside each chord, so that
/// every query agrees with every other: <c>SampleAtDistance(DistanceAtPercent(p))</c> lies at percent p. Positions are
/// taken on the table's chords (a sag of millimetres at the default resolution), so a sample at distance d is exactly d along
/// the path from the start and a traveller at constant speed moves at constant speed; forward, up and right come from the
/// curve's own tangent and so turn smoothly.
/// Building allocates (arrays are reused when large enough); queries allocate nothing.
/// </summary>
public sealed class CatmullRomCurve
{
    public const int DefaultSamplesPerSegment = 32;

    private Vector3[] points = [];
    private Vector3[] coefficients = []; // per segment: a, b, c, d with p(u) = a + b u + c u^2 + d u^3
    private Vector3[] chordForward = []; // per segment: direction used where the tangent vanishes
    private Vector3[] table = [];        // positions at s = k / SamplesPerSegment
    private double[] distances = [];     // cumulative chord length at each table position
    private int pointCount;
    private int segmentCount;
    private int tableCount;

    public CatmullRomCurve(CatmullRomKind kind = CatmullRomKind.Centripetal, int samplesPerSegment = DefaultSamplesPerSegment)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(samplesPerSegment, 1);
        Kind = kind;
        SamplesPerSegment = samplesPerSegment;
        SetPoints([]);
    }

    public CatmullRomCurve(ReadOnlySpan<Vector3> controlPoints, CatmullRomKind kind = CatmullRomKind.Centripetal,
        int samplesPerSegment = DefaultSamplesPerSegment)
        : this(kind, samplesPerSegment)
    {
        SetPoints(controlPoints);
    }

    public CatmullRomKind Kind { get; }
    public int SamplesPerSegment { get; }
    public int PointCount => pointCount;
    /// <summary>Total length in world units (of the arc-length table's chords, a hair under the true arc length).</summary>
    public float Length => (float)distances[tableCount - 1];

    public Vector3 GetPoint(int index)
    {
        if ((uint)index >= (uint)pointCount) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    /// <summary>Replaces the control points and rebuilds the segments and the arc-length table. An empty span gives a
    /// curve of length 0 at the origin; one point gives a curve of length 0 at that point.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> controlPoints)
    {
        pointCount = controlPoints.Length;
        segmentCount = Math.Max(0, pointCount - 1);
        Ensure(ref points, Math.Max(1, pointCount));
        if (pointCount == 0) points[0] = Vector3.Zero;
        else controlPoints.CopyTo(points);

        Ensure(ref coefficients, segmentCount * 4);
        Ensure(ref chordForward, segmentCount);
        for (int i = 0; i < segmentCount; i++) BuildSegment(i);
        BuildChordDirections();

        tableCount = segmentCount * SamplesPerSegment + 1;
        Ensure(ref table, tableCount);
        Ensure(ref distances, tableCount);
        table[0] = points[0];
        distances[0] = 0;
        for (int k = 1; k < tableCount; k++)
        {
            table[k] = PositionAt((float)k / SamplesPerSegment);
            distances[k] = distances[k - 1] + Vector3.Distance(table[k - 1], table[k]);
        }
    }

    public Vector3 EvaluatePosition(float percent) => TablePositionAt(ParamOf(percent));

    public PathSample SampleAtPercent(float percent)
    {
        float s = ParamOf(percent);
        return MakeSample(s, (float)DistanceAt(s));
    }

    /// <summary>The sample at <paramref name="distance"/> world units from the start, clamped to [0, <see cref="Length"/>].</summary>
    public PathSample SampleAtDistance(float distance)
    {
        double d = Math.Clamp(distance, 0.0, distances[tableCount - 1]);
        return MakeSample(ParamAtDistance(d), (float)d);
    }

    public float DistanceAtPercent(float percent) => (float)DistanceAt(ParamOf(percent));

    public float PercentAtDistance(float distance)
    {
        if (segmentCount == 0) return 0f;
        double d = Math.Clamp(distance, 0.0, distances[tableCount - 1]);
        return ParamAtDistance(d) / segmentCount;
    }

    /// <summary>Distance along the curve between two percents (each clamped to [0, 1]), never negative.</summary>
    public float CalculateLength(float fromPercent = 0f, float toPercent = 1f)
        => (float)Math.Abs(DistanceAt(ParamOf(toPercent)) - DistanceAt(ParamOf(fromPercent)));

    /// <summary>The nearest point of the curve to <paramref name="point"/>, with its percent and distance.</summary>
    public PathSample Project(Vector3 point)
    {
        if (segmentCount == 0) return MakeSample(0f, 0f);

        // Positions live on the table's chords, so the nearest point of the nearest chord is exact.
        int best = 0;
        float bestFrac = 0f;
        float bestSq = float.MaxValue;
        for (int k = 0; k < tableCount - 1; k++)
        {
            var a = table[k];
            var ab = table[k + 1] - a;
            float lenSq = ab.LengthSquared();
            float f = lenSq > 1e-12f ? Mathx.Clamp01(Vector3.Dot(point - a, ab) / lenSq) : 0f;
            float dSq = Vector3.DistanceSquared(a + ab * f, point);
            if (dSq < bestSq)
            {
                bestSq = dSq;
                best = k;
                bestFrac = f;
            }
        }

        float s = (best + bestFrac) / SamplesPerSegment;
        return MakeSample(s, (float)DistanceAt(s));
    }

    private void BuildSegment(int i)
    {
        var p1 = points[i];
        var p2 = points[i + 1];
        var p0 = i > 0 ? points[i - 1] : p1;
        var p3 = i + 2 < pointCount ? points[i + 2] : p2;
        int c = i * 4;
        if (Vector3.DistanceSquared(p1, p2) < 1e-12f)
        {
            // Coincident control points: the segment is that point, not a small loop.
            coefficients[c] = p1;
            coefficients[c + 1] = coefficients[c + 2] = coefficients[c + 3] = Vector3.Zero;
            return;
        }

        float alpha = Kind == CatmullRomKind.Centripetal ? 0.5f : 0f;
        float dt1 = Knot(p1, p2, alpha);
        float dt0 = Knot(p0, p1, alpha);
        float dt2 = Knot(p2, p3, alpha);
        // A duplicated end point has no span; give it the segment's own so the end tangent is half the chord.
        if (dt0 < 1e-6f) dt0 = dt1;
        if (dt2 < 1e-6f) dt2 = dt1;

        // Tangents of the non-uniform Catmull-Rom spline, rescaled to the segment's [0, 1] parameter.
        var m1 = ((p1 - p0) / dt0 - (p2 - p0) / (dt0 + dt1) + (p2 - p1) / dt1) * dt1;
        var m2 = ((p2 - p1) / dt1 - (p3 - p1) / (dt1 + dt2) + (p3 - p2) / dt2) * dt1;

        coefficients[c] = p1;
        coefficients[c + 1] = m1;
        coefficients[c + 2] = -3f * p1 + 3f * p2 - 2f * m1 - m2;
        coefficients[c + 3] = 2f * p1 - 2f * p2 + m1 + m2;
    }

    private static float Knot(Vector3 a, Vector3 b, float alpha)
        => alpha == 0f ? 1f : MathF.Pow(Vector3.Distance(a, b), alpha);

    private void BuildChordDirections()
    {
        // Forward on a point-like segment: the next real chord, else the previous one, else +z.
        var next = Vector3.Zero;
        for (int i = segmentCount - 1; i >= 0; i--)
        {
            var chord = points[i + 1] - points[i];
            if (chord.LengthSquared() > 1e-12f) next = Vector3.Normalize(chord);
            chordForward[i] = next;
        }
        var previous = Vector3.UnitZ;
        for (int i = 0; i < segmentCount; i++)
        {
            if (chordForward[i] == Vector3.Zero) chordForward[i] = previous;
            else previous = chordForward[i];
        }
    }

    private float ParamOf(float percent) => Mathx.Clamp01(percent) * segmentCount;

    private Vector3 PositionAt(float s)
    {
        if (segmentCount == 0) return points[0];
        int seg = Math.Min((int)s, segmentCount - 1);
        float u = s - seg;
        int c = seg * 4;
        return coefficients[c] + u * (coefficients[c + 1] + u * (coefficients[c + 2] + u * coefficients[c + 3]));
    }

    private Vector3 TablePositionAt(float s)
    {
        if (segmentCount == 0) return points[0];
        float x = s * SamplesPerSegment;
        int k = Math.Min((int)x, tableCount - 2);
        return Vector3.Lerp(table[k], table[k + 1], x - k);
    }

    private Vector3 ForwardAt(float s)
    {
        if (segmentCount == 0) return Vector3.UnitZ;
        int seg = Math.Min((int)s, segmentCount - 1);
        float u = s - seg;
        int c = seg * 4;
        var d = coefficients[c + 1] + u * (2f * coefficients[c + 2] + 3f * u * coefficients[c + 3]);
        float lenSq = d.LengthSquared();
        return lenSq > 1e-12f ? d / MathF.Sqrt(lenSq) : chordForward[seg];
    }

    private double DistanceAt(float s)
    {
        if (segmentCount == 0) return 0;
        float x = s * SamplesPerSegment;
        int k = Math.Min((int)x, tableCount - 2);
        double frac = x - k;
        return distances[k] + frac * (distances[k + 1] - distances[k]);
    }

    private float ParamAtDistance(double d)
    {
        if (segmentCount == 0) return 0f;
        // Largest k with distances[k] <= d, below the last entry.
        int lo = 0, hi = tableCount - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (distances[mid] <= d) lo = mid;
            else hi = mid - 1;
        }
        double span = distances[lo + 1] - distances[lo];
        double frac = span > 0 ? Math.Clamp((d - distances[lo]) / span, 0.0, 1.0) : 0.0;
        return (float)((lo + frac) / SamplesPerSegment);
    }

    private PathSample MakeSample(float s, float distance)
    {
        var forward = ForwardAt(s);
        var up = Vector3.UnitY - Vector3.Dot(Vector3.UnitY, forward) * forward;
        float upSq = up.LengthSquared();
        up = upSq > 1e-8f ? up / MathF.Sqrt(upSq) : Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitX));
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var rotation = Mathx.LookRotation(forward, up);
        float percent = segmentCount == 0 ? 0f : s / segmentCount;
        return new PathSample(TablePositionAt(s), forward, up, right, rotation, percent, distance);
    }

    private static void Ensure<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[size];
    }
}
