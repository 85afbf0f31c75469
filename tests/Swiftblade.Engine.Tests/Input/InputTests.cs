/*
 * Checks how the static Input class, aliased here as InputState, turns polled frames into down,
 * held and up answers. A test queues commands on the scripted source, or installs its own, then
 * calls BeginFrame once per frame and reads the state. The answers hold until the next BeginFrame,
 * so a test must read them before going on.
 */
using System.Numerics;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;
using InputState = Swiftblade.Engine.Input.Input;

namespace Swiftblade.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly ScriptedInputSource script = new();

    /// <summary>
    /// The source is static, but xUnit builds a new instance of this class for each test, so each
    /// one starts with its own empty script.
    /// </summary>
    public InputTests() => InputState.Source = script;

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Shows the left button as three places for down, held and up, with a dash where the answer is
    /// no: "DH-" is the frame of a press.
    /// </summary>
    private static string Button0()
        => $"{(InputState.GetMouseButtonDown(0) ? "D" : "-")}{(InputState.GetMouseButton(0) ? "H" : "-")}{(InputState.GetMouseButtonUp(0) ? "U" : "-")}";

    [Fact]
    public void Drag_PlaysPressMovesAndRelease_FrameByFrame()
    {
        script.Drag(new Vector2(100, 500), new Vector2(300, 500), 4);
        var seen = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            InputState.BeginFrame();
            seen.Add($"{Button0()}@{InputState.MousePosition.X}");
        }
        // Four steps from 100 to 300 move 50 each. The press has its own frame at the start and
        // the release its own after arrival; the seventh frame shows that the up edge lasts one
        // frame.
        Assert.Equal(new[] { "DH-@100", "-H-@150", "-H-@200", "-H-@250", "-H-@300", "--U@300", "---@300" }, seen);
        Assert.True(script.IsIdle);
    }

    [Fact]
    public void Tap_PressAndReleaseInOneFrame_ReportsBothEdgesAndNotHeld()
    {
        // With no wait between them both commands land in one poll. Comparing held states between
        // frames would miss this tap, since the button is up before and after.
        script.Press(new Vector2(10, 20)).Release();
        InputState.BeginFrame();
        Assert.Equal("D-U", Button0());
        Assert.True(InputState.AnyKeyDown);
        InputState.BeginFrame();
        Assert.Equal("---", Button0());
    }

    [Fact]
    public void KeyPress_DownThenUpNextFrame()
    {
        script.Wait(1).KeyPress(Key.A);
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            InputState.BeginFrame();
            // The last column stays empty unless S, which is not pressed, is reported as held.
            seen.Add($"{(InputState.GetKeyDown(Key.A) ? "D" : "-")}{(InputState.GetKey(Key.A) ? "H" : "-")}{(InputState.GetKeyUp(Key.A) ? "U" : "-")}{(InputState.GetKey(Key.S) ? "S" : "")}");
        }
        Assert.Equal(new[] { "---", "DH-", "--U", "---" }, seen);
    }

    /// <summary>
    /// Reports only whether the button and key are down at each poll, never an edge, so Input has
    /// to derive the edges from the frame before.
    /// </summary>
    private sealed class HeldOnlySource : IInputSource
    {
        public bool Down;
        public Key HeldKey = Key.None;

        public void Poll(ref InputFrame frame)
        {
            frame.SetButton(MouseButton.Right, Down);
            if (HeldKey != Key.None) frame.SetKey(HeldKey, Down);
        }
    }

    [Theory]
    [InlineData(Key.A)]
    [InlineData(Key.F12)]
    [InlineData(Key.Escape)]
    public void SourceReportingHeldStateOnly_EdgesDerivedFromPreviousFrame(Key key)
    {
        var src = new HeldOnlySource { HeldKey = key };
        InputState.Source = src;
        src.Down = true;
        InputState.BeginFrame();
        Assert.True(InputState.GetMouseButtonDown(1) && InputState.GetKeyDown(key));
        InputState.BeginFrame();
        // Still down on the second frame: held stays true, but the down edge must be gone.
        Assert.True(InputState.GetMouseButton(1) && !InputState.GetMouseButtonDown(1) && InputState.GetKey(key) && !InputState.GetKeyDown(key));
        src.Down = false;
        InputState.BeginFrame();
        Assert.True(InputState.GetMouseButtonUp(1) && InputState.GetKeyUp(key) && !InputState.GetKey(key));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(40)]
    public void GetMouseButton_UnknownIndex_IsFalse(int button)
    {
        // All three buttons are pressed, so an unknown index that wrapped or clamped onto a real
        // one would read true.
        script.Press(Vector2.Zero, MouseButton.Left).Press(Vector2.Zero, MouseButton.Right).Press(Vector2.Zero, MouseButton.Middle);
        InputState.BeginFrame();
        Assert.False(InputState.GetMouseButton(button) || InputState.GetMouseButtonDown(button) || InputState.GetMouseButtonUp(button));
    }

    [Fact]
    public void ScriptQueuedWhileIdle_StartsAtNextPoll()
    {
        for (int i = 0; i < 3; i++) InputState.BeginFrame();
        // The three frames already run must not count towards the wait: the fourth and fifth use
        // it up and the press arrives on the sixth.
        script.Wait(2).Press(new Vector2(5, 5));
        InputState.BeginFrame();
        InputState.BeginFrame();
        Assert.False(InputState.GetMouseButton(0));
        InputState.BeginFrame();
        Assert.True(InputState.GetMouseButtonDown(0));
    }
}
