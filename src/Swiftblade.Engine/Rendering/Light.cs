using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// A directional sun: while one is active it replaces <see cref="RenderSettings.SunDirection"/> (its object's +z is the
/// direction the light travels) and <see cref="RenderSettings.SunColor"/> (<see cref="Color"/> times <see cref="Intensity"/>).
/// </summary>
public sealed class Light : Component
{
    internal int RegistryIndex = -1;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 0.8f;

    protected override void OnEnable() => RendererRegistry.For(GameObject.Scene).Add(this);

    protected override void OnDisable() => RendererRegistry.For(GameObject.Scene).Remove(this);
}
