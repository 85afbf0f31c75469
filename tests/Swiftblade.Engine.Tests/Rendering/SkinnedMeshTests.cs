using System.Numerics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Rendering;

public sealed class SkinnedMeshTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private static SkinnedMeshRenderer NewSkinned(out Mesh mesh)
    {
        mesh = Primitives.CreateQuad();
        var up = new Vector3[4];
        up[2] = up[3] = new Vector3(0, 1, 0);
        mesh.AddBlendShape("tall", up);
        var wide = new Vector3[4];
        wide[1] = wide[2] = new Vector3(1, 0, 0);
        mesh.AddBlendShape("wide", wide);
        var r = new GameObject("s").AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        return r;
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(100f, 0f, 0.5f, 1.5f)]
    [InlineData(50f, 100f, 1.5f, 1f)]
    public void BlendShapeWeights_MoveVerticesByWeightedDeltas(float tall, float wide, float cornerX, float cornerY)
    {
        var r = NewSkinned(out var mesh);
        r.SetBlendShapeWeight(0, tall);
        r.SetBlendShapeWeight(1, wide);
        var drawn = r.DrawMesh!;
        Assert.Equal(cornerX, drawn.Positions[2].X, 4);
        Assert.Equal(cornerY, drawn.Positions[2].Y, 4);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), mesh.Positions[2]); // the shared mesh is never edited
        Assert.Equal(2, r.BlendShapeCount);
        Assert.Equal(tall, r.GetBlendShapeWeight(0));
    }

    [Fact]
    public void DrawMesh_RecomputedOnlyOnChange()
    {
        var r = NewSkinned(out _);
        r.SetBlendShapeWeight(0, 100f);
        int v1 = r.DrawMesh!.Version;
        Assert.Equal(v1, r.DrawMesh!.Version);
        r.SetBlendShapeWeight(0, 100f);
        Assert.Equal(v1, r.DrawMesh!.Version);
        r.SetBlendShapeWeight(0, 20f);
        Assert.NotEqual(v1, r.DrawMesh!.Version);
    }

    [Fact]
    public void Bones_CarryTheirVerticesRigidly()
    {
        var r = NewSkinned(out _);
        var root = r.Transform;
        var arm = new GameObject("arm", root).Transform;
        r.Bind(root, ["arm"], [-1, -1, 0, 0]);
        arm.LocalPosition = new Vector3(0, 2, 0);
        var drawn = r.DrawMesh!;
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0), drawn.Positions[0]);
        Assert.Equal(new Vector3(0.5f, 2.5f, 0), drawn.Positions[2]);
        root.Position = new Vector3(10, 0, 0); // moving the whole rig keeps the local shape
        Assert.Equal(new Vector3(0.5f, 2.5f, 0), r.DrawMesh!.Positions[2]);
    }
}
