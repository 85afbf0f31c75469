using System.Numerics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace Swiftblade.Content.Ui;

/// <summary>Keeps a UI rectangle over a point of the 3D world (the gauge over the runner's head); hidden behind the camera.</summary>
public sealed class ScreenFollower : Component
{
    public Transform? Target { get; set; }

    private RectTransform? rect;
    private CanvasGroup? group;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
    }

    protected override void LateUpdate()
    {
        if (rect is null || Target is null || Target.IsDestroyed || Camera.Main is not { } cam || rect.Canvas is not { } canvas) return;
        var s = cam.WorldToScreenPoint(Target.Position);
        bool visible = s.Z > 0.1f;
        if (group is not null) group.Alpha = visible ? 1f : 0f;
        if (!visible) return;
        // The camera counts pixels from the bottom; the canvas takes window pixels from the top.
        rect.AnchoredPosition = canvas.ScreenToCanvas(new Vector2(s.X, Screen.Height - s.Y));
    }
}
