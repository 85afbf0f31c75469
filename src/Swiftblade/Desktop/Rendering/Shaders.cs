using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;

namespace Swiftblade.Desktop.Rendering;

/// <summary>The world's shaders, loaded once per window; <see cref="BeginFrame"/> sets the per-frame light, fog and time values.</summary>
internal sealed class Shaders : IDisposable
{
    public Shaders()
    {
        Lit = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.LitFragment);
        Unlit = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.UnlitFragment);
        Water = new ShaderProgram(ShaderSources.WaterVertex, ShaderSources.WaterFragment);
    }

    public ShaderProgram Lit { get; }
    public ShaderProgram Unlit { get; }
    public ShaderProgram Water { get; }

    /// <summary>
    /// Kinds not named here fall back to Lit. What goes to Unlit is still fogged but takes no sun,
    /// ambient or emission.
    /// </summary>
    public ShaderProgram For(ShaderKind kind) => kind switch
    {
        ShaderKind.Water => Water,
        ShaderKind.Unlit or ShaderKind.Sky or ShaderKind.Particle or ShaderKind.Sprite or ShaderKind.Text => Unlit,
        _ => Lit,
    };

    /// <summary>Light, fog, camera and time for this frame; a <see cref="Light"/> in the scene overrides the settings' sun.</summary>
    public void BeginFrame(Vector3 cameraPosition, float time, Light? sun)
    {
        var dir = RenderSettings.SunDirection;
        var color = Rgb(RenderSettings.SunColor);
        // A scene light replaces direction and colour together, and its intensity may push the
        // colour above 1. The direction is the way the light travels; the shaders do not normalise
        // it, so it must have unit length.
        if (sun is not null)
        {
            dir = sun.Transform.Forward;
            color = Rgb(sun.Color) * sun.Intensity;
        }
        SetCommon(Lit, cameraPosition, time, dir, color);
        SetCommon(Unlit, cameraPosition, time, dir, color);
        SetCommon(Water, cameraPosition, time, dir, color);
    }

    private static void SetCommon(ShaderProgram p, Vector3 cam, float time, Vector3 sunDir, Vector3 sunColor)
    {
        p.Set(p.SunDir, sunDir);
        p.Set(p.SunColor, sunColor);
        var ambient = Rgb(RenderSettings.AmbientColor);
        p.Set(p.Ambient, ambient);
        // The hemisphere: from above the ambient tinted by the level's sky, from below a dimmer bounce.
        p.Set(p.SkyLight, ambient * 0.72f + Rgb(RenderSettings.SkyTopColor) * 0.14f);
        p.Set(p.GroundLight, ambient * 0.5f + Rgb(RenderSettings.FogColor) * 0.08f);
        p.Set(p.FogColor, Rgb(RenderSettings.FogColor));
        // No fog: push it past anything drawable.
        p.Set(p.FogRange, RenderSettings.Fog ? new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd) : new Vector2(1e8f, 2e8f));
        p.Set(p.CamPos, cam);
        p.Set(p.Time, time);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        Lit.Dispose();
        Unlit.Dispose();
        Water.Dispose();
    }
}
