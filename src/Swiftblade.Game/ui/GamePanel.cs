using System.Globalization;
using System.Numerics;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>The in-run panel: coin counter, restart button and the arena multiplier reached.</summary>
public sealed class GamePanel : Panel
{
    public RectTransform? coinPanelRect;
    public RectTransform? restartButtonRect;
    public RectTransform? multiplierTextRect;

    private TweenHandle tween;
    private TweenHandle swell;
    private Vector3 boxScale = Vector3.One;
    private int factor;
    // The count's state and callbacks live here, made with the panel, so a pick-up allocates no closures.
    private Label? countLabel;
    private float countValue;
    private int countShown;
    private float countTarget;
    private readonly Func<float> countGetter;
    private readonly Action<float> countSetter;
    private readonly Action countDone;

    public GamePanel()
    {
        countGetter = () => countValue;
        countSetter = v =>
        {
            countValue = v;
            // A new text only when the shown number changes, not every frame of the count.
            if ((int)v == countShown) return;
            countShown = (int)v;
            countLabel!.Text = NumberTexts.Of(countShown);
        };
        countDone = () => countLabel!.Text = NumberTexts.Of((int)countTarget);
    }

    /// <summary>
    /// Relies on child order: the label is on the first child of the coin panel's second child.
    /// </summary>
    public Label? moneyText => coinPanelRect?.Transform.GetChild(1).GetChild(0).GetComponent<Label>();
    public Label? multiplierText => multiplierTextRect?.GetComponent<Label>();
    public Button? restartButton => restartButtonRect?.GetComponent<Button>();

    /// <summary>The multiplier last shown (0 before the first).</summary>
    public int Factor => factor;

    protected override void Start()
    {
        restartButton?.OnClick.AddListener(OnClickRestartButton);
        // Also makes the counters' texts now, with the level, rather than at the first pick-up.
        if (moneyText is { } label) label.Text = NumberTexts.Of(0);
        if (coinPanelRect is { } box) boxScale = box.Transform.LocalScale;
    }

    protected override void OnDestroy()
    {
        tween.Kill();
        swell.Kill();
    }

    public void SetMoney(float to, float duration)
    {
        tween.Kill();
        if (coinPanelRect is { } box)
        {
            // Each swell starts from the box's own size, so pick-ups in quick succession do not leave it enlarged.
            swell.Kill();
            box.Transform.LocalScale = boxScale;
            swell = box.Transform.TweenScale(boxScale * 1.2f, duration * 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        }
        var label = moneyText;
        if (label is null) return;
        countLabel = label;
        countValue = Shown(label);
        countShown = (int)countValue;
        countTarget = to;
        tween = Tween.To(countGetter, countSetter, to, duration).SetTarget(this).OnComplete(countDone);
    }

    /// <summary>Counts <paramref name="amount"/> more. A count still running is added to where it is going, not to the
    /// number it shows on the way, so amounts picked up in quick succession are all kept.</summary>
    public void AddMoney(int amount)
    {
        if (moneyText is not { } label) return;
        float from = tween.IsActive ? countTarget : Shown(label);
        SetMoney(from + amount, 0.3f);
    }

    /// <summary>
    /// Text that is not a whole number counts as 0.
    /// </summary>
    private static int Shown(Label label) => int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public void OnClickRestartButton() => GameManager.instance?.RestartScene();

    public void SetMultiplier(int factor)
    {
        var label = multiplierText;
        if (label is null || multiplierTextRect is null) return;
        if (!label.GameObject.ActiveSelf) label.GameObject.SetActive(true);
        if (factor == this.factor) return;
        this.factor = factor;
        Tween.Complete(multiplierTextRect.Transform);
        label.Text = NumberTexts.Times(factor);
        multiplierTextRect.Transform.PunchScale(new Vector3(1.1f), 0.2f, 3, 0.4f);
    }
}
