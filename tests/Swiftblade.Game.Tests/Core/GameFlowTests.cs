/*
 * Checks the rules that link GameManager, LevelManager, DataManager and the store: which content a
 * level number plays, how money and level are kept, and what happens on success, failure, a change
 * of runner and a reload. Most tests fill the fixture's store, register the content and then build
 * the scene, in that order, because the managers take their values while the scene is built.
 * Results are read from the managers, from the store and from the events raised.
 */
using System.Numerics;
using Swiftblade.Game.Tests.Support;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Core;

public sealed class GameFlowTests
{
    /// <summary>
    /// With 10 levels and a loop from 3, the later levels repeat the eight contents 3 to 10. Level
    /// 18 gives 3 + (18 - 11) % 8 = 10, and level 19 starts over with 3 + 8 % 8 = 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 10)]
    [InlineData(11, 3)]
    [InlineData(18, 10)]
    [InlineData(19, 3)]
    [InlineData(26, 10)]
    [InlineData(27, 3)]
    public void ContentFor_LoopsFromLevelThree(int level, int content) =>
        Assert.Equal(content, GameManager.ContentFor(level, 10, 3));

    /// <summary>
    /// A loop start of 0 or -4 counts as 1, so level 12 gives 1 + (12 - 11) % 10 = 2. A start of 11
    /// or 40 counts as 10, which leaves a loop of one level, so levels 11 and 12 both play 10.
    /// </summary>
    [Theory]
    [InlineData(0, 11, 1)]
    [InlineData(-4, 12, 2)]
    [InlineData(11, 11, 10)]
    [InlineData(40, 12, 10)]
    public void ContentFor_LoopStartOutsideTheLevels_IsClampedWithOneLogLine(int loopFrom, int level, int content)
    {
        using var run = new Swiftblade.Testing.TestRun();
        var lines = new List<string>();
        Swiftblade.Engine.Scenes.Log.Sink = (_, line) => lines.Add(line);
        Assert.Equal(content, GameManager.ContentFor(level, 10, loopFrom));
        Assert.Single(lines);
    }

    [Fact]
    public void AddMoney_StoresAndRaisesNewAndOld()
    {
        using var f = new GameFixture();
        f.Store.SetInt("money", 120);
        f.RegisterContent();
        f.BuildScene();
        (int, int)? raised = null;
        // The event passes the new amount first and the old one second. The tuple starts as null,
        // so an event that is not raised fails the comparison too.
        f.Game.onMoneyChanged.AddListener((m, old) => raised = (m, old));
        f.Game.AddMoney(-50);
        Assert.Equal(70, f.Game.money);
        Assert.Equal(70, f.Data.money);
        Assert.Equal(70, f.Store.GetInt("money"));
        Assert.Equal((70, 120), raised);
    }

    [Fact]
    public void Counters_AtTheTopOfTheirRange_HoldInsteadOfWrapping()
    {
        var f = new GameFixture();
        f.Store.SetInt("money", int.MaxValue - 1);
        f.Store.SetInt("level", int.MaxValue);
        f.RegisterContent();
        f.BuildScene();
        (int, int)? raised = null;
        f.Game.onMoneyChanged.AddListener((m, old) => raised = (m, old));
        // Adding 5 to one below the maximum stops at int.MaxValue, and the event reports the
        // amount held, not the sum asked for. LevelUp from the maximum likewise keeps the stored
        // level.
        f.Game.AddMoney(5);
        f.Game.LevelUp();
        Assert.Equal((int.MaxValue, int.MaxValue - 1), raised);
        Assert.Equal(int.MaxValue, f.Store.GetInt("money"));
        Assert.Equal(int.MaxValue, f.Store.GetInt("level"));
    }

    [Fact]
    public void LevelNumber_SetWithTheSceneStaysOnDesktop()
    {
        using var f = new GameFixture();
        f.Store.SetInt("level", 4);
        f.RegisterContent();
        // The callback sets the number on the GameManager as the scene is built, and this 12 wins
        // over the stored 4.
        f.BuildScene(g => g.level = 12);
        Assert.Equal(12, f.Game.level);
        Assert.Equal(4, f.Level.ContentNumber);
    }

    [Fact]
    public void LevelConstruction_PlacesRunnerAtStartWaitingAndAimsCamera()
    {
        using var f = new GameFixture();
        f.RegisterContent();
        f.BuildScene();
        var p = f.Player;
        Assert.Equal(5f, p.distance);
        Assert.Equal(0f, p.speed);
        Assert.Same(p.leftSpline, p.currentSpline);
        Assert.Equal(new Vector3(-1f, 0f, 5f), p.Transform.Position, new Vector3Comparer(1e-3f));
        Assert.Same(p.camTarget, f.Camera.Target);
        // Frames pass without StartGame, and the runner must stay at distance 5: the scene alone
        // does not set him off.
        f.Frames(10);
        Assert.Equal(5f, p.distance);
    }

    [Fact]
    public void Success_WithTwoKeys_RaisesEndAfterStoringTheNextLevel()
    {
        using var f = new GameFixture();
        f.Store.SetInt("collected-key", 2);
        f.RegisterContent();
        f.BuildScene();
        // The nullable result tells an event that was not raised (null) from a raised success or
        // failure. No frame is stepped, so both the stored level and the event must be there when
        // Success returns.
        bool? result = null;
        f.Level.endGameEvent.AddListener(s => result = s);
        f.Level.Success();
        Assert.Equal(2, f.Store.GetInt("level"));
        Assert.True(result);
    }

    [Fact]
    public void Fail_LeavesTheStoredLevel()
    {
        using var f = new GameFixture();
        f.Store.SetInt("level", 3);
        f.RegisterContent();
        f.BuildScene();
        bool? result = null;
        f.Level.endGameEvent.AddListener(s => result = s);
        f.Level.Fail();
        Assert.False(result);
        Assert.Equal(3, f.Store.GetInt("level"));
    }

    [Fact]
    public void PlayerChange_SameCharacterDoesNothing_OtherSwapsRunner()
    {
        using var f = new GameFixture();
        f.RegisterContent();
        f.BuildScene();
        var first = f.Player;
        // Character 0 is already the runner. Choosing him again must neither replace the object
        // nor write player-index, so the key stays absent.
        f.Level.onPlayerChange.Invoke(f.Data.characters[0]!);
        Assert.Same(first, f.Player);
        Assert.False(f.Store.HasKey("player-index"));

        f.Level.onPlayerChange.Invoke(f.Data.characters[2]!);
        // A frame is stepped before looking, after which the old runner is destroyed, the new one
        // is in place and the camera follows the new target.
        f.Frames(1);
        Assert.NotSame(first, f.Player);
        Assert.True(first.IsDestroyed);
        Assert.Equal(2, f.Store.GetInt("player-index"));
        Assert.Same(f.Player.camTarget, f.Camera.Target);

        // The old runner's start listener is skipped: only the new one runs.
        f.Level.StartGame();
        f.Frames(1);
        Assert.Equal(7.5f, f.Player.speed);
        Assert.Equal(0f, first.speed);
    }

    [Fact]
    public void Reload_KeepsSurvivingManagersAndRebuildsTheLevel()
    {
        using var f = new GameFixture();
        f.RegisterContent();
        // The builder is registered before RestartScene, because the reload calls it to create the
        // new scene's objects.
        Swiftblade.Engine.Scenes.SceneManager.SetBuilder(_ => f.BuildSceneObjectsOnly());
        f.BuildScene();
        var game = f.Game;
        var data = f.Data;
        var level = f.Level;
        game.AddMoney(40);
        game.RestartScene();
        f.Frames(2);
        // The game and data managers are the same objects as before, so the 40 money is still
        // there, while the level manager is a new one with its own runner.
        Assert.Same(game, GameManager.instance);
        Assert.Same(data, DataManager.instance);
        Assert.NotSame(level, LevelManager.instance);
        Assert.True(level.IsDestroyed);
        Assert.Equal(40, GameManager.instance!.money);
        Assert.NotNull(LevelManager.instance!.player);
    }
}
