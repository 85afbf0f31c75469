using System.Numerics;
using Swiftblade.Engine.UI;
using Swiftblade.Game.Tests.Support;

namespace Swiftblade.Game.Tests.Core;

public sealed class InputManagerTests
{
    [Theory]
    [InlineData(50f, 0.5f)]
    [InlineData(-50f, -0.5f)]
    [InlineData(300f, 1f)]
    [InlineData(-300f, -1f)]
    public void MovementInOneFrame_IsScaledAndClamped(float dx, float expected)
    {
        using var f = new GameFixture();
        f.RegisterContent();
        f.BuildScene();
        var press = new PointerEventData { Position = new Vector2(200f, 500f) };
        f.Input.OnPointerDown(press);
        press.Position += new Vector2(dx, 0f);
        f.Frames(1);
        Assert.Equal(expected, f.Input.input.X, 4);
        f.Frames(1);
        Assert.Equal(0f, f.Input.input.X);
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
        f.Input.OnPointerDown(press);
        Assert.Equal(1, starts);
        Assert.Equal(7.5f, f.Player.speed);
    }
}
