using Swiftblade.Engine.Scenes;

namespace TamoTemplate;

/// <summary>Raised with the orbs gained; negative when an obstacle knocks orbs out.</summary>
public sealed class OnElementCollected : GameEvent<int>
{
}
