using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.UI;

/// <summary>Fades and gates a whole subtree: alphas multiply down the hierarchy, and a false
/// <see cref="Interactable"/> or <see cref="BlocksRaycasts"/> anywhere above a graphic applies to it.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>0 to 1 (clamped). A subtree whose combined alpha is 0 is neither drawn nor hit by the pointer.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes buttons below ignore presses (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through every graphic below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
