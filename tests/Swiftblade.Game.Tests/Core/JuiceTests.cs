using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Game.Tests.Support;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Core;

public sealed class JuiceTests
{
    private static int HeldFrames(LevelSceneFixture f, int max = 60)
    {
        int held = 0;
        for (int i = 0; i < max; i++)
        {
            f.Frames(1);
            if (Time.DeltaTime == 0f) held++;
            else if (held > 0) break;
        }
        return held;
    }

    [Theory]
    [InlineData(Juice.ObstacleHold, 4)]
    [InlineData(Juice.BlowHold, 6)]
    public void HitStop_HoldsTheClockForItsFramesOfRealTime_ThenGivesItBack(float seconds, int frames)
    {
        using var f = new LevelSceneFixture();
        var juice = Juice.instance!;
        juice.HitStop(seconds);
        // The frame that asked keeps its step; the hold is the frames after it.
        Assert.Equal(frames, HeldFrames(f));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(juice.IsHolding);
    }

    [Fact]
    public void HitStop_APauseDuringTheHold_KeepsTheWorldStill_AndTheHoldEndsAfterIt()
    {
        using var f = new LevelSceneFixture();
        var juice = Juice.instance!;
        var pause = PauseMenu.instance!;
        juice.HitStop(Juice.ObstacleHold);
        f.Frames(2);
        pause.Pause();
        f.Frames(30);
        Assert.True(juice.IsHolding);
        Assert.Equal(0f, Time.TimeScale);
        pause.Resume();
        // What was left of the hold, then the clock is back.
        int left = HeldFrames(f);
        Assert.InRange(left, 2, 3);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>Runs level 1 straight (no steering) with a scripted hit at 2 s of game time; returns the game time and the
    /// frames the runner took to reach the arena, and his distance then.</summary>
    private static (double GameSeconds, int Frames, float Distance, int Holds) RunWithAHit(bool hitStop)
    {
        using var f = new LevelSceneFixture();
        var juice = Juice.instance!;
        juice.hitStop = hitStop;
        var player = f.Level.player!;
        // Orbs first, so the hit takes the gauge down without losing the level.
        player.onElementCollected.Invoke(3);
        f.Level.StartGame();
        double start = Time.Elapsed;
        int frames = 0;
        bool hit = false;
        while (!player.splineFinished && frames < 60 * 120)
        {
            if (!hit && Time.Elapsed - start >= 2.0)
            {
                hit = true;
                player.onElementCollected.Invoke(-1);
            }
            f.Frames(1);
            frames++;
        }
        return (Time.Elapsed - start, frames, player.dist, juice.Holds);
    }

    [Fact]
    public void HitStop_DoesNotChangeTheLevelsTimings_OnlyAddsItsFramesOfRealTime()
    {
        var without = RunWithAHit(hitStop: false);
        var with = RunWithAHit(hitStop: true);
        Assert.Equal(0, without.Holds);
        // The scripted hit and the hazards the straight run meets.
        Assert.True(with.Holds >= 1);
        // The same game time to the arena, the same distance run: the run's speed counts frame time, which the hold stops.
        Assert.Equal(without.GameSeconds, with.GameSeconds, 9);
        Assert.Equal(without.Distance, with.Distance, 4);
        Assert.Equal(without.Frames + 4 * with.Holds, with.Frames);
    }

    [Fact]
    public void ObstacleHit_Flashes_AndPosesTheHipsOnlyBetweenAnimationAndTheNextStep()
    {
        using var f = new LevelSceneFixture();
        var juice = Juice.instance!;
        var player = f.Level.player!;
        var hips = player.Transform.Find(Juice.HipsPath)!;
        player.onElementCollected.Invoke(3);
        f.Level.StartGame();
        f.Seconds(1f);
        player.onElementCollected.Invoke(-1);
        Assert.True(juice.IsHolding);
        Assert.True(juice.flash!.GameObject.ActiveSelf);
        f.Frames(8);
        // After the frame's late calls the hips carry the recoil, back from where animation put them.
        Assert.True(juice.IsPosed);
        Assert.True(hips.LocalPosition.Z < juice.UnposedHipsPosition.Z - 0.05f);
        f.Seconds(0.5f);
        Assert.False(juice.flash.GameObject.ActiveSelf);
        Assert.False(juice.IsPosed);
    }

    [Fact]
    public void ZoomPunch_FollowsTheScreenShakeSwitch_TheThrowWideningDoesNot()
    {
        using var f = new LevelSceneFixture();
        var juice = Juice.instance!;
        var cam = Swiftblade.Engine.Rendering.Camera.Main!;
        float fov = cam.FieldOfView;
        CameraManager.ShakeEnabled = false;
        juice.PunchZoom();
        f.Frames(6);
        Assert.Equal(fov, cam.FieldOfView);
        CameraManager.ShakeEnabled = true;
        juice.PunchZoom();
        f.Frames(6);
        Assert.True(cam.FieldOfView < fov);
        f.Seconds(1f);
        Assert.Equal(fov, cam.FieldOfView);
        f.Level.onPushedEnemy.Invoke();
        f.Seconds(3f);
        Assert.Equal(fov + juice.throwWiden, cam.FieldOfView, 2);
    }

    [Fact]
    public void GoldPickUp_FliesACoinIntoTheRunsBox_ThatPopsAndSettles()
    {
        using var f = new LevelSceneFixture();
        var juice = Juice.instance!;
        var player = f.Level.player!;
        var icon = f.Ui.gamePanel!.coinPanelRect!.Transform.GetChild(0);
        // The runner waits at the start, so no gold of the track is picked up meanwhile.
        f.Seconds(0.5f);
        player.onGoldCollected.Invoke(1);
        f.Frames(3);
        Assert.Equal(1, juice.CoinsInFlight);
        var coin = juice.coins.First(c => c.GameObject.ActiveSelf);
        float before = Vector2.Distance(coin.AnchoredPosition, new Vector2(icon.Position.X, icon.Position.Y));
        f.Frames(15);
        float nearer = Vector2.Distance(coin.AnchoredPosition, new Vector2(icon.Position.X, icon.Position.Y));
        Assert.True(nearer < before, $"{before} -> {nearer}");
        f.Seconds(juice.coinFlightSeconds);
        Assert.Equal(0, juice.CoinsInFlight);
        Assert.False(coin.GameObject.ActiveSelf);
        f.Seconds(0.3f);
        Assert.Equal(Vector3.One, icon.LocalScale);
    }

    [Fact]
    public void Win_ThrowsConfetti_ALoss_DoesNot()
    {
        using (var f = new LevelSceneFixture())
        {
            f.Level.Fail();
            f.Frames(3);
            Assert.False(Juice.instance!.Celebrating);
        }
        using (var f = new LevelSceneFixture())
        {
            f.Level.Success();
            f.Frames(3);
            Assert.True(Juice.instance!.Celebrating);
            Assert.All(Juice.instance.confetti, c => Assert.True(c.GameObject.ActiveSelf));
            f.Seconds(Juice.instance.confettiSeconds + 0.1f);
            Assert.False(Juice.instance.Celebrating);
            Assert.All(Juice.instance.confetti, c => Assert.False(c.GameObject.ActiveSelf));
        }
    }
}
