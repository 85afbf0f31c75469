using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>Owns the four fixed panels and the wallet label, and creates the pop-up panels from their templates.</summary>
public sealed class UIManager : Component
{
    /// <summary>The current run's UIManager (kept in its <see cref="EngineContext"/>).</summary>
    public static UIManager? instance { get => EngineContext.Current.Get<UIManager>(); set => EngineContext.Current.Set(value); }

    public MainPanel? mainPanel;
    public GamePanel? gamePanel;
    public EndPanel? endPanel;
    public TutorialPanel? tutorialPanel;
    public Label? moneyText;
    /// <summary>The dodge fight's cue of which way to lean, or none.</summary>
    public DodgeHint? dodgeHint;

    private TweenHandle tween;
    private int walletShown = int.MinValue;
    // The count-up's state and callbacks live here, made with the manager, so a change of money allocates no closures.
    private float walletValue;
    private int walletTarget;
    private readonly Func<float> walletGetter;
    private readonly Action<float> walletSetter;
    private readonly Action walletDone;

    public UIManager()
    {
        walletGetter = () => walletValue;
        walletSetter = v =>
        {
            walletValue = v;
            SetWallet((int)v);
        };
        walletDone = () => SetWallet(walletTarget);
    }

    /// <summary>Turns the A and S debug keys on. Off by default: A steers; the desktop turns them on with
    /// SWIFTBLADE_DEBUG_KEYS=1.</summary>
    public static bool DebugKeys { get => GameRun.Current.DebugKeys; set => GameRun.Current.DebugKeys = value; }

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        tween.Kill();
    }

    protected override void Start()
    {
        mainPanel?.Active(true);
        gamePanel?.Active(true);
        endPanel?.Active(false);
        tutorialPanel?.Active(false);
        if (LevelManager.instance is { } lm)
        {
            lm.startEvent.AddListener(StartGame, this);
            lm.endGameEvent.AddListener(EndGame, this);
        }
        if (GameManager.instance is { } gm)
        {
            SetWallet(gm.money);
            gm.onMoneyChanged.AddListener(OnMoneyChanged, this);
        }
    }

    protected override void Update()
    {
        if (!DebugKeys) return;
        if (Input.GetKeyDown(Key.A)) GetProgressionPanel(null);
        if (Input.GetKeyDown(Key.S)) GetPrizePanel(null);
    }

    public void StartGame() => mainPanel?.ActiveSmooth(false, 0.5f);

    public void EndGame(bool success)
    {
        endPanel?.ActiveSmooth(true, 0.5f);
        gamePanel?.ActiveSmooth(false, 0.5f);
        if (success) endPanel?.Success();
        else endPanel?.Fail();
    }

    public void OnMoneyChanged(int money, int oldMoney)
    {
        tween.Complete();
        walletValue = oldMoney;
        walletTarget = money;
        tween = Tween.To(walletGetter, walletSetter, money, 0.5f).SetTarget(this).OnComplete(walletDone);
    }

    private void SetWallet(int amount)
    {
        // The count-up asks every frame; a new text only when the shown number changes.
        if (moneyText is null || amount == walletShown) return;
        walletShown = amount;
        moneyText.Text = WalletFormat.Format(amount);
    }

    public void GetProgressionPanel(Action? onComplete)
    {
        // Without the panel the level must still end, so a missing template passes straight on.
        if (Create("prefabs/ui/progression-panel")?.GetComponent<ProgressionPanel>() is { } panel) panel.Construct(onComplete);
        else onComplete?.Invoke();
    }

    public void GetPrizePanel(Action? onComplete)
    {
        if (Create("prefabs/ui/_chest-prize-panel/chest-prize-panel")?.GetComponent<ChestPrizePanel>() is { } panel) panel.Construct(onComplete, 0.5f);
        else onComplete?.Invoke();
    }

    public void GetSlider(Action<bool> onComplete)
    {
        var copy = Create("prefabs/ui/final-slider");
        copy?.GetComponent<FinalSlider>()?.Construct(onComplete);
    }

    private GameObject? Create(string path)
    {
        if (Resources.Load(path) is not { } template)
        {
            Log.Warning($"No panel template at {path}");
            return null;
        }
        return Instantiate(template, Transform);
    }
}
