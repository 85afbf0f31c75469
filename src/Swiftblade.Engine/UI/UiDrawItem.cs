namespace Swiftblade.Engine.UI;

/// <summary>A graphic in drawing order with what its ancestors' groups make of it.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, float Alpha, bool BlocksRaycasts, bool Interactable);
