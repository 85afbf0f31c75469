using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;

namespace Swiftblade.Content.Track;

/// <summary>Colours and shared materials of the track objects. Materials are shared by every copy; per-copy tints go through property blocks.</summary>
internal static class TrackPalette
{
    public static readonly Color Water = new(0.25f, 0.62f, 1f);
    public static readonly Color WaterLight = new(0.75f, 0.92f, 1f);
    public static readonly Color Fire = new(1f, 0.42f, 0.08f);
    public static readonly Color FireCore = new(1f, 0.86f, 0.25f);
    public static readonly Color Lightning = new(1f, 0.9f, 0.2f);
    public static readonly Color LightningEdge = new(0.65f, 0.45f, 1f);
    public static readonly Color Earth = new(0.55f, 0.38f, 0.22f);
    public static readonly Color EarthMoss = new(0.42f, 0.62f, 0.25f);
    public static readonly Color Gold = new(1f, 0.78f, 0.15f);
    public static readonly Color GoldDark = new(0.82f, 0.55f, 0.08f);
    public static readonly Color Gem = new(0.75f, 0.25f, 0.95f);
    public static readonly Color Wood = new(0.55f, 0.34f, 0.18f);
    public static readonly Color WoodDark = new(0.38f, 0.22f, 0.11f);
    public static readonly Color Iron = new(0.28f, 0.3f, 0.33f);
    public static readonly Color Steel = new(0.78f, 0.8f, 0.84f);
    public static readonly Color Hazard = new(1f, 0.8f, 0.05f);
    public static readonly Color HazardDark = new(0.08f, 0.08f, 0.08f);
    public static readonly Color Danger = new(0.85f, 0.12f, 0.1f);
    public static readonly Color Portal = new(0.55f, 0.2f, 0.95f);
    public static readonly Color PortalCore = new(0.08f, 0.02f, 0.15f);
    public static readonly Color Shadow = new(0.16f, 0.12f, 0.22f);
    public static readonly Color EnemyEye = new(1f, 0.15f, 0.1f);

    /// <summary>Vertex colours carry the look; the base colour stays white so tints multiply cleanly.</summary>
    public static readonly Material Lit = new("track-lit", ShaderKind.Lit, Color.White);

    public static readonly Material Glow = Glowing("track-glow", 0.45f);
    public static readonly Material Unlit = new("track-unlit", ShaderKind.Unlit, Color.White);
    public static readonly Material Zone = new("track-zone", ShaderKind.Sprite, Color.White) { Transparent = true };
    public static readonly Material Label = new("track-label", ShaderKind.Text, Color.White);

    /// <summary>The colour darkened or brightened by <paramref name="f"/>, keeping its alpha (colour times a float scales alpha too).</summary>
    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    private static Material Glowing(string name, float emission)
    {
        var m = new Material(name, ShaderKind.Lit, Color.White);
        m.SetFloat(Material.Emission, emission);
        return m;
    }
}
