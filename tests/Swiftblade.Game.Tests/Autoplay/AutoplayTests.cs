/*
 * Plays one shipped level per test case from load to its end event, with the built-in player as
 * input, and checks the result and the recorded report. Both theories go through Play, which
 * resets the run, fills the content registry, loads the scene and steps frames by hand until the
 * level ends or the frame budget is spent. The engine's state is static, so that set-up has to
 * come before the scene loads.
 */
using Swiftblade.Content;
using Swiftblade.Content.Scene;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Hosting;
using Swiftblade.Game.Tests.Support;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Autoplay;

/// <summary>The built-in player proves the shipped levels: a skilled run wins each, a passive one loses every fight and still opens the chests.</summary>
public sealed class AutoplayTests : IDisposable
{
    private readonly TestRuns runs = new();

    public void Dispose() => runs.Dispose();

    /// <summary>
    /// Result stays null when the level has not ended within 7200 frames, which is 120 s at 60
    /// frames a second; both callers' asserts fail on null, so a stuck level cannot pass as a loss.
    /// </summary>
    private (bool? Result, LevelReport Report) Play(int level, AutoplayMode mode, int seed)
    {
        runs.Start();
        PlayerPrefs.Store = new MemoryKeyValueStore();
        Rng.SetSeed(seed);
        GameContent.RegisterAll();
        LevelScene.TryOutLevel = level;
        SceneManager.SetBuilder(LevelScene.Build);
        var report = new RunReport();
        using var recorder = new LevelRecorder(report);
        Input.Source = new Swiftblade.Game.Hosting.Autoplay(mode, 1);
        try
        {
            var scene = Scene.Current;
            SceneManager.LoadFirst(scene);
            bool? result = null;
            bool hooked = false;
            for (int f = 0; f < 60 * 120 && result is null; f++)
            {
                Input.BeginFrame();
                scene.Frame(1f / 60f);
                // The end event is hooked once the manager exists, and the flag keeps later frames
                // from adding a second listener.
                if (!hooked && LevelManager.instance is { } lm)
                {
                    hooked = true;
                    lm.endGameEvent.AddListener(s => result = s);
                }
            }
            return (result, report.Levels[0]);
        }
        finally
        {
            Input.Source = null;
        }
    }

    [Theory]
    [InlineData(1, "standard")]
    [InlineData(2, "standard")]
    [InlineData(3, "chest")]
    [InlineData(4, "dodge")]
    [InlineData(5, "standard")]
    [InlineData(6, "dodge")]
    [InlineData(7, "standard")]
    [InlineData(8, "chest")]
    [InlineData(9, "dodge")]
    [InlineData(10, "standard")]
    public void Skilled_WinsEveryLevel_WithItsDesignedEnding(int level, string ending)
    {
        var (result, report) = Play(level, AutoplayMode.Skilled, seed: 7);
        Assert.True(result);
        Assert.Equal(ending, report.Ending);
        Assert.Equal(level, report.Content);
        // Levels that end at a chest are exempt from the gauge and multiplier floors.
        if (ending != "chest")
        {
            Assert.True(report.Gauge >= 0.75f, $"gauge {report.Gauge}");
            Assert.True(report.Multiplier >= 8, $"multiplier {report.Multiplier}");
        }
        Assert.True(report.MoneyAfter > report.MoneyBefore);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(8, true)]
    [InlineData(9, false)]
    public void Passive_LosesEveryFight_AndStillOpensTheChests(int level, bool won)
    {
        var (result, _) = Play(level, AutoplayMode.Passive, seed: 7);
        Assert.Equal(won, result);
    }
}
