using Swiftblade.Content.Look;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

namespace Swiftblade.Content.Scene;

/// <summary>Sky and fog in the colours of the level's element, set once the level is built.</summary>
public sealed class Ambience : Component
{
    protected override void Start()
    {
        int e = (int)(LevelManager.instance?.level?.elementBehaviour ?? ElementBehaviour.None);
        var top = ElementPalette.Of(ElementPalette.SkyTop, e);
        var bottom = ElementPalette.Of(ElementPalette.SkyBottom, e);
        RenderSettings.SkyTopColor = top;
        RenderSettings.SkyBottomColor = bottom;
        RenderSettings.FogColor = Color.Lerp(bottom, top, 0.15f);
        RenderSettings.Fog = true;
        RenderSettings.FogStart = 45f;
        RenderSettings.FogEnd = 170f;
    }
}
