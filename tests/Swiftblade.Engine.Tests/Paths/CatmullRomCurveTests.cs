/*
 * Checks CatmullRomCurve as a path to travel along: positions, lengths, nearest points and the
 * direction frame at each place. A place on the curve is given either as a percent, which gives
 * each segment between control points an equal share, or as a distance in world units. Many tests
 * convert between the two or reach one point by several routes and require them to agree. Others
 * compare with answers known from geometry, a dense search or a straight line, and the last ones
 * cover degenerate points and allocation.
 */
using System.Numerics;
using Swiftblade.Engine.Paths;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Paths;

public sealed class CatmullRomCurveTests
{
    // Named curves keep the theory rows readable: a winding track, an uneven one (close and far points), a hill, a straight.
    private static Vector3[] Points(string name) => name switch
    {
        "winding" => [new(0, 0, 0), new(2, 0, 10), new(-3, 0, 22), new(0, 0, 30), new(8, 0, 38), new(8, 0, 50)],
        "uneven" => [new(0, 0, 0), new(0, 0, 20), new(0.5f, 0, 20.5f), new(10, 0, 21), new(10, 0, 40)],
        "hill" => [new(0, 0, 0), new(0, 2, 10), new(0, 5, 20), new(0, 2, 30), new(0, 0, 40)],
        "straight" => [new(1, 0, 1), new(1, 0, 11)],
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Compares by distance between the points rather than per component; an eps of 0 demands an
    /// exact match.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps)
        => Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData("winding", CatmullRomKind.Centripetal, 5f, 0f, 15f)]
    [InlineData("winding", CatmullRomKind.Uniform, -4f, 1f, 27f)]
    [InlineData("uneven", CatmullRomKind.Centripetal, 3f, 0f, 21f)]
    [InlineData("uneven", CatmullRomKind.Uniform, 0.2f, 0f, 20.3f)]
    [InlineData("hill", CatmullRomKind.Centripetal, 1f, 9f, 19f)]
    [InlineData("straight", CatmullRomKind.Centripetal, -3f, 4f, 6.5f)]
    [InlineData("straight", CatmullRomKind.Centripetal, 0f, 0f, 50f)] // past the end: clamps to the last point
    [InlineData("winding", CatmullRomKind.Centripetal, 0f, 0f, -9f)]  // before the start
    public void Project_TravellingItsLength_LandsOnTheProjectedPoint(string curve, CatmullRomKind kind, float x, float y, float z)
    {
        var c = new CatmullRomCurve(Points(curve), kind);
        var p = c.Project(new Vector3(x, y, z));

        // Measures the length up to the projected percent separately from the projection. The same
        // point must then be reached by that length, by the reported distance and by the percent,
        // so an error in any one conversion shows.
        float travelled = c.CalculateLength(0f, p.Percent);
        Assert.Equal(travelled, p.Distance, 3);
        Near(p.Position, c.SampleAtDistance(travelled).Position, 1e-3f);
        Near(p.Position, c.SampleAtDistance(p.Distance).Position, 1e-3f);
        Near(p.Position, c.EvaluatePosition(p.Percent), 1e-4f);
    }

    [Theory]
    [InlineData("winding", CatmullRomKind.Centripetal, 5f, 0f, 15f)]
    [InlineData("winding", CatmullRomKind.Uniform, 10f, 3f, 44f)]
    [InlineData("uneven", CatmullRomKind.Centripetal, 3f, 0f, 21f)]
    [InlineData("hill", CatmullRomKind.Centripetal, 0f, 20f, 20f)]
    public void Project_FindsTheNearestPointOfTheWholeCurve(string curve, CatmullRomKind kind, float x, float y, float z)
    {
        var c = new CatmullRomCurve(Points(curve), kind);
        var q = new Vector3(x, y, z);
        var p = c.Project(q);
        float brute = float.MaxValue;
        // Searches 20001 evenly spaced percents for the nearest point. The winding track's chords
        // add up to about 55 units, so the steps average near 0.003 and the search is close enough
        // for the 0.001 tolerance on the distance.
        for (int i = 0; i <= 20000; i++) brute = MathF.Min(brute, Vector3.Distance(c.EvaluatePosition(i / 20000f), q));
        // The lower bound matters too: a result clearly nearer than the search found would not lie
        // on the curve.
        Assert.InRange(Vector3.Distance(p.Position, q), brute - 1e-3f, brute + 1e-3f);
    }

    [Theory]
    [InlineData("winding", CatmullRomKind.Centripetal)]
    [InlineData("winding", CatmullRomKind.Uniform)]
    [InlineData("uneven", CatmullRomKind.Centripetal)]
    [InlineData("hill", CatmullRomKind.Uniform)]
    public void Curve_PassesThroughEveryControlPointAtItsPercent(string curve, CatmullRomKind kind)
    {
        var pts = Points(curve);
        var c = new CatmullRomCurve(pts, kind);
        for (int i = 0; i < pts.Length; i++)
        {
            // Control point i sits at i / (n - 1) however uneven the spacing: with six points they
            // fall at 0, 0.2, 0.4 and so on.
            Near(pts[i], c.EvaluatePosition(i / (float)(pts.Length - 1)), 1e-4f);
        }
        Near(pts[0], c.SampleAtDistance(0f).Position, 1e-4f);
        // By distance, the two ends are 0 and Length.
        Near(pts[^1], c.SampleAtDistance(c.Length).Position, 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]   // facing +z, right is +x
    [InlineData(1f, 0f, 0f, 0f, 0f, -1f)]  // facing +x, right is -z
    [InlineData(0f, 0f, -1f, -1f, 0f, 0f)] // facing -z, right is -x
    [InlineData(-1f, 0f, 0f, 0f, 0f, 1f)]
    public void StraightPath_FramesFollowTheLeftHandedWorld(float fx, float fy, float fz, float rx, float ry, float rz)
    {
        var dir = new Vector3(fx, fy, fz);
        var start = new Vector3(3, 1, -2);
        // Two points are enough for a curve; this one is a straight line of 10 units, so positions
        // and directions can be worked out by hand.
        var c = new CatmullRomCurve([start, start + dir * 10f]);

        Assert.Equal(10f, c.Length, 3);
        var s = c.SampleAtDistance(2.5f);
        Near(start + dir * 2.5f, s.Position, 1e-4f);
        // Feeds the sample's percent back into the length, so the test does not assume that a
        // quarter of the distance is a quarter of the percent.
        Assert.Equal(2.5f, c.CalculateLength(0f, s.Percent), 3);
        Near(dir, s.Forward, 1e-4f);
        Near(Vector3.UnitY, s.Up, 1e-4f);
        Near(new Vector3(rx, ry, rz), s.Right, 1e-4f);
        // The rotation must agree with the separate vectors: it carries local +z to Forward and
        // local +x to Right.
        Near(dir, Vector3.Transform(Vector3.UnitZ, s.Rotation), 1e-4f);
        Near(new Vector3(rx, ry, rz), Vector3.Transform(Vector3.UnitX, s.Rotation), 1e-4f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void Hill_UpLeansWithTheSlopeOnly_RightStaysLevel(float percent)
    {
        var s = new CatmullRomCurve(Points("hill")).SampleAtPercent(percent);
        Assert.Equal(0f, Vector3.Dot(s.Up, s.Forward), 4);
        Assert.Equal(0f, s.Right.Y, 4);               // a hill does not roll the traveller
        // An upright share of 0.9 allows slopes up to about 26 degrees; the steepest chord of the
        // hill rises 3 in 10, about 17 degrees.
        Assert.True(s.Up.Y > 0.9f);
        Assert.Equal(1f, s.Right.X, 4);               // heading +z
        Near(s.Up, Vector3.Transform(Vector3.UnitY, s.Rotation), 1e-4f);
    }

    [Fact]
    public void Length_OfPointsOnAQuarterCircle_MatchesTheArc()
    {
        const float r = 20f;
        var pts = new Vector3[7];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.PI / 2f * i / (pts.Length - 1);
            // Seven points 15 degrees apart on a circle of radius 20. The true arc is 10 pi, about
            // 31.4, and the curve may differ by half a percent.
            pts[i] = new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a));
        }
        var c = new CatmullRomCurve(pts);
        Assert.InRange(c.Length, MathF.PI * r / 2f * 0.995f, MathF.PI * r / 2f * 1.005f);
        // Percent 0.5 falls on the middle one of the seven points, so symmetry puts half the
        // length on each side.
        Assert.Equal(c.Length / 2f, c.CalculateLength(0f, 0.5f), 1);
        // Swapping the two percents gives the same length, not a negative one.
        Assert.Equal(c.CalculateLength(0.2f, 0.7f), c.CalculateLength(0.7f, 0.2f), 5);
    }

    [Fact]
    public void Distance_ClampsAndGrowsWithPercent()
    {
        var c = new CatmullRomCurve(Points("winding"));
        Near(c.SampleAtDistance(0f).Position, c.SampleAtDistance(-5f).Position, 1e-6f);
        Assert.Equal(1f, c.SampleAtDistance(c.Length + 5f).Percent);
        // The sample reports the clamped distance, not the one asked for.
        Assert.Equal(c.Length, c.SampleAtDistance(c.Length + 5f).Distance);
        float last = -1f;
        for (int i = 0; i <= 100; i++)
        {
            float d = c.DistanceAtPercent(i / 100f);
            // Strict growth is what gives each distance a single percent to convert back to.
            // Starting last at -1 lets the first distance, 0, pass.
            Assert.True(d > last);
            Assert.Equal(i / 100f, c.PercentAtDistance(d), 4);
            last = d;
        }
    }

    [Fact]
    public void Centripetal_UnevenSpacing_NeverTurnsBack()
    {
        // Far apart points around a tight pair: the uniform form overshoots into a loop here, the centripetal one does not.
        Vector3[] pts = [new(0, 0, 0), new(0, 0, 30), new(0.3f, 0, 30.3f), new(30, 0, 30.6f)];
        var centripetal = new CatmullRomCurve(pts, CatmullRomKind.Centripetal);
        var uniform = new CatmullRomCurve(pts, CatmullRomKind.Uniform);
        // A positive minimum means that no sampled direction points backwards; a negative one
        // means that the curve turns back somewhere in the segment.
        Assert.True(MinProgress(centripetal) > 0f);
        Assert.True(MinProgress(uniform) < 0f);

        static float MinProgress(CatmullRomCurve c)
        {
            // Forward against the general heading (+z then +x) of the curve's second segment.
            float min = float.MaxValue;
            for (int i = 0; i <= 200; i++)
            {
                // Four points make three segments, each a third of the percent range, so this
                // walks from 1/3 to 2/3: the short segment between the tight pair.
                var s = c.SampleAtPercent((1f + i / 200f) / 3f);
                min = MathF.Min(min, Vector3.Dot(s.Forward, Vector3.Normalize(new Vector3(0.3f, 0, 0.3f))));
            }
            return min;
        }
    }

    [Fact]
    public void DegenerateInputs_GiveFiniteUnitFrames()
    {
        // The second and third points coincide, so percents from 1/3 to 2/3 cover a segment with
        // no length and no direction of its own. The frames there must still have unit vectors.
        var repeated = new CatmullRomCurve([new(0, 0, 0), new(0, 0, 5), new(0, 0, 5), new(5, 0, 5)]);
        for (int i = 0; i <= 30; i++)
        {
            var s = repeated.SampleAtPercent(i / 30f);
            Assert.Equal(1f, s.Forward.Length(), 4);
            Assert.Equal(1f, s.Right.Length(), 4);
            // NaN survives addition, so one test of the sum covers both values.
            Assert.False(float.IsNaN(s.Position.X + s.Rotation.W));
        }

        var single = new CatmullRomCurve([new(2, 3, 4)]);
        Assert.Equal(0f, single.Length);
        Near(new Vector3(2, 3, 4), single.Project(new Vector3(9, 9, 9)).Position, 0f);
        // With one point there is no direction to take, so Forward falls back to +z.
        Assert.Equal(Vector3.UnitZ, single.SampleAtDistance(1f).Forward);

        // Forward runs along the world's up axis here, where the cross product of the two is zero
        // and cannot supply a right vector. Up must still be a unit vector square to Forward.
        var vertical = new CatmullRomCurve([Vector3.Zero, new(0, 10, 0)]).SampleAtPercent(0.5f);
        Assert.Equal(0f, Vector3.Dot(vertical.Up, vertical.Forward), 4);
        Assert.Equal(1f, vertical.Up.Length(), 4);
    }

    [Fact]
    public void Queries_AllocateNothing()
    {
        var c = new CatmullRomCurve(Points("winding"));
        float sink = 0f;
        // Adds up the results so that each query's answer is used. The arguments also go past the
        // ends: PercentAtDistance is asked for distances up to 999 on a far shorter curve.
        float Queries()
        {
            float s = 0f;
            for (int i = 0; i < 1000; i++)
            {
                s += c.Project(new Vector3(i % 7, 0, i % 50)).Distance;
                s += c.SampleAtDistance(i * 0.05f).Position.X + c.SampleAtPercent(i / 1000f).Right.X;
                s += c.CalculateLength(0f, i / 1000f) + c.EvaluatePosition(i / 1000f).Z + c.PercentAtDistance(i);
            }
            return s;
        }
        sink += Queries(); // warm up every query
        // The delegate is created before Fewest is entered, so it is not part of what the measured
        // calls allocate.
        Assert.Equal(0, Allocations.Fewest(() => sink += Queries()));
        Assert.False(float.IsNaN(sink));
    }
}
