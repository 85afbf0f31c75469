/*
 * Drives a real raylib window with xdotool and checks what arrives in the engine's input state and
 * UI. Each test opens a window, sets a RaylibInputSource as InputState.Source, sends events from
 * outside and then pumps frames so that they are polled and seen by the scene. InputState and
 * Screen are static, so the finally blocks put them back before the next test.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Swiftblade.Desktop.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using Swiftblade.Testing;
using InputState = Swiftblade.Engine.Input.Input;
using UiImage = Swiftblade.Engine.UI.Image;

namespace Swiftblade.Desktop.Tests.Input;

/// <summary>A real click and key on a real window (xdotool under xvfb-run) reaches a UI button through raylib's input.</summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibInputSourceTests : IDisposable
{
    private readonly TestRuns runs = new();

    public void Dispose() => runs.Dispose();

    /// <summary>
    /// Waits for xdotool to exit, so its events have been sent before the caller pumps a frame. A
    /// missing tool or a non-zero exit code gives false, which the callers turn into a message at
    /// the first mouse move.
    /// </summary>
    private static bool Xdotool(string args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true });
            if (p is null) return false;
            p.WaitForExit(5000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void Pump(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // EndDrawing is where raylib polls the window's events, so BeginFrame comes after it
            // and the scene's frame last. In another order the scene would run on input one frame
            // old.
            Raylib.EndDrawing();
            InputState.BeginFrame();
            Scene.Current.Frame(1f / 60f);
        }
    }

    /// <summary>Frames (of <paramref name="frames"/>) in which the left button went down.</summary>
    private static int PumpCountingPresses(int frames)
    {
        int presses = 0;
        for (int i = 0; i < frames; i++)
        {
            // One frame at a time, because a press shows as "down" only in the frame it is counted
            // in; a longer pump would step over it.
            Pump(1);
            if (InputState.GetMouseButtonDown(0)) presses++;
        }
        return presses;
    }

    [Theory]
    [InlineData("click 1")]
    [InlineData("mousedown 1 sleep 0.005 mouseup 1")]
    public void ClicksShorterThanAFrame_EachCountOnce(string click)
    {
        runs.Start();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "short clicks");
        using var source = new RaylibInputSource();
        try
        {
            InputState.Source = source;
            // A precondition: polling alone sees only the button's state at each frame, and a
            // click that begins and ends between two polls leaves that unchanged.
            Assert.True(source.SeesPressesBetweenPolls, "the X server's input events are needed for this test");
            var pos = Raylib.GetWindowPosition();
            // xdotool moves in screen coordinates, so the window's position is added to its
            // middle, 540 / 2 and 960 / 2.
            Assert.True(Xdotool($"mousemove {(int)pos.X + 270} {(int)pos.Y + 480}"), "xdotool is needed for this test");
            Pump(3);
            int presses = 0;
            // Each click is over before the next frame polls: xdotool has exited by then.
            for (int i = 0; i < 6; i++)
            {
                Xdotool(click);
                presses += PumpCountingPresses(3);
            }
            Assert.Equal(6, presses);
            Assert.False(InputState.GetMouseButton(0));

            // Two clicks between the same two polls: the second counts in the next frame.
            Xdotool("click 1 click 1");
            // One press falls in each of two frames; the other two frames would show a press
            // counted too often.
            Assert.Equal(2, PumpCountingPresses(4));
        }
        finally
        {
            InputState.Reset();
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void MouseClickAndKeyOnWindow_ReachButtonAndKeyState()
    {
        runs.Start();
        InputState.Reset();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "input test");
        try
        {
            Screen.Width = Raylib.GetScreenWidth();
            Screen.Height = Raylib.GetScreenHeight();
            InputState.Source = new RaylibInputSource();
            var canvasGo = new GameObject("canvas");
            canvasGo.AddComponent<RectTransform>();
            canvasGo.AddComponent<Canvas>();
            var go = new GameObject("button", canvasGo.Transform);
            // Centred in the canvas with y pointing up: 400 units down at half scale is 200
            // pixels, and 480 + 200 = 680.
            go.AddComponent<RectTransform>().Set(new(0.5f), new(0.5f), new(0.5f), new(0, -400), new(400, 200));
            go.AddComponent<UiImage>();
            int clicks = 0;
            go.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            Pump(3);

            var pos = Raylib.GetWindowPosition();
            // Canvas (0, -400) is window pixel (270, 680) at half scale.
            Assert.True(Xdotool($"mousemove {(int)pos.X + 270} {(int)pos.Y + 680}"), "xdotool is needed for this test");
            Pump(3);
            // The position is relative to the window, wherever the window manager has put it.
            Assert.Equal(new Vector2(270, 680), InputState.MousePosition);
            // Press and release are sent apart, with frames between them, so that the held state
            // can be checked before the click is counted.
            Xdotool("mousedown 1");
            Pump(3);
            Assert.True(InputState.GetMouseButton(0));
            Xdotool("mouseup 1");
            Pump(3);
            Assert.Equal(1, clicks);

            Xdotool("keydown s");
            Pump(2);
            Assert.True(InputState.GetKey(Swiftblade.Engine.Input.Key.S));
            Xdotool("keyup s");
            Pump(2);
            Assert.False(InputState.GetKey(Swiftblade.Engine.Input.Key.S));
        }
        finally
        {
            InputState.Reset();
            Raylib.CloseWindow();
            Screen.Width = 540;
            Screen.Height = 960;
        }
    }
}
