using System.Globalization;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using TamoUtils.MaterialManagament;

namespace TamoTemplate;

/// <summary>One load of the level scene: builds the level, the runner and the camera target, owns the broadcast events, ends the level.</summary>
public sealed class LevelManager : Component
{
    private const int ListenersAddedInPlay = 8;

    /// <summary>The current run's LevelManager (kept in its <see cref="EngineContext"/>).</summary>
    public static LevelManager? instance { get => EngineContext.Current.Get<LevelManager>(); set => EngineContext.Current.Set(value); }

    public GameEvent startEvent = new();
    public EndGameEvent endGameEvent = new();
    public GameEvent onFightArena = new();
    public GameEvent onPushedEnemy = new();
    public GameEvent onMiddleAttack = new();
    public OnPlayerChange onPlayerChange = new();

    public LevelContainer? level;
    public PlayerController? player;
    public Renderer? water;
    public Color[] waterColors = [];

    private CharacterObject? current;
    // The level end's steps, made with the manager: a won level's panels follow one another without new closures.
    private readonly Action afterProgression;
    private readonly Action afterPrize;
    private UIManager? endingUi;

    public LevelManager()
    {
        afterProgression = () =>
        {
            if (DataManager.instance!.collectedKey < 3) endGameEvent.Invoke(true);
            else endingUi!.GetPrizePanel(afterPrize);
        };
        afterPrize = () => endGameEvent.Invoke(true);
    }

    /// <summary>The level content being played (1 to levelCount), after the loop mapping.</summary>
    public int ContentNumber { get; private set; }

    /// <summary>What marks the level content being played won (<see cref="LevelChoice.Key"/>).</summary>
    public string ContentKey
    {
        get
        {
            var levels = GameRun.Current.Levels;
            return ContentNumber >= 1 && ContentNumber <= levels.Count
                ? levels[ContentNumber - 1].Key
                : "level-" + ContentNumber.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Raised once the level, the runner and the camera are built (for tools and the report).</summary>
    public static event Action<LevelManager>? LevelConstructed
    {
        add => GameRun.Current.LevelConstructed += value;
        remove => GameRun.Current.LevelConstructed -= value;
    }

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
    }

    protected override void Start() => ConstructLevel();

    protected override void OnDestroy()
    {
        // Only the registered holder clears the slot, so destroying a duplicate leaves the live
        // instance reachable.
        if (instance == this) instance = null;
    }

    private void ConstructLevel()
    {
        var game = GameManager.instance!;
        var data = DataManager.instance!;
        ContentNumber = GameManager.ContentFor(game.level, game.levelCount, game.levelLoopFrom);

        int slot = data.playerIndex;
        current = slot >= 0 && slot < data.characters.Length ? data.characters[slot] : null;
        current ??= data.characters[0];

        if (level is null)
        {
            var template = Resources.Load("levels/level-" + ContentNumber.ToString(CultureInfo.InvariantCulture));
            if (template is null)
            {
                Log.Error($"No level content at levels/level-{ContentNumber}");
                return;
            }
            level = Instantiate(template).GetComponent<LevelContainer>();
        }
        if (level is null) return;

        if (current?.prefab is { } prefab) player = Instantiate(prefab).GetComponent<PlayerController>();

        int element = (int)level.elementBehaviour;
        if (water is not null && element >= 0 && element < waterColors.Length)
            MaterialUtils.SetColor(water, waterColors[element], "_WaterColor", 1f);

        level.Construct();
        if (player is not null)
        {
            player.Construct(level.leftSpline!, level.rightSpline!, level.elementBehaviour);
            CameraManager.instance?.Construct(player.camTarget!);
        }
        onPlayerChange.AddListener(OnPlayerChange, this);
        // Room for the listeners play adds (the dodge hint's at the fight, the panels' at the end).
        endGameEvent.ReserveListeners(ListenersAddedInPlay);
        onFightArena.ReserveListeners(ListenersAddedInPlay);
        // The texts the level's end and wallet will show, made now.
        DataManager.instance?.PrepareWon(ContentKey);
        PrepareWalletTexts(level);
        GameRun.Current.OnLevelConstructed(this);
    }

    /// <summary>What a level pays beside its gold pieces: a chest's heap (at most 150) and three prize chests (250 each).</summary>
    private const int PrizeRoom = 150 + 3 * 250;

    /// <summary>The wallet's sums this level can show: down by the next upgrade of each kind bought before the run, up by
    /// the most the level pays (every gold piece at the best gold factor, and the prizes).</summary>
    private static void PrepareWalletTexts(LevelContainer level)
    {
        if (GameManager.instance is not { } gm) return;
        int spend = 0;
        if (DataManager.instance is { } data)
            spend = NextPrice(gm.throwPowerCosts, data.throwPowerLevel) + NextPrice(gm.goldFactorCosts, data.goldFactorLevel);
        float perPiece = 1f;
        foreach (var cost in gm.goldFactorCosts) perPiece = MathF.Max(perPiece, cost.Y);
        int pay = (int)(level.GetComponentsInChildren<CollectibleGold>().Count * perPiece) + PrizeRoom;
        WalletFormat.Prepare(gm.money - Math.Min(gm.money, spend), Mathx.AddSaturating(gm.money, pay));
    }

    // Entry i of an upgrade table is level i + 1, priced in x.
    private static int NextPrice(System.Numerics.Vector2[] costs, int level) => level >= 0 && level < costs.Length ? (int)costs[level].X : 0;

    /// <summary>True from the first win or loss of this level on: the level ends once, and a later result changes nothing.</summary>
    public bool IsEnded { get; private set; }

    public void StartGame() => startEvent.Invoke();

    public void Success()
    {
        if (IsEnded) return;
        IsEnded = true;
        DataManager.instance!.MarkWon(ContentKey);
        GameManager.instance!.LevelUp();
        var ui = UIManager.instance;
        if (ui is null)
        {
            endGameEvent.Invoke(true);
            return;
        }
        endingUi = ui;
        ui.GetProgressionPanel(afterProgression);
    }

    public void Fail()
    {
        if (IsEnded) return;
        IsEnded = true;
        endGameEvent.Invoke(false);
    }

    private void OnPlayerChange(CharacterObject ch)
    {
        // Compared by reference, so picking the character already running neither respawns it nor
        // writes to the store.
        if (ch == current || level is null) return;
        current = ch;
        DataManager.instance!.SetPlayerIndex(ch.index);

        GameObject? effect = null;
        if (Resources.Load("particles/player-change") is { } fx && player is not null)
        {
            effect = Instantiate(fx);
            // Placed while the old runner still exists, because its position is where the swap is
            // shown.
            effect.Transform.Position = player.Transform.Position;
        }
        var next = ch.prefab is { } prefab ? Instantiate(prefab).GetComponent<PlayerController>() : null;
        if (player is not null)
        {
            Destroy(player.GameObject);
            // The camera target is destroyed separately, so it goes even when it is not under the
            // runner in the hierarchy.
            if (player.camTarget is { } target) Destroy(target.GameObject);
        }
        if (effect is not null) Destroy(effect, 2f);

        player = next;
        if (player is null) return;
        player.Construct(level.leftSpline!, level.rightSpline!, level.elementBehaviour);
        CameraManager.instance?.Construct(player.camTarget!);
    }
}
