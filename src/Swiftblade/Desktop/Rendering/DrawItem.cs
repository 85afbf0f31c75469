using Swiftblade.Engine.Rendering;

namespace Swiftblade.Desktop.Rendering;

/// <summary>One thing to draw this frame: a renderer or a particle system, with its sort keys.</summary>
internal struct DrawItem
{
    public Renderer? Renderer;
    public ParticleSystem? Particles;

    /// <summary>Squared distance from the camera, world units squared.</summary>
    public float Distance;

    public int Order;

    public static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
    {
        int c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : b.Distance.CompareTo(a.Distance);
    };

    // By shader, then nearest first: depth testing then skips the shading of what nearer meshes already cover.
    // Shaders compared as ints: Enum.CompareTo takes an object and would box on every comparison.
    public static readonly Comparison<DrawItem> ByShaderFrontToBack = static (a, b) =>
    {
        int c = ((int)a.Renderer!.SharedMaterial.Shader).CompareTo((int)b.Renderer!.SharedMaterial.Shader);
        return c != 0 ? c : a.Distance.CompareTo(b.Distance);
    };
}
