using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;
using TamoTemplate;

/// <summary>The element gauge over the runner's head: a fill bar in the element's colour and a caption naming the breathing.</summary>
public sealed class PlayerUI : Component
{
    public Image? slider;
    public Label? text;
    public Color[] colors = [];

    private int min;
    private int max;
    private int current;
    private Transform? cam;
    private ElementBehaviour element;
    private TweenHandle fill;
    private string? breathing;
    private readonly Func<float> fillGetter;
    private readonly Action<float> fillSetter;

    // Made with the gauge (with the level): a pick-up allocates no closures.
    public PlayerUI()
    {
        fillGetter = () => slider!.FillAmount;
        fillSetter = v => slider!.FillAmount = v;
    }

    public void Construct(int min, int max)
    {
        this.min = min;
        this.max = max;
        current = min;
        element = LevelManager.instance?.level?.elementBehaviour ?? ElementBehaviour.None;
        // The caption is made with the level, not at the first pick-up that fills the gauge a quarter.
        breathing = element.ToString().ToUpperInvariant() + " BREATHING";
        if (slider is not null)
        {
            slider.FillAmount = 0f;
            slider.Color = ColorOf(element);
        }
        cam = CameraManager.instance?.Transform;
        SetCaption(Color.Black, "NO BREATHING");
    }

    public void Set(int amount)
    {
        current = Math.Clamp(amount, min, max);
        float f = (float)(current - min) / (max - min);
        if (f < 0.25f) SetCaption(Color.Black, "NO BREATHING");
        else SetCaption(ColorOf(element), breathing ??= element.ToString().ToUpperInvariant() + " BREATHING");

        if (slider is null) return;
        fill.Kill();
        fill = Tween.To(fillGetter, fillSetter, f, 0.2f).SetEase(Ease.Linear).SetTarget(slider);
    }

    /// <summary>
    /// Elements past the end of colors, empty by default, get white.
    /// </summary>
    private Color ColorOf(ElementBehaviour e) => (int)e < colors.Length ? colors[(int)e] : Color.White;

    private void SetCaption(Color color, string caption)
    {
        if (text is null) return;
        text.Color = color;
        text.Text = caption;
    }

    protected override void Update()
    {
        if (cam is null || cam.IsDestroyed) return;
        // Forward points from the camera to the gauge, away from the viewer.
        Transform.Rotation = Mathx.LookRotation(Transform.Position - cam.Position, System.Numerics.Vector3.UnitY);
    }

    protected override void OnDestroy() => fill.Kill();
}
