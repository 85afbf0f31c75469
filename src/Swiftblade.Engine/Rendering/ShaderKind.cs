namespace Swiftblade.Engine.Rendering;

/// <summary>Which of the backend's shaders draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Ambient plus one directional sun, fog; vertex colour times "_BaseColor", plus "_Emission".</summary>
    Lit,

    /// <summary>Vertex colour times "_BaseColor", fogged, no lighting.</summary>
    Unlit,

    /// <summary>Animated ripples tinted by "_WaterColor", slightly transparent.</summary>
    Water,

    /// <summary>The background gradient from <see cref="RenderSettings.SkyBottomColor"/> to <see cref="RenderSettings.SkyTopColor"/>.</summary>
    Sky,

    /// <summary>Camera-facing particle quads.</summary>
    Particle,

    /// <summary>Textured quads tinted by the sprite colour.</summary>
    Sprite,

    /// <summary>Glyphs of a font atlas.</summary>
    Text,
}
