using Swiftblade.Engine.Scenes;

namespace TamoTemplate;

/// <summary>Raised with: a picked character.</summary>
public sealed class OnPlayerChange : GameEvent<CharacterObject>
{
}
