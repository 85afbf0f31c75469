using System.Numerics;
using Swiftblade.Content.Levels;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Game.Tests.Levels;

/// <summary>The platforms and scenery come in pieces along the track, so the view culls what lies behind it or past the fog.</summary>
[Collection("Scene")]
public sealed class LevelChunkTests
{
    private const float FogEnd = 170f;

    /// <summary>The level's static geometry and a camera framing the track from behind the runner at <paramref name="z"/>,
    /// as the game's rig does.</summary>
    private static (Camera Camera, List<MeshRenderer> Pieces) Build(LevelData level, float z)
    {
        Scene.CreateFresh();
        RenderSettings.FogEnd = FogEnd;
        Screen.Width = 540;
        Screen.Height = 960;
        var root = new GameObject("level").Transform;
        var element = Enum.Parse<ElementBehaviour>(level.Element);
        TrackGeometry.Build(level, element, root);
        Scenery.Build(level, element, 1, root);
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.FieldOfView = 58f;
        cam.Far = 260f;
        cam.Transform.Position = new Vector3(0f, 8f, z - 11f);
        cam.Transform.LookAt(new Vector3(0f, 2f, z + 8f));
        return (cam, root.GameObject.GetComponentsInChildren<MeshRenderer>());
    }

    private static bool Seen(Camera cam, Renderer r) => cam.MayBeVisible(r.WorldBounds, cam.ViewMatrix, cam.DrawDistance, cam.Aspect);

    private static int SeenTriangles(LevelData level, float z, out int total)
    {
        var (cam, pieces) = Build(level, z);
        total = pieces.Sum(p => p.Mesh!.TriangleCount);
        return pieces.Where(p => Seen(cam, p)).Sum(p => p.Mesh!.TriangleCount);
    }

    [Fact]
    public void LongLevel_DrawsNoMoreThanTheLevelItRepeats()
    {
        int normal = SeenTriangles(LevelCatalog.Load(2), 20f, out int normalTotal);
        var stretched = LevelStretch.Repeat(LevelCatalog.Load(2), 4);
        int atStart = SeenTriangles(stretched, 20f, out int longTotal);
        int midway = SeenTriangles(stretched, 400f, out _);

        Assert.True(longTotal > 3 * normalTotal, $"the long level holds {longTotal} triangles against {normalTotal}");
        Assert.InRange(atStart, normal * 0.9, normal * 1.1);
        Assert.InRange(midway, normal * 0.6, normal * 1.1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void SceneryPieces_HaveAFarModelOfTheSameStretch_WithFewerTriangles(int number)
    {
        var (_, pieces) = Build(LevelCatalog.Load(number), 20f);
        var scenery = pieces.Where(p => p.GameObject.Transform.Parent!.GameObject.Name == "scenery").ToList();
        Assert.NotEmpty(scenery);
        foreach (var p in scenery)
        {
            var near = p.Mesh!;
            var far = p.FarMesh!;
            Assert.Equal(Scenery.FarFrom, p.FarDistance);
            Assert.True(far.TriangleCount < near.TriangleCount, $"{far.Name}: {far.TriangleCount} against {near.TriangleCount}");
            // The coarse shapes sit inside the full ones: the same props, so nearly the same box.
            Assert.True(Vector3.Distance(near.Bounds.Min, far.Bounds.Min) < 0.5f && Vector3.Distance(near.Bounds.Max, far.Bounds.Max) < 0.5f,
                $"{far.Name} {far.Bounds.Min}..{far.Bounds.Max} against {near.Bounds.Min}..{near.Bounds.Max}");
        }
        Assert.True(scenery.Sum(p => p.FarMesh!.TriangleCount) < 0.7 * scenery.Sum(p => p.Mesh!.TriangleCount));
        Assert.True(Scenery.FarFrom > Swiftblade.Content.Scene.Ambience.FogStart);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(90f)]
    public void Pieces_UnderAndAheadOfTheRunnerStayInView_BehindAndPastTheFogDropOut(float z)
    {
        var (cam, pieces) = Build(LevelCatalog.Load(1), z);
        Assert.True(pieces.Count > 10, $"{pieces.Count} pieces");
        foreach (var p in pieces)
        {
            var b = p.WorldBounds;
            bool seen = Seen(cam, p);
            bool platform = p.GameObject.Transform.Parent!.GameObject.Name == "platforms";
            // The platform under the runner and the track ahead of him are always in the picture.
            if (platform && b.Min.Z <= z + 40f && b.Max.Z >= z) Assert.True(seen, $"platform piece {b.Min.Z}..{b.Max.Z} culled at {z}");
            // Culling goes by each piece's bounding sphere, so a wide piece counts as far only past its radius.
            float margin = b.Extents.Length();
            if (b.Max.Z < cam.Transform.Position.Z - margin || b.Center.Z > cam.Transform.Position.Z + FogEnd + margin)
                Assert.False(seen, $"piece {b.Min.Z}..{b.Max.Z} drawn from {cam.Transform.Position.Z}");
        }
    }
}
