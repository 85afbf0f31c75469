using Swiftblade.Engine.Scenes;

namespace TamoTemplate;

/// <summary>Raised with: bool success.</summary>
public sealed class EndGameEvent : GameEvent<bool>
{
}
