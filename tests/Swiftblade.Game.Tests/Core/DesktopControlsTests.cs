/*
 * Drives the runner through scripted keys and a stick, and checks the path from the desktop input
 * over InputManager to the runner's targetOffset. Each test builds a level scene first and then
 * sets its own input source, which PolledFrames reads as it steps the frames. Steering counts
 * after Space has started the run and has no effect before that.
 */
using System.Numerics;
using Swiftblade.Engine.Input;
using Swiftblade.Game.Tests.Support;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Core;

public sealed class DesktopControlsTests
{
    private readonly DeskInput input = new();

    [Theory]
    [InlineData(Key.Right, 0f, 1f)]
    [InlineData(Key.D, 0f, 1f)]
    [InlineData(Key.Left, 0f, -1f)]
    [InlineData(Key.A, 0f, -1f)]
    [InlineData(Key.None, 1f, 1f)]
    // Past the 0.2 dead zone the stick is rescaled: 0.6 of the way is half the rate.
    [InlineData(Key.None, -0.6f, -0.5f)]
    [InlineData(Key.None, 0.15f, 0f)]
    // Keys win over the stick.
    [InlineData(Key.Left, 1f, -1f)]
    public void SpaceThenSteering_HeldHalfASecond_MovesTheRunnersTargetAtTheSteadyRate(Key key, float stick, float direction)
    {
        using var f = new LevelSceneFixture();
        Input.Source = input;
        input.Script.KeyPress(Key.Space);
        f.PolledFrames(3);
        Assert.True(InputManager.instance!.IsGameStarted);

        var runner = f.Level.player!;
        float before = runner.targetOffset;
        if (key != Key.None) input.Script.KeyDown(key);
        input.Stick = new Vector2(stick, 0f);
        f.PolledFrames(30);
        float moved = runner.targetOffset - before;

        // The rate is 3.5 units per second over 30 steps of Dt. For the stick at -0.6 the
        // direction is -(0.6 - 0.2) / (1 - 0.2) = -0.5, so the target moves left by half the
        // distance a key gives.
        float expected = direction * 3.5f * 30 * LevelSceneFixture.Dt;
        Assert.InRange(moved, expected - 0.02f, expected + 0.02f);
        // The runner reads the steering through the drag input, not around it.
        Assert.Equal(direction * 3.5f * LevelSceneFixture.Dt, InputManager.instance!.input.X, 4);
    }

    [Fact]
    public void Steering_BeforeTheRunStarts_DoesNotMoveTheRunner()
    {
        using var f = new LevelSceneFixture();
        Input.Source = input;
        input.Script.KeyDown(Key.Right);
        f.PolledFrames(30);
        Assert.False(InputManager.instance!.IsGameStarted);
        Assert.Equal(0f, f.Level.player!.targetOffset);
    }
}
