/*
 * Checks how colours and floats reach a MeshRenderer: from its shared material, from a property
 * block that overrides it for one renderer, or from a private copy made by reading Material. It
 * also checks that RendererRegistry follows renderers as they are enabled, disabled and destroyed.
 * Each test case gets its own TestRun, which matters for the registry test because it counts every
 * listed renderer.
 */
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private static MeshRenderer NewRenderer(Material shared)
    {
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void PropertyBlock_SetColor_LeavesSharedMaterialAndNeighboursUnchanged()
    {
        var shared = new Material("water", ShaderKind.Water);
        shared.SetColor(Material.WaterColor, Color.Blue);
        var a = NewRenderer(shared);
        var b = NewRenderer(shared);

        var block = new MaterialPropertyBlock();
        // Reading the current overrides first, then changing and setting them back, is the pattern
        // that keeps earlier overrides. Here the renderer has none yet.
        a.GetPropertyBlock(block);
        block.SetColor(Material.WaterColor, Color.Red);
        a.SetPropertyBlock(block);
        block.SetColor(Material.WaterColor, Color.Green); // the renderer keeps its own copy

        Assert.Same(shared, a.SharedMaterial);
        Assert.Equal(Color.Blue, shared.GetColor(Material.WaterColor));
        // The second argument is the fallback. Color.Clear is used because neither the block nor
        // the material holds it, so a failed lookup would show.
        Assert.Equal(Color.Red, a.ResolveColor(Material.WaterColor, Color.Clear));
        Assert.Equal(Color.Blue, b.ResolveColor(Material.WaterColor, Color.Clear));
    }

    [Fact]
    public void PropertyBlock_GetThenSet_KeepsEarlierOverrides()
    {
        var r = NewRenderer(new Material());
        var block = new MaterialPropertyBlock();
        block.SetColor("_A", Color.Red);
        block.SetFloat("_F", 2f);
        r.SetPropertyBlock(block);

        var again = new MaterialPropertyBlock();
        // Set before the read to prove that GetPropertyBlock replaces what the block held instead
        // of merging into it.
        again.SetColor("_Stale", Color.Black);
        r.GetPropertyBlock(again);
        again.SetColor("_B", Color.Green);
        r.SetPropertyBlock(again);

        Assert.Equal(Color.Red, r.ResolveColor("_A", Color.Clear));
        Assert.Equal(Color.Green, r.ResolveColor("_B", Color.Clear));
        Assert.Equal(2f, r.ResolveFloat("_F", 0f));
        Assert.False(again.HasColor("_Stale"));
        // Null removes the overrides altogether. The base colour then comes from the material,
        // which is white by default, and not from the Clear fallback.
        r.SetPropertyBlock(null);
        Assert.False(r.HasPropertyBlock);
        Assert.Equal(Color.White, r.ResolveColor(Material.BaseColor, Color.Clear));
    }

    [Fact]
    public void MaterialGetter_ClonesOnceAndLeavesSharedOriginal()
    {
        var shared = new Material("stone", ShaderKind.Lit, Color.Gray);
        var a = NewRenderer(shared);
        var b = NewRenderer(shared);

        // The first read clones the shared material and puts the clone in its place on this
        // renderer, so SharedMaterial returns the clone too. Later reads return the same clone,
        // while b still uses the original.
        var own = a.Material;
        own.Color = Color.Red;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Gray, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        a.SharedMaterial = shared;
        Assert.NotSame(own, a.Material); // a new shared material starts a new private copy
    }

    [Fact]
    public void Registry_ListsRendererOnlyWhileEnabledAndAlive()
    {
        var r = NewRenderer(new Material());
        var other = NewRenderer(new Material());
        var reg = RendererRegistry.Current;
        Assert.Equal(2, reg.Renderers.Length);

        r.Enabled = false;
        Assert.Equal(1, reg.Renderers.Length);
        Assert.Same(other, reg.Renderers[0]);
        r.Enabled = true;
        other.Enabled = false;
        Assert.Same(r, reg.Renderers[0]);
        Assert.Equal(1, reg.Renderers.Length);
        EngineObject.Destroy(r.GameObject);
        // The list is read only after another frame has run, so the test does not settle whether
        // the renderer leaves it at Destroy or during that frame.
        Scene.Current.Frame(0.02f);
        Assert.Equal(0, reg.Renderers.Length);
    }
}
