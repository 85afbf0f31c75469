using Swiftblade.Engine.Scenes;

namespace TamoTemplate;

/// <summary>Raised with: orbs gained (negative.</summary>
public sealed class OnElementCollected :  lost):GameEvent<int>
{
}
