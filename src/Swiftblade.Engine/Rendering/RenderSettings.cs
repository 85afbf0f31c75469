using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Rendering;

/// <summary>The current scene's look (<see cref="Scene.Look"/>): ambient light, one directional sun, fog towards the
/// horizon, sky colours, blob shadows.</summary>
public static class RenderSettings
{
    private static SceneLook Look => Scene.Current.Look;

    public static Color AmbientColor { get => Look.AmbientColor; set => Look.AmbientColor = value; }

    /// <summary>The direction the sunlight travels, world space (normalised when read).</summary>
    public static Vector3 SunDirection { get => Look.SunDirection; set => Look.SunDirection = value; }

    public static Color SunColor { get => Look.SunColor; set => Look.SunColor = value; }

    public static bool Fog { get => Look.Fog; set => Look.Fog = value; }
    public static Color FogColor { get => Look.FogColor; set => Look.FogColor = value; }

    /// <summary>Distance from the camera, world units, where fog begins and where it is complete.</summary>
    public static float FogStart { get => Look.FogStart; set => Look.FogStart = value; }

    public static float FogEnd { get => Look.FogEnd; set => Look.FogEnd = value; }

    public static Color SkyTopColor { get => Look.SkyTopColor; set => Look.SkyTopColor = value; }
    public static Color SkyBottomColor { get => Look.SkyBottomColor; set => Look.SkyBottomColor = value; }

    /// <summary>Darkness of the blob shadows (alpha at their centre).</summary>
    public static float ShadowStrength { get => Look.ShadowStrength; set => Look.ShadowStrength = value; }
}
