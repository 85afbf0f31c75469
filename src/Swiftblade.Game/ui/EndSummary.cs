using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>
/// What the level earned, on the end panel between its title and its button: the gold picked up on the track, the
/// multiplier the throw reached and the keys found, counted up from zero while the panel comes in, done before its button
/// has finished popping in. It keeps its own tally from the level's public events and changes nothing.
/// </summary>
public sealed class EndSummary : Component
{
    /// <summary>How long the numbers count, seconds of frame time: inside the button's 0.5 s pop-in.</summary>
    public const float CountSeconds = 0.45f;

    public Label? goldText;
    public Label? multiplierText;
    public Label? keysText;

    private int lastKeys;
    private bool counting;
    private float elapsed;
    private int shownGold = -1;
    private int shownMultiplier = -1;
    private int shownKeys = -1;
    private Action<bool>? onEnd;
    private Action<int, int>? onMoney;

    /// <summary>Coins picked up on the track in this level.</summary>
    public int Gold { get; private set; }

    /// <summary>The multiplier zone the throw reached, 0 without a throw.</summary>
    public int Multiplier { get; private set; }

    /// <summary>Keys picked up in this level.</summary>
    public int Keys { get; private set; }

    /// <summary>The count has reached the totals.</summary>
    public bool Done => !counting && elapsed >= CountSeconds;

    protected override void Start()
    {
        lastKeys = DataManager.instance?.collectedKey ?? 0;
        onEnd = OnEndGame;
        onMoney = OnMoneyChanged;
        LevelManager.instance?.endGameEvent.AddListener(onEnd, this);
        GameManager.instance?.onMoneyChanged.AddListener(onMoney, this);
    }

    private static bool Running => LevelManager.instance is { IsEnded: false } && InputManager.instance is { IsGameStarted: true };

    private void OnMoneyChanged(int money, int oldMoney)
    {
        // The track's gold only: spending and the reward panels after a win are not the level's pick-ups.
        if (Running && money > oldMoney) Gold += money - oldMoney;
    }

    protected override void Update()
    {
        if (Running && DataManager.instance is { } data)
        {
            if (data.collectedKey > lastKeys) Keys += data.collectedKey - lastKeys;
            lastKeys = data.collectedKey;
        }
        if (!counting) return;
        elapsed += Time.DeltaTime;
        float t = Math.Clamp(elapsed / CountSeconds, 0f, 1f);
        // Fast first, settling on the total.
        float k = 1f - (1f - t) * (1f - t);
        Show(goldText, (int)(Gold * k), ref shownGold, times: false);
        if (Multiplier > 0) Show(multiplierText, (int)(Multiplier * k), ref shownMultiplier, times: true);
        Show(keysText, (int)(Keys * k), ref shownKeys, times: false);
        if (t >= 1f) counting = false;
    }

    private void OnEndGame(bool success)
    {
        Multiplier = UIManager.instance?.gamePanel?.Factor ?? 0;
        counting = true;
        elapsed = 0f;
        shownGold = shownMultiplier = shownKeys = -1;
        Show(goldText, 0, ref shownGold, times: false);
        // No throw, no multiplier: a dash rather than "X 0".
        if (Multiplier > 0) Show(multiplierText, 0, ref shownMultiplier, times: true);
        else if (multiplierText is not null) multiplierText.Text = NoMultiplier;
        Show(keysText, 0, ref shownKeys, times: false);
    }

    /// <summary>What the multiplier row says when the level had no throw.</summary>
    public const string NoMultiplier = "-";

    private static void Show(Label? label, int value, ref int shown, bool times)
    {
        if (label is null || value == shown) return;
        shown = value;
        label.Text = times ? NumberTexts.Times(value) : NumberTexts.Of(value);
    }
}
