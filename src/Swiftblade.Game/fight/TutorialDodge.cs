/*
 * Counts how far the runner's lean travels during a dodge fight and takes the hint down once that
 * is enough. Begin registers the hint and enables it, called from Awake when the component is
 * already enabled or by the boss when the fight opens. Start then places the hand and starts its
 * swing, and Update reads the lean from PlayerDodgeController.
 */
using System.Numerics;
using Swiftblade.Engine.Tweening;
using TamoTemplate;

/// <summary>The dodge hint on the boss: a swinging hand until the player has swerved 75 degrees in all, or the level ends.</summary>
public sealed class TutorialDodge : TutorialBase
{
    public const string CounterKey = "tutorial-dodge";

    private PlayerDodgeController? pdc;
    public float totalAngle;
    private float currentAngle;
    private bool tutorialKilled;
    private readonly Action<bool> endGame;
    /// <summary>
    /// Set in Start before the tween is made, because both hand delegates dereference it.
    /// </summary>
    private Swiftblade.Engine.UI.RectTransform? swinging;
    private readonly Func<float> handGetter;
    private readonly Action<float> handSetter;

    public TutorialDodge()
    {
        endGame = OnEndGame;
        handGetter = () => swinging!.AnchoredPosition.X;
        handSetter = v => swinging!.AnchoredPosition = swinging.AnchoredPosition with { X = v };
    }

    private bool begun;

    protected override void Awake()
    {
        if (Enabled) Begin();
    }

    /// <summary>Shows the hint; a hint built with the boss waits switched off until its dodge fight begins.</summary>
    public void Begin()
    {
        // Awake and the boss can both get here; the guard keeps the end-of-level listener from
        // being added twice.
        if (begun) return;
        begun = true;
        Construct(CounterKey, 100);
        LevelManager.instance?.endGameEvent.AddListener(endGame, LevelManager.instance);
        if (!IsDestroyed) Enabled = true;
    }

    private void OnEndGame(bool success)
    {
        // The swing loops without end, so it has to be killed through its target, the hand.
        if (handRect is not null) Tween.Kill(handRect);
        Deactivate();
    }

    protected override void Start()
    {
        if (textRect is not null) textRect.AnchoredPosition = new Vector2(0f, -500f);
        if (handRect is { } hand)
        {
            hand.AnchoredPosition = new Vector2(100f, -300f);
            float x = -hand.AnchoredPosition.X;
            swinging = hand;
            Tween.To(handGetter, handSetter, x, 2f)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(hand);
        }
        if (instructionText is not null) instructionText.Text = "SWERVE TO DODGE";
        Activate();
    }

    protected override void Update()
    {
        if (pdc is null)
        {
            // Stays null until the lean controller is enabled, so the lookup repeats each frame
            // and no lean is counted before then.
            pdc = LevelManager.instance?.player?.GetComponent<PlayerDodgeController>() is { Enabled: true } lean ? lean : null;
            return;
        }
        float d = currentAngle - pdc.angle;
        if (d != 0f)
        {
            // Sums movement in both directions: a lean from 0 to 30 and on to -10 adds 30 + 40 =
            // 70, still short of 75.
            totalAngle += MathF.Abs(d);
            currentAngle = pdc.angle;
        }
        if (!tutorialKilled && totalAngle >= 75f)
        {
            tutorialKilled = true;
            if (handRect is not null) Tween.Kill(handRect);
            Deactivate();
        }
    }
}
