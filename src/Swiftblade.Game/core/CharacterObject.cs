using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace TamoTemplate;

/// <summary>A character at run time: its stored values with the loaded runner template and portrait.</summary>
public sealed class CharacterObject
{
    public int index;
    public string name = "";
    public string priceStr = "";
    public GameObjectTemplate? prefab;
    public Sprite? sprite;
    public bool isLockedForBoss;
    public bool isLockedForPlayable;
}
