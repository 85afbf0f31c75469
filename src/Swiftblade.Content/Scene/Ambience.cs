using Swiftblade.Content.Levels;
using Swiftblade.Content.Look;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

namespace Swiftblade.Content.Scene;

/// <summary>Sky and fog in the colours of the level's element, set once the level is built.</summary>
public sealed class Ambience : Component
{
    /// <summary>Where the fog begins and where it hides everything, world units from the camera.</summary>
    public const float FogStart = 45f, FogEnd = 170f;

    protected override void Start()
    {
        var level = LevelManager.instance?.level;
        int e = (int)(level?.elementBehaviour ?? ElementBehaviour.None);
        var top = ElementPalette.Of(ElementPalette.SkyTop, e);
        var bottom = ElementPalette.Of(ElementPalette.SkyBottom, e);
        RenderSettings.SkyTopColor = top;
        RenderSettings.SkyBottomColor = bottom;
        var fog = level?.GetComponent<LevelLook>()?.FogColor ?? Color.Lerp(bottom, top, 0.15f);
        RenderSettings.FogColor = fog;
        RenderSettings.Fog = true;
        RenderSettings.FogStart = FogStart;
        RenderSettings.FogEnd = FogEnd;
    }
}
