/*
 * Follows the runner from the end of the track through the fight. RunToEnd starts the level and
 * stops on the frame the runner finishes; the short runs after it let the move into the arena play
 * out. Some tests then call the player's methods directly to reach one step, while the last plays
 * the whole chain: taps win the slider, the dragon throws the boss and the level reports a win.
 */
using System.Numerics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Game.Tests.Fight;

public sealed class RunnerFightTests
{
    [Fact]
    public void OnReachEnd_RaisesTheArenaOnceAndBringsRunnerAndCameraTargetToThePlayerPoint()
    {
        using var f = new FightFixture();
        f.RunToEnd();
        f.Run(2f);
        Assert.Equal(1, f.FightArenaRaised);
        var point = f.Arena.playerPoint!;
        Assert.True(Vector3.Distance(point.Position, f.Player.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(point.Position, f.Player.camTarget!.Position) < 1e-3f);
        // The dot product of two unit quaternions nears 1 as the rotations meet; 0.9999 leaves
        // about 1.6 degrees.
        Assert.True(Quaternion.Dot(point.Rotation, f.Player.Transform.Rotation) > 0.9999f);
    }

    /// <summary>
    /// In the chest row the level starts as Standart and reads Dodge afterwards, with no slider,
    /// lean, gauge or enemy.
    /// </summary>
    [Theory]
    [InlineData(ElementBehaviour.Water, FightType.Standart, 1, 0, true, FightType.Standart)]
    [InlineData(ElementBehaviour.Fire, FightType.Dodge, 0, 1, false, FightType.Dodge)]
    [InlineData(ElementBehaviour.Chest, FightType.Standart, 0, 0, false, FightType.Dodge)]
    public void OnReachEnd_PicksTheEndingFromTheLevel(ElementBehaviour element, FightType fight, int sliders, int leans, bool gaugeShown, FightType fightAfter)
    {
        using var f = new FightFixture(element, fight);
        f.RunToEnd();
        f.Frame();
        Assert.Equal(sliders, f.Count<FinalSlider>());
        Assert.Equal(leans, f.Count<PlayerDodgeController>());
        Assert.Equal(gaugeShown, f.Player.ui!.GameObject.ActiveSelf);
        Assert.Equal(fightAfter, f.Level.level!.fightType);
        Assert.Equal(element == ElementBehaviour.Chest ? 0 : 1, f.Count<EnemyController>());
        Assert.Equal(element == ElementBehaviour.Chest ? 1 : 0, f.Count<Chest>());
    }

    [Fact]
    public void OnAttackDragon_SecondEvent_MakesNoSecondDragon()
    {
        using var f = new FightFixture();
        f.RunToEnd();
        f.Run(0.5f);
        var p = f.Player.Transform;
        // Called by name, so renaming the method breaks this test at run time, not at compile
        // time.
        MethodInvoker.Invoke(f.Player, "OnAttackDragon");
        var dragon = f.Player.dragon!;
        Assert.True(Vector3.Distance(p.Position + 2f * p.Forward - 2f * p.Up, dragon.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Dot(p.Forward, dragon.Transform.Forward) > 0.999f);
        MethodInvoker.Invoke(f.Player, "OnAttackDragon");
        f.Frame();
        Assert.Equal(1, f.Count<Dragon>());
        Assert.Same(dragon, f.Player.dragon);
    }

    [Fact]
    public void OnSliderSuccess_ReCentresOnThePathThenMovesOnThreeUnits()
    {
        using var f = new FightFixture();
        f.RunToEnd();
        f.Run(0.5f);
        var player = f.Player;
        // Left of the left path, so no path change interferes.
        player.currentOffset = -1.5f;
        // Offset and position are shifted together, so the stored offset agrees with where the
        // runner stands.
        player.Transform.Position += new Vector3(-1.5f, 0f, 0f);
        player.OnSliderSuccess();
        // The two runs bracket the re-centring: still under way after 12 frames, at exactly 0 by
        // frame 21.
        f.Run(0.2f);
        Assert.InRange(player.currentOffset, -1.5f, -0.01f);
        f.Run(0.15f);
        Assert.Equal(0f, player.currentOffset);
        Assert.False(player.ui!.GameObject.ActiveSelf);
        f.Run(1.6f);
        var end = f.Arena.playerPoint!.Position;
        // The re-centring ends within a few centimetres of the path's end (the path bends there).
        Assert.InRange(player.Transform.Position.Z, end.Z + 2.95f, end.Z + 3.1f);
        Assert.InRange(player.Transform.Position.X, -1f, 0.01f);
    }

    [Fact]
    public void Defeat_SetsDefeatedAndLosesTheLevel()
    {
        using var f = new FightFixture();
        f.RunToEnd();
        f.Player.Defeat();
        Assert.True(f.Player.defeated);
        // The false arrives through the level's end event, which the fixture records.
        Assert.Equal([false], f.Results);
    }

    [Fact]
    public void WonSlider_TheDragonThrowsTheBossAndTheLevelIsWon()
    {
        using var f = new FightFixture();
        f.RunToEnd();
        // Stops at the push, so the next checks see the boss just thrown; a result or 600 frames
        // also end the loop.
        for (int i = 0; i < 600 && f.Results.Count == 0 && f.PushedEnemyRaised == 0; i++) f.Frame(tap: true);
        Assert.NotNull(f.Player.dragon);
        Assert.Equal(1, f.PushedEnemyRaised);
        Assert.Null(f.Arena.enemy!.Transform.Parent);
        f.Run(3.6f);
        Assert.Equal([true], f.Results);
        // Two more seconds show that the dragon is removed and the push isn't repeated.
        f.Run(2f);
        Assert.Equal(0, f.Count<Dragon>());
        Assert.Equal(1, f.PushedEnemyRaised);
    }
}
