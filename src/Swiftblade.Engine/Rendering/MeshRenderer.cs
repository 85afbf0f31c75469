using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.Rendering;

/// <summary>Draws a <see cref="Rendering.Mesh"/> with the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Never moves once built: <see cref="StaticBatching.Combine"/> may merge it with its neighbours.</summary>
    public bool IsStatic { get; set; }

    public override Bounds LocalBounds => Mesh?.Bounds ?? default;
}
