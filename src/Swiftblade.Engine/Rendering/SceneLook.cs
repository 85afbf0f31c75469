using System.Numerics;
using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.Rendering;

/// <summary>One scene's look: ambient light, one directional sun, fog towards the horizon, sky colours, blob shadows.</summary>
public sealed class SceneLook
{
    private Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.54f);

    /// <summary>The direction the sunlight travels, world space (normalised when read).</summary>
    public Vector3 SunDirection
    {
        get => sunDirection;
        set => sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : -Vector3.UnitY;
    }

    public Color SunColor { get; set; } = new(0.8f, 0.76f, 0.68f);

    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.72f, 0.84f, 0.95f);

    /// <summary>Distance from the camera, world units, where fog begins and where it is complete.</summary>
    public float FogStart { get; set; } = 40f;

    public float FogEnd { get; set; } = 160f;

    public Color SkyTopColor { get; set; } = new(0.33f, 0.6f, 0.93f);
    public Color SkyBottomColor { get; set; } = new(0.78f, 0.89f, 0.98f);

    /// <summary>Darkness of the blob shadows (alpha at their centre).</summary>
    public float ShadowStrength { get; set; } = 0.45f;
}
