using Swiftblade.Engine.Scenes;

namespace TamoTemplate;

/// <summary>Raised with: new money, old money.</summary>
public sealed class OnMoneyChanged : GameEvent<int, int>
{
}
