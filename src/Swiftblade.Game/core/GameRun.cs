using Swiftblade.Engine.Scenes;

namespace TamoTemplate;

/// <summary>
/// What the game keeps for one run besides its scene objects: the platform services, the host's switches and the notice
/// that a level was built. It lives in the run's <see cref="EngineContext"/>, so it ends with the run; the static entry
/// points the game reads (<see cref="GamePlatform.Haptics"/>, <see cref="UIManager.DebugKeys"/>, ...) forward here.
/// </summary>
public sealed class GameRun
{
    /// <summary>The current run's, made on first use.</summary>
    public static GameRun Current
    {
        get
        {
            var context = EngineContext.Current;
            var run = context.Get<GameRun>();
            if (run is null)
            {
                run = new GameRun();
                context.Set(run);
            }
            return run;
        }
    }

    public IHaptics Haptics { get; set; } = new NoHaptics();
    public IAnalytics Analytics { get; set; } = new LocalAnalytics();

    /// <summary>The A and S debug keys (off: A steers).</summary>
    public bool DebugKeys { get; set; }

    /// <summary>The wallet's texts made with the level (<see cref="WalletFormat.Prepare"/>).</summary>
    internal WalletFormat.Window WalletTexts { get; set; } = WalletFormat.Window.None;

    /// <summary>Scratch overrides for <c>MaterialUtils.SetColor</c>, one a run.</summary>
    internal Swiftblade.Engine.Rendering.MaterialPropertyBlock ColorBlock { get; } = new();

    /// <summary>The player's settings (<see cref="GameSettings.Current"/>).</summary>
    public GameSettings Settings { get; set; } = new();

    /// <summary>Off keeps every shake's timing but moves nothing; one of the player's settings.</summary>
    public bool ShakeEnabled { get => Settings.ScreenShake; set => Settings.ScreenShake = value; }

    /// <summary>The level to play instead of the stored one (a try-out), or -1.</summary>
    public int TryOutLevel { get; set; } = -1;

    /// <summary>Times each level's track runs before its finish: above 1 only for the benchmark's long level.</summary>
    public int LevelStretch { get; set; } = 1;

    /// <summary>Every level content in play order (built-in, then player-made); empty until the content layer fills it.</summary>
    public IReadOnlyList<LevelChoice> Levels { get; set; } = [];

    /// <summary>Renders the store screenshots; null turns the tool off.</summary>
    public IScreenshotWriter? ScreenshotWriter { get; set; }

    /// <summary>The folder the store screenshots go to.</summary>
    public string? ScreenshotFolder { get; set; }

    /// <summary>The time of day that names a store screenshot.</summary>
    public Func<DateTime> ScreenshotClock { get; set; } = static () => DateTime.Now;

    /// <summary>Raised once a level, its runner and its camera are built (for tools and the report).</summary>
    public event Action<LevelManager>? LevelConstructed;

    internal void OnLevelConstructed(LevelManager level) => LevelConstructed?.Invoke(level);

    /// <summary>Raised once a final slider has reported its result, with the result (for tools and the report).</summary>
    public event Action<FinalSlider, bool>? SliderCompleted;

    internal void OnSliderCompleted(FinalSlider slider, bool success) => SliderCompleted?.Invoke(slider, success);
}
