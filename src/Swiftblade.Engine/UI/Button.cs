using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.UI;

/// <summary>
/// A pressable control: a click (press and release over it) runs <see cref="OnClick"/> when the button and every group above
/// it are interactable. While pressed it shrinks to <see cref="PressedScale"/> about its pivot and darkens its target graphic;
/// a non-interactable button is shaded. The feedback is applied at draw time, so it never fights tweens of scale or colour.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private const float PressedTint = 0.8f;
    private const float DisabledTint = 0.6f;

    private bool interactable = true;
    private bool pressed;
    private Graphic? targetGraphic;

    public ButtonClickedEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) pressed = false;
            ApplyFeedback();
        }
    }

    /// <summary>The graphic that darkens; defaults to the first graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= GetComponent<Graphic>();
        set
        {
            if (targetGraphic is not null) targetGraphic.FeedbackTint = 1f;
            targetGraphic = value;
            ApplyFeedback();
        }
    }

    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Interactable here and in every group above.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pressed = true;
        ApplyFeedback();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        ApplyFeedback();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected override void OnEnable() => ApplyFeedback();

    protected override void OnDisable()
    {
        pressed = false;
        ApplyFeedback();
    }

    private void ApplyFeedback()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is not null) rt.PressScale = pressed ? PressedScale : 1f;
        var g = TargetGraphic;
        if (g is not null) g.FeedbackTint = pressed ? PressedTint : interactable ? 1f : DisabledTint;
    }
}
