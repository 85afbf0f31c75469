/*
 * Tests how the track's two paths are generated from marker objects, and how MaterialUtils tints
 * one renderer without touching others that share its material. The generator test needs a whole
 * level from GameFixture, because both paths end at that level's fight arena. The colour tests
 * need only a scene to hold their renderers, so they start a plain run from `runs`, which Dispose
 * ends.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Game.Tests.Support;
using Swiftblade.Testing;
using TamoTemplate;
using TamoUtils.MaterialManagament;

namespace Swiftblade.Game.Tests.Runner;

public sealed class TrackTests : IDisposable
{
    private readonly TestRuns runs = new();

    public void Dispose() => runs.Dispose();

    [Fact]
    public void Generator_TakesMarkersInChildOrder_SkipsShortSegments_EndsBothPathsAtThePlayerPoint()
    {
        using var f = new GameFixture();
        f.RegisterContent();
        f.BuildScene();
        // A fresh generator of three used segments (4, 3 and 5 left markers) and one with a single child.
        var root = new GameObject("gen");
        var generator = root.AddComponent<PlatformGenerator>();
        // The markers total 12, and the arena's player point makes the thirteenth on either path.
        int[] counts = [4, 3, 5];
        for (int s = 0; s < counts.Length; s++)
        {
            var segment = new GameObject("segment", root.Transform);
            var left = new GameObject("left", segment.Transform);
            var right = new GameObject("right", segment.Transform);
            for (int i = 0; i < counts[s]; i++)
            {
                // Deliberately out of z order: child order decides.
                new GameObject("l", left.Transform).Transform.Position = new Vector3(-1f, 0f, 100f - s * 10f - i);
                // Right markers rise in z while the left ones fall, so sorting by z could not give
                // the expected start of the left path.
                new GameObject("r", right.Transform).Transform.Position = new Vector3(1f, 0f, 200f + i);
            }
        }
        // A segment with one child has no left and right pair, so it must add no points and cause
        // no failure.
        new GameObject("lonely", new GameObject("short-segment", root.Transform).Transform);
        var paths = generator.GetSplines();
        Assert.Equal(13, paths[0].PointCount);
        Assert.Equal(13, paths[1].PointCount);
        var end = f.Level.level!.fightArea!.playerPoint!.Position;
        Assert.Equal(end, paths[0].EvaluatePosition(1f), new Vector3Comparer(1e-3f));
        Assert.Equal(end, paths[1].EvaluatePosition(1f), new Vector3Comparer(1e-3f));
        // The path starts at the first marker of the first segment, where s and i are both 0 and z
        // is 100.
        Assert.Equal(new Vector3(-1f, 0f, 100f), paths[0].EvaluatePosition(0f), new Vector3Comparer(1e-3f));
    }

    [Theory]
    [InlineData(1f, "_WaterColor")]
    [InlineData(0.5f, "_WaterColor")]
    [InlineData(1f, null)]
    public void SetColor_ChangesOneOverrideOnly_AndLeavesTheSharedMaterialAlone(float power, string? name)
    {
        runs.Start();
        var shared = new Material("water", ShaderKind.Water, Color.White);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        var block = new MaterialPropertyBlock();
        // Set beforehand to show that SetColor adds to the renderer's existing block: a fresh
        // block in its place would lose this value.
        block.SetColor("_Depth", new Color(0.1f, 0.2f, 0.3f, 1f));
        a.SetPropertyBlock(block);

        var tint = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        MaterialUtils.SetColor(a, tint, name, power);

        var read = new MaterialPropertyBlock();
        a.GetPropertyBlock(read);
        // Power scales the tint, so 0.5 halves it, and a null name falls back to _BaseColor.
        Assert.Equal(tint * power, read.GetColor(name ?? "_BaseColor"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), read.GetColor("_Depth"));
        // The second renderer shares the material but must get no block, and the material must
        // stay white. Together these show that the tint lives on the first renderer alone.
        Assert.False(b.HasPropertyBlock);
        Assert.Equal(Color.White, shared.GetColor(Material.BaseColor));
    }

    [Fact]
    public void SetColor_TwoNames_BothStay()
    {
        runs.Start();
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        MaterialUtils.SetColor(r, Color.Red, "_WaterColor", 1f);
        // The second call must keep the colour stored under the first name, so it has to start
        // from the block already on the renderer.
        MaterialUtils.SetColor(r, Color.Blue, "_BaseColor", 1f);
        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read);
        Assert.Equal(Color.Red, read.GetColor("_WaterColor"));
        Assert.Equal(Color.Blue, read.GetColor("_BaseColor"));
    }
}
