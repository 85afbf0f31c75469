/*
 * Feeds pointer events to the input manager and checks the steering value it gives per frame, and
 * that a press starts the run once. The value comes from how far the pointer moved since the last
 * frame, so the tests move the same event object between two calls of Frames.
 */
using System.Numerics;
using Swiftblade.Engine.UI;
using Swiftblade.Game.Tests.Support;

namespace Swiftblade.Game.Tests.Core;

public sealed class InputManagerTests
{
    /// <summary>Movement is in canvas units: the default 540-wide window shows the 1080-wide canvas at half size.</summary>
    [Theory]
    [InlineData(1080, 1920, 50f, 0.5f)]
    [InlineData(540, 960, 25f, 0.5f)]
    [InlineData(540, 960, -25f, -0.5f)]
    [InlineData(720, 1280, 100f, 1f)]
    [InlineData(540, 960, 300f, 1f)]
    [InlineData(540, 960, -300f, -1f)]
    // A window wider than 9:16 is letterboxed by its height.
    [InlineData(1280, 960, 25f, 0.5f)]
    public void MovementInOneFrame_IsScaledToTheCanvasAndClamped(int width, int height, float dx, float expected)
    {
        using var f = new GameFixture();
        f.RegisterContent();
        f.BuildScene();
        // The screen size is static and would leak into later tests, so the finally block puts 540
        // by 960 back even when a check fails.
        Swiftblade.Engine.Scenes.Screen.Width = width;
        Swiftblade.Engine.Scenes.Screen.Height = height;
        try
        {
            var press = new PointerEventData { Position = new Vector2(200f, 500f) };
            // A movement of 100 canvas units gives 1. In a 540-wide window 25 pixels are 50 units,
            // hence 0.5. At 1280 by 960 the height sets the scale, 1920 / 960 = 2, with the same
            // result.
            f.Input.OnPointerDown(press);
            press.Position += new Vector2(dx, 0f);
            f.Frames(1);
            Assert.Equal(expected, f.Input.input.X, 4);
            // The pointer does not move in this frame, so the value falls back to 0 although the
            // press is still held.
            f.Frames(1);
            Assert.Equal(0f, f.Input.input.X);
        }
        finally
        {
            Swiftblade.Engine.Scenes.Screen.Width = 540;
            Swiftblade.Engine.Scenes.Screen.Height = 960;
        }
    }

    [Fact]
    public void FirstPressStarts_SecondDoesNot_ReleaseClears()
    {
        using var f = new GameFixture();
        f.RegisterContent();
        f.BuildScene();
        int starts = 0;
        f.Level.startEvent.AddListener(() => starts++);
        var press = new PointerEventData { Position = new Vector2(10f, 10f) };
        f.Input.OnPointerDown(press);
        press.Position += new Vector2(30f, 0f);
        f.Frames(1);
        f.Input.OnPointerUp(press);
        Assert.Equal(Vector2.Zero, f.Input.input);
        // This press comes after a release, and the start count must stay at 1 while the runner
        // keeps his speed.
        f.Input.OnPointerDown(press);
        Assert.Equal(1, starts);
        Assert.Equal(7.5f, f.Player.speed);
    }
}
