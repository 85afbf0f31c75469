using Swiftblade.Engine.Rendering;

namespace TamoTemplate;

/// <summary>The on and off icons of one settings toggle.</summary>
[Serializable]
public struct SettingsSprite
{
    public Sprite? on;
    public Sprite? off;
}
