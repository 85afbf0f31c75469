using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;

namespace TamoTemplate;

/// <summary>The state that outlives a level: level number, money, upgrade price tables. Survives reloads.</summary>
public sealed class GameManager : Component
{
    /// <summary>The current run's GameManager (kept in its <see cref="EngineContext"/>).</summary>
    public static GameManager? instance { get => EngineContext.Current.Get<GameManager>(); set => EngineContext.Current.Set(value); }

    /// <summary>Raw level number, counted from 1, never wrapped; -1 takes the stored level.</summary>
    public int level = -1;
    public int levelCount = 10;
    public int levelLoopFrom = 3;
    public int money;

    /// <summary>Entry i is upgrade level i + 1: x the price of reaching it, y the upgrade's value there.</summary>
    public Vector2[] throwPowerCosts = [];
    public Vector2[] goldFactorCosts = [];

    public OnMoneyChanged onMoneyChanged = new();

    protected override void Awake()
    {
        if (instance is not null && !instance.IsDestroyed)
        {
            Destroy(this);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);

        Application.TargetFrameRate = 60;
        Tween.SetCapacity(500, 500);
        var data = DataManager.instance!;
        data.FitUpgradeLevels(throwPowerCosts.Length, goldFactorCosts.Length);
        if (Application.Platform is RuntimePlatform.Android or RuntimePlatform.IPhone || level == -1) level = data.level;
        money = data.money;
    }

    protected override void Start() => GamePlatform.Analytics.Start();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Maps a raw level number onto a level content: past the last content, play loops from <see cref="levelLoopFrom"/>.
    /// A loop start outside 1 to <paramref name="levelCount"/> is a content error: it is clamped into that range with a log
    /// line, so a bad value costs the loop's shape, not the level.
    /// </summary>
    public static int ContentFor(int level, int levelCount, int levelLoopFrom)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levelCount, 1);
        if (levelLoopFrom < 1 || levelLoopFrom > levelCount)
        {
            int clamped = Math.Clamp(levelLoopFrom, 1, levelCount);
            Log.Warning($"Level loop start {levelLoopFrom} lies outside the {levelCount} levels; looping from {clamped}");
            levelLoopFrom = clamped;
        }
        int n = level;
        int loop = levelCount - levelLoopFrom + 1;
        if (n > levelCount) n = levelLoopFrom + (n - levelCount - 1) % loop;
        return n;
    }

    /// <summary>Adds <paramref name="amount"/> (negative to spend); the wallet holds at the ends of its range instead of wrapping.</summary>
    public void AddMoney(int amount)
    {
        int old = money;
        money = Mathx.AddSaturating(money, amount);
        DataManager.instance!.SetMoney(money);
        onMoneyChanged.Invoke(money, old);
    }

    /// <summary>
    /// After a win: the next level is played. The stored level moves on only when the level won was the stored one; a
    /// try-out of another (a chosen level, <c>--level</c>) goes on from there without touching the player's progress.
    /// </summary>
    public void LevelUp()
    {
        var data = DataManager.instance!;
        bool stored = level == data.level;
        level = Mathx.AddSaturating(level, 1);
        if (stored) data.SetLevel(level);
    }

    /// <summary>Plays level content <paramref name="number"/> as a try-out: the scene is built again around it.</summary>
    public void PlayChosen(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        level = number;
        RestartScene();
    }

    public void RestartScene() => SceneManager.LoadScene(SceneManager.ActiveSceneBuildIndex);

    public void OpenScene(int sceneIndex) => SceneManager.LoadScene(sceneIndex);

    public void OpenScene(string sceneName) => SceneManager.LoadScene(sceneName);
}
