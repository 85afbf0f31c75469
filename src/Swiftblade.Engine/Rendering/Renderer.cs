using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// Base of everything drawn from a material. <see cref="SharedMaterial"/> may be shared by many renderers; the first read of
/// <see cref="Material"/> replaces it with a private copy; a property block overrides named values for this renderer alone.
/// While active and enabled the renderer is listed in its scene's <see cref="RendererRegistry"/>. Subclasses that override
/// <see cref="OnEnable"/> or <see cref="OnDisable"/> must call the base.
/// </summary>
public abstract class Renderer : Component
{
    private Material? material;
    private bool ownsMaterial;
    private MaterialPropertyBlock? block;
    internal int RegistryIndex = -1;

    /// <summary>The material as shared with other renderers (or this renderer's private copy once <see cref="Material"/> was read).</summary>
    public Material SharedMaterial
    {
        get => material ?? Material.Default;
        set
        {
            material = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the first read clones the shared one, later reads return that copy.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                material = SharedMaterial.Clone();
                ownsMaterial = true;
            }
            return material!;
        }
        set
        {
            material = value;
            ownsMaterial = true;
        }
    }

    /// <summary>Draws a soft shadow on the ground under the renderer, cast away from the sun.</summary>
    public bool CastShadow { get; set; }

    /// <summary>What stands on the ground the shadow lies on (a character's root, an obstacle's base): the shadow is drawn
    /// at its height, under the renderer, fading as the renderer rises above it. Null: at the renderer's lowest point.</summary>
    public Transform? ShadowAnchor { get; set; }

    /// <summary>
    /// A simpler model a mesh renderer draws instead when its centre is <see cref="FarDistance"/> or more from the camera:
    /// small things far down the track are a few pixels under the fog, and there the full model only costs triangles. A
    /// skinned renderer's far model is drawn as it is, without its blend shapes or bones.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>From this distance (world units) on, <see cref="FarMesh"/> is drawn.</summary>
    public float FarDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Among transparent things at the same depth, higher orders draw later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The box of what is drawn, in the renderer's local space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>World-space box used for culling and shadows.</summary>
    public Bounds WorldBounds => LocalBounds.Transformed(Transform.LocalToWorld);

    public bool HasPropertyBlock => block is { IsEmpty: false };

    /// <summary>Fills <paramref name="destination"/> with this renderer's overrides (clears it when there are none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (block is null) destination.Clear();
        else destination.CopyFrom(block);
    }

    /// <summary>Replaces the overrides with a copy of <paramref name="properties"/>; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null)
        {
            block?.Clear();
            return;
        }
        block ??= new MaterialPropertyBlock();
        block.CopyFrom(properties);
    }

    /// <summary>The colour the draw uses for <paramref name="name"/>: the override, else the material's, else <paramref name="fallback"/>.</summary>
    public Color ResolveColor(string name, Color fallback)
    {
        if (block is not null && block.TryGetColor(name, out var c)) return c;
        return SharedMaterial.TryGetColor(name, out c) ? c : fallback;
    }

    public float ResolveFloat(string name, float fallback)
    {
        if (block is not null && block.TryGetFloat(name, out var f)) return f;
        return SharedMaterial.TryGetFloat(name, out f) ? f : fallback;
    }

    protected override void OnEnable() => RendererRegistry.For(GameObject.Scene).Add(this);

    protected override void OnDisable() => RendererRegistry.For(GameObject.Scene).Remove(this);
}
