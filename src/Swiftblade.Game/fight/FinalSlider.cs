using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;
using TamoTemplate;

/// <summary>
/// The tapping challenge before a standard fight: an indicator that sinks by itself and rises with every tap, reporting
/// once whether it reached the top zone. Positions are canvas units; the indicator runs from the bar's left edge.
/// </summary>
public sealed class FinalSlider : Component
{
    public float current;
    public float increaseFactor = 5f;
    /// <summary>Canvas units per second of frame time.</summary>
    public float decreaseFactor = 30f;
    /// <summary>Anchored Y of the slider while in view.</summary>
    public float position = -300f;

    private float max;
    private bool isCompleted = true;

    /// <summary>Taps counted while the slider ran.</summary>
    public int Taps { get; private set; }

    /// <summary>Seconds of frame time the slider ran, from the end of its drop to its result.</summary>
    public float RunningSeconds { get; private set; }

    /// <summary>Raised once a slider of the current run has reported its result (for tools and the run report).</summary>
    public static event Action<FinalSlider, bool>? Completed
    {
        add => GameRun.Current.SliderCompleted += value;
        remove => GameRun.Current.SliderCompleted -= value;
    }
    private Action<bool>? onComplete;
    private Action<bool>? arriving;
    private RectTransform? indicator;
    // Made with the slider (its copy is built with the level): its drop, its result and its exit allocate nothing.
    private readonly Func<float> yGetter;
    private readonly Action<float> ySetter;
    private readonly Action arrived;
    private readonly Action gone;

    public FinalSlider()
    {
        yGetter = () => rect.AnchoredPosition.Y;
        ySetter = SetY;
        arrived = () =>
        {
            isCompleted = false;
            onComplete = arriving;
        };
        gone = () => Destroy(GameObject);
    }

    /// <summary>Parked above the top edge of the screen (the slider is anchored at the top centre).</summary>
    private const float HiddenY = 500f;
    private const float IndicatorY = 35f;

    private RectTransform rect => GetComponent<RectTransform>() ?? throw new InvalidOperationException("FinalSlider needs a RectTransform.");

    public void Construct(Action<bool> _onComplete)
    {
        ArgumentNullException.ThrowIfNull(_onComplete);
        var r = rect;
        r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, HiddenY);
        arriving = _onComplete;
        Tween.To(yGetter, ySetter, position, 0.5f)
            .SetEase(Ease.OutBack)
            .SetTarget(this)
            .OnComplete(arrived);
    }

    protected override void Start()
    {
        var r = rect;
        r.AnchorMin = new Vector2(0.5f, 1f);
        r.AnchorMax = new Vector2(0.5f, 1f);
        r.Pivot = new Vector2(0.5f, 1f);
        r.AnchoredPosition = new Vector2(0f, HiddenY);

        indicator = Transform.GetChild(1).GetComponent<RectTransform>();
        max = r.SizeDelta.X;
        current = max * 0.5f;
        if (indicator is null) return;
        indicator.AnchorMin = new Vector2(0f, 0.5f);
        indicator.AnchorMax = new Vector2(0f, 0.5f);
        indicator.Pivot = new Vector2(0.5f, 1f);
        indicator.AnchoredPosition = new Vector2(current, IndicatorY);
    }

    protected override void Update()
    {
        if (isCompleted) return;
        RunningSeconds += Time.DeltaTime;
        current = Math.Clamp(current - Time.DeltaTime * decreaseFactor, 0f, max);
        if (TapInput.AnyTapDown())
        {
            // Not clamped until the next frame, so a tap that crosses the top zone is drawn where it landed.
            current += increaseFactor;
            Taps++;
            LevelManager.instance?.player?.SliceSword();
        }

        if (current >= 0.9f * max) Complete(true);
        else if (current <= 0.1f * max) Complete(false);

        if (indicator is not null) indicator.AnchoredPosition = new Vector2(current, IndicatorY);
    }

    private void Complete(bool success)
    {
        isCompleted = true;
        onComplete?.Invoke(success);
        GameRun.Current.OnSliderCompleted(this, success);
        Disappear();
    }

    private void Disappear()
    {
        Tween.To(yGetter, ySetter, HiddenY, 0.5f)
            .SetTarget(this)
            .OnComplete(gone);
    }

    private void SetY(float y)
    {
        var r = rect;
        r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y);
    }
}
