using Swiftblade.Engine.Scenes;

namespace TamoTemplate;

/// <summary>Raised with: gold won.</summary>
public sealed class OnGoldCollected : GameEvent<int>
{
}
