/*
 * Checks, without running a frame, that a SplinePath answers queries in world space as soon as its
 * points are set, and that changing its curve kind rebuilds it from the same points.
 */
using System.Numerics;
using Swiftblade.Engine.Paths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Paths;

public sealed class SplinePathTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void SetPoints_WorldSpace_QueryableAtOnceAndIndependentOfTransform()
    {
        var go = new GameObject("track");
        go.Transform.Position = new Vector3(100, 0, 0);
        var path = go.AddComponent<SplinePath>();
        Vector3[] pts = [new(0, 0, 0), new(0, 0, 10), new(5, 0, 20)];
        path.SetPoints(pts);

        Assert.Equal(3, path.PointCount);
        // The straight legs alone add up to 10 + sqrt(125), about 21.2, so a curve through all
        // three points must be longer than 20.
        Assert.True(path.Length > 20f);
        Assert.Equal(Vector3.Zero, path.SampleAtDistance(0f).Position);
        Assert.Equal(new Vector3(5, 0, 20), path.EvaluatePosition(1f));

        var p = path.Project(new Vector3(3, 0, 9));
        Assert.True(Vector3.Distance(p.Position, path.SampleAtDistance(path.CalculateLength(0f, p.Percent)).Position) < 1e-3f);
    }

    [Fact]
    public void Kind_Changed_RebuildsFromTheSamePoints()
    {
        var path = new GameObject("track").AddComponent<SplinePath>();
        // The gap of about 0.42 between two legs of about 30 is what makes the curve kinds differ
        // measurably in length.
        path.SetPoints([new(0, 0, 0), new(0, 0, 30), new(0.3f, 0, 30.3f), new(30, 0, 30.6f)]);
        float centripetal = path.Length;
        path.Kind = CatmullRomKind.Uniform;
        Assert.Equal(4, path.PointCount);
        Assert.NotEqual(centripetal, path.Length);
        Assert.True(Vector3.Distance(new Vector3(30, 0, 30.6f), path.EvaluatePosition(1f)) < 1e-4f);
    }
}
