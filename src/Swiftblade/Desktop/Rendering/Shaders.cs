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

    public ShaderProgram For(ShaderKind kind) => kind switch
    {
        ShaderKind.Water => Water,
        ShaderKind.Unlit or ShaderKind.Sky or ShaderKind.Particle or ShaderKind.Sprite or ShaderKind.Text => Unlit,
        _ => Lit,
    };

    public void BeginFrame(Vector3 cameraPosition, float time)
    {
        SetCommon(Lit, cameraPosition, time);
        SetCommon(Unlit, cameraPosition, time);
        SetCommon(Water, cameraPosition, time);
    }

    private static void SetCommon(ShaderProgram p, Vector3 cam, float time)
    {
        p.Set(p.SunDir, RenderSettings.SunDirection);
        p.Set(p.SunColor, Rgb(RenderSettings.SunColor));
        p.Set(p.Ambient, Rgb(RenderSettings.AmbientColor));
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
