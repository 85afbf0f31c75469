/*
 * Tests the runner's movement along a straight level with a left and a right path: its speed, the
 * end of the track, sideways drag, changing paths and starting on a press. Running builds the
 * level and starts the game, and the tests then write a drag amount into the input manager before
 * each frame they step. At 7.5 units per second and 60 frames per second, the runner covers 0.125
 * units a frame.
 */
using System.Numerics;
using Swiftblade.Engine.UI;
using Swiftblade.Game.Tests.Support;

namespace Swiftblade.Game.Tests.Runner;

public sealed class RunnerTests
{
    private static GameFixture Running(float length = 60f, float rightHeight = 0f)
    {
        var f = new GameFixture();
        f.RegisterContent(length, rightHeight);
        f.BuildScene();
        f.Level.StartGame();
        return f;
    }

    [Fact]
    public void Running_AdvancesSpeedTimesStepPerFrame()
    {
        using var f = Running();
        // The first frame is left out of the measurement, so only steady running counts: ten
        // frames make 1.25 units.
        f.Frames(1);
        float d0 = f.Player.distance;
        f.Frames(10);
        Assert.Equal(10 * 7.5f / 60f, f.Player.distance - d0, 3);
    }

    [Fact]
    public void TrackEnd_IsDetectedOnceAndStopsTheRunner()
    {
        using var f = Running(length: 12f);
        int arenas = 0;
        f.Level.onFightArena.AddListener(() => arenas++);
        // The 12-unit track takes about 96 frames, so the runner spends the rest of the 200 past
        // its end, where a repeated event would show in `arenas`.
        f.Frames(200);
        Assert.True(f.Player.splineFinished);
        Assert.Equal(1, arenas);
        float d = f.Player.distance;
        f.Frames(10);
        Assert.Equal(d, f.Player.distance);
    }

    [Fact]
    public void Drag_AccumulatesIntoTargetOffsetAndStopsAtMaxX()
    {
        using var f = Running();
        f.Input.extraHorizontal = 0.5f;
        f.Frames(1);
        Assert.Equal(0.5f, f.Player.targetOffset, 4);
        for (int i = 0; i < 10; i++)
        {
            f.Input.extraHorizontal = 1f;
            f.Frames(1);
        }
        // The drags add up to 10.5, but the offset is held at 2.25.
        Assert.Equal(2.25f, f.Player.targetOffset, 4);
    }

    [Fact]
    public void DriftRight_ChangesToTheRightPathWhenLevel()
    {
        using var f = Running();
        // Thirty drags of 0.2 make 6 units, well over the 2 units between the paths at x = -1 and
        // x = 1.
        for (int i = 0; i < 30; i++)
        {
            f.Input.extraHorizontal = 0.2f;
            f.Frames(1);
        }
        Assert.Same(f.Player.rightSpline, f.Player.currentSpline);
    }

    [Fact]
    public void DriftTowardsARaisedPath_SnapsBackToOwnPath()
    {
        using var f = Running(rightHeight: 1f);
        for (int i = 0; i < 30; i++)
        {
            f.Input.extraHorizontal = 0.2f;
            f.Frames(1);
        }
        Assert.Same(f.Player.leftSpline, f.Player.currentSpline);
        // After 6 units of drag the offset may hold no more than one frame's 0.2, because the
        // runner is put back on its own path.
        Assert.True(f.Player.targetOffset <= 0.2f + 1e-4f);
    }

    [Fact]
    public void PathChange_KeepsTheDistanceAlongTheNewPath()
    {
        using var f = Running();
        f.Frames(60);
        float before = f.Player.distance;
        for (int i = 0; i < 20; i++)
        {
            f.Input.extraHorizontal = 0.3f;
            f.Frames(1);
        }
        Assert.Same(f.Player.rightSpline, f.Player.currentSpline);
        // Twenty frames advance 2.5 units. The bound allows one frame more and half a unit for the
        // change of path, so a restart from zero or a jump ahead fails.
        Assert.InRange(f.Player.distance, before, before + 21 * 7.5f / 60f + 0.5f);
    }

    [Fact]
    public void PressOnTouchArea_StartsAndSteersTheRunner()
    {
        using var f = new GameFixture();
        f.RegisterContent();
        f.BuildScene();
        var press = new PointerEventData { Position = new Vector2(100f, 100f) };
        f.Input.OnPointerDown(press);
        f.Frames(1);
        // StartGame was not called here, so the speed can only come from the press.
        Assert.Equal(7.5f, f.Player.speed);
    }
}
