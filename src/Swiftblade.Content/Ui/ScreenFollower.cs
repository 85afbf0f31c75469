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
        rect.AnchoredPosition = Inside(canvas.ScreenToCanvas(new Vector2(s.X, Screen.Height - s.Y)), rect.SizeDelta, canvas.ReferenceResolution);
    }

    /// <summary>Canvas units kept clear between a followed rectangle and the view's edge.</summary>
    public const float Margin = 16f;

    /// <summary>
    /// <paramref name="centre"/> moved the least so that a rectangle of <paramref name="size"/> centred on it lies inside the
    /// view (the canvas's reference rectangle, centred on the origin, with <see cref="Margin"/>): a caption over a runner
    /// near the edge slides along the edge instead of being cut. A rectangle wider than the view stays centred on it.
    /// </summary>
    /// <param name="centre">The rectangle's centre, canvas units.</param>
    /// <param name="size">The rectangle's size, canvas units.</param>
    /// <param name="view">The canvas's reference size.</param>
    public static Vector2 Inside(Vector2 centre, Vector2 size, Vector2 view)
    {
        float hx = MathF.Max(0f, view.X * 0.5f - size.X * 0.5f - Margin);
        float hy = MathF.Max(0f, view.Y * 0.5f - size.Y * 0.5f - Margin);
        return new Vector2(Math.Clamp(centre.X, -hx, hx), Math.Clamp(centre.Y, -hy, hy));
    }
}
