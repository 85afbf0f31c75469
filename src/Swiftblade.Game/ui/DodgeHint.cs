using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>
/// The dodge fight's cue, one per throw: an arrow and a caption on the side the runner must lean to, shown as the boss
/// winds up (a third of a second before the throw leaves his hand, two seconds before it arrives) and gone once the throw
/// has passed. The cue is drawn by <see cref="cue"/>, whose arrow points right at rest.
/// </summary>
public sealed class DodgeHint : Component
{
    public RectTransform? cue;
    public RectTransform? arrowRect;
    public Label? caption;
    /// <summary>Canvas units from the middle of the screen to the arrow, on the side to lean to.</summary>
    public float sideOffset = 300f;
    /// <summary>Seconds the cue stays up: the wind-up and the throw's flight.</summary>
    public float holdSeconds = 2.4f;

    private float remaining;

    /// <summary>The side shown: 1 lean right, -1 lean left, 0 nothing shown.</summary>
    public int Side { get; private set; }

    /// <summary>When the cue last appeared, in scaled game seconds (<see cref="Time.Elapsed"/>).</summary>
    public double ShownAt { get; private set; }

    protected override void Awake() => SetVisible(false);

    /// <summary>Shows which way to lean for the throw that is coming: 1 to the runner's right, -1 to his left.</summary>
    public void Show(int side)
    {
        Side = side >= 0 ? 1 : -1;
        ShownAt = Time.Elapsed;
        remaining = holdSeconds;
        SetVisible(true);
        if (cue is not null)
        {
            cue.AnchoredPosition = new Vector2(Side * sideOffset, cue.AnchoredPosition.Y);
            Tween.Complete(cue.Transform);
            cue.Transform.LocalScale = Vector3.One;
            cue.Transform.PunchScale(new Vector3(0.25f), 0.4f, 4, 0.5f);
        }
        if (arrowRect is not null) arrowRect.Transform.LocalRotation = Side > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        if (caption is not null) caption.Text = Side > 0 ? "LEAN RIGHT" : "LEAN LEFT";
    }

    public void Hide()
    {
        Side = 0;
        remaining = 0f;
        SetVisible(false);
    }

    protected override void Update()
    {
        if (Side == 0) return;
        remaining -= Time.DeltaTime;
        if (remaining <= 0f || LevelManager.instance is { IsEnded: true }) Hide();
    }

    private void SetVisible(bool visible)
    {
        if (cue is not null && cue.GameObject.ActiveSelf != visible) cue.GameObject.SetActive(visible);
    }
}
