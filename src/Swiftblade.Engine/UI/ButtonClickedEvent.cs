using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.UI;

/// <summary>The click list of a <see cref="Button"/>: listeners run in the order added; destroyed owners are skipped.</summary>
public sealed class ButtonClickedEvent : GameEvent
{
}
