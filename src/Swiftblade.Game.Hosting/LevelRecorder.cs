using Swiftblade.Engine.Scenes;
using TamoTemplate;

namespace Swiftblade.Game.Hosting;

/// <summary>Writes one entry of the run report per level started: what was played, how it ended, what it paid.</summary>
public sealed class LevelRecorder : IDisposable
{
    private readonly RunReport report;
    private readonly Func<string?>? steering;
    private LevelReport? current;
    private LevelManager? level;
    private double startedAt;
    private bool subscribed;

    /// <param name="report">Gets one entry per level started.</param>
    /// <param name="steering">Says how the level in play is steered (the built-in player's choice); null leaves it out.</param>
    public LevelRecorder(RunReport report, Func<string?>? steering = null)
    {
        this.report = report;
        this.steering = steering;
        LevelManager.LevelConstructed += OnLevelConstructed;
        FinalSlider.Completed += OnSliderCompleted;
        subscribed = true;
    }

    /// <summary>Levels that reached a result since the recorder was made.</summary>
    public int Finished { get; private set; }

    private void OnLevelConstructed(LevelManager lm)
    {
        CloseUnfinished();
        level = lm;
        var data = DataManager.instance;
        var container = lm.level;
        current = new LevelReport
        {
            Level = GameManager.instance?.level ?? 0,
            Content = lm.ContentNumber,
            Element = (container?.elementBehaviour ?? ElementBehaviour.None).ToString(),
            FightType = (container?.fightType ?? FightType.None).ToString(),
            MoneyBefore = data?.money ?? 0,
            KeysBefore = data?.collectedKey ?? 0,
        };
        report.Levels.Add(current);
        startedAt = Time.Elapsed;
        lm.endGameEvent.AddListener(OnEndGame, lm);
    }

    private void OnSliderCompleted(FinalSlider slider, bool success)
    {
        if (current is null || current.Result != "unfinished") return;
        current.FightSeconds = Math.Round(slider.RunningSeconds, 2);
        current.Taps = slider.Taps;
    }

    private void OnEndGame(bool success)
    {
        if (current is null || current.Result != "unfinished") return;
        current.Result = success ? "won" : "lost";
        Fill(current);
        Finished++;
    }

    /// <summary>Fills the figures of the level in play (also at exit, for an unfinished one).</summary>
    public void CloseUnfinished()
    {
        if (current is not null && current.Result == "unfinished") Fill(current);
    }

    private void Fill(LevelReport r)
    {
        var data = DataManager.instance;
        var container = level?.level;
        var player = level?.player;
        // The ending is the branch taken at the track's end; before it there is none yet.
        if (container is null || player is null || !player.splineFinished) r.Ending = "none";
        else if (container.elementBehaviour == ElementBehaviour.Chest) r.Ending = "chest";
        else if (r.FightType == nameof(FightType.Dodge)) r.Ending = "dodge";
        else r.Ending = "standard";
        r.MoneyAfter = data?.money ?? r.MoneyBefore;
        r.KeysAfter = data?.collectedKey ?? r.KeysBefore;
        r.Orbs = player?.collectedElement ?? 0;
        r.Gauge = MathF.Round(player?.throwRate ?? 0f, 4);
        r.Multiplier = UIManager.instance?.gamePanel?.Factor ?? r.Multiplier;
        r.Seconds = Math.Round(Time.Elapsed - startedAt, 2);
        r.Steering = steering?.Invoke();
        // A dodge fight runs from the first throw to the runner coming through it, or to his fall.
        if (container?.fightArea?.enemy is { FirstThrowAt: { } thrown } boss)
            r.FightSeconds = Math.Round((boss.DodgedAt ?? Time.Elapsed) - thrown, 2);
    }

    public void Dispose()
    {
        if (!subscribed) return;
        subscribed = false;
        LevelManager.LevelConstructed -= OnLevelConstructed;
        FinalSlider.Completed -= OnSliderCompleted;
        CloseUnfinished();
    }
}
