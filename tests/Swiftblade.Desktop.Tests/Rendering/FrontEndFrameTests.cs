using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Swiftblade.Desktop.UI;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using Swiftblade.Hosting;
using Camera = Swiftblade.Engine.Rendering.Camera;
using Color = Swiftblade.Engine.Maths.Color;
using InputState = Swiftblade.Engine.Input.Input;
using Material = Swiftblade.Engine.Rendering.Material;
using UiImage = Swiftblade.Engine.UI.Image;

namespace Swiftblade.Desktop.Tests.Rendering;

/// <summary>What the front end does with a frame: the 3D view's render scale under a sharp UI, a still world's picture
/// reused, and idle screens that slow down yet wake at the first input.</summary>
[Collection("Scene")]
public sealed class FrontEndFrameTests
{
    /// <summary>A red cube filling the view's left half over a plain background, and a white UI bar 4 pixels wide.</summary>
    private static void BuildScene()
    {
        Scene.CreateFresh();
        RenderSettings.Reset();
        RenderSettings.Fog = false;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.DrawSky = false;
        cam.BackgroundColor = Color.Black;
        cam.Transform.Position = new Vector3(0f, 0f, -5f);
        var cube = new GameObject("cube").AddComponent<MeshRenderer>();
        // A mesh of its own: a shared one may hold an upload from a window another test closed.
        cube.Mesh = Primitives.CreateCube();
        cube.SharedMaterial = new Material("red", ShaderKind.Unlit, Color.Red);
        cube.Transform.Position = new Vector3(-1.13f, 0f, 0f);
        cube.Transform.LocalScale = new Vector3(2f, 8f, 1f);
        var canvas = new GameObject("canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var bar = new GameObject("bar", canvas.Transform);
        // 8 canvas units are 4 pixels of the 540 x 960 window, at its right quarter.
        bar.AddComponent<RectTransform>().Set(new(0.75f, 0f), new(0.75f, 1f), new(0.5f), Vector2.Zero, new(8f, 0f));
        bar.AddComponent<UiImage>().Color = Color.White;
    }

    private static Raylib_cs.Color[] Row(DesktopFrontEnd fe, string name, int y)
    {
        var path = SharedWindow.CapturePath(name);
        Assert.True(fe.Capture(path));
        var image = Raylib.LoadImage(path);
        try
        {
            return Enumerable.Range(0, image.Width).Select(x => Raylib.GetImageColor(image, x, y)).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool Xdotool(string args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true });
        if (p is null) return false;
        p.WaitForExit(5000);
        return p.ExitCode == 0;
    }

    private static bool Mixed(Raylib_cs.Color c) => c.R is > 40 and < 215;

    [Fact]
    public void HalfRenderScale_SoftensTheViewButKeepsTheUiAtWindowPixels()
    {
        BuildScene();
        var fe = SharedWindow.FrontEnd;
        using var fonts = new FontLibrary();
        using var ui = new UiRenderer(fonts);
        fe.DrawOverlay = ui.Draw;
        try
        {
            fe.SetRenderScale(1f);
            fe.PollInput();
            fe.Draw();
            var full = Row(fe, "scale-1.png", 480);
            fe.SetRenderScale(0.5f);
            fe.Draw();
            Assert.Equal(0.5f, fe.RenderScale);
            var half = Row(fe, "scale-0.5.png", 480);

            Assert.Equal(540, half.Length);
            // The cube's edge: a hard step at full scale, a blended pixel once stretched from half.
            Assert.DoesNotContain(full.Take(300), Mixed);
            Assert.Contains(half.Take(300), Mixed);
            // The UI bar is drawn at the window's resolution either way: four white pixels, black beside them.
            foreach (var row in new[] { full, half })
            {
                int white = row.Count(c => c.R > 240 && c.G > 240 && c.B > 240);
                Assert.Equal(4, white);
                Assert.DoesNotContain(row.Skip(300), c => Mixed(c) && c.G > 40);
            }
        }
        finally
        {
            fe.DrawOverlay = null;
            fe.SetRenderScale(null);
        }
    }

    [Fact]
    public void StillWorld_IsDrawnOnceAndShownAgain_UntilTheCameraMoves()
    {
        BuildScene();
        var fe = SharedWindow.FrontEnd;
        fe.SetRenderScale(1f);
        try
        {
            Time.TimeScale = 0f;
            fe.PollInput();
            fe.Draw();
            Assert.True(fe.Triangles > 0);
            fe.Draw();
            Assert.Equal(0, fe.Triangles);
            Assert.True(Row(fe, "still.png", 480).Take(300).Any(c => c.R > 200), "the reused picture shows the cube");
            Camera.Main!.Transform.Position += new Vector3(0.5f, 0f, 0f);
            fe.Draw();
            Assert.True(fe.Triangles > 0);
            Time.TimeScale = 1f;
            fe.Draw();
            fe.Draw();
            Assert.True(fe.Triangles > 0);
        }
        finally
        {
            Time.TimeScale = 1f;
            fe.SetRenderScale(null);
        }
    }

    [Fact]
    public void IdleScreen_SlowsDown_AndAPressWakesItAtOnceAndIsSeen()
    {
        Scene.CreateFresh();
        InputState.Reset();
        // A window of its own that can take the keyboard (the shared one is hidden).
        using var fe = new DesktopFrontEnd(width: 270, height: 480);
        // raylib adds window flags up: the shared window's "hidden" would hide this one from the pointer too.
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        InputState.Source = new Swiftblade.Desktop.Input.RaylibInputSource(fe.Window);
        fe.Pacer.IsWaiting = () => true;
        fe.Pacer.IdleAfter = 0.2f;
        fe.BeforeFrame = InputState.BeginFrame;
        Application.TargetFrameRate = 60;
        try
        {
            double Frame()
            {
                var sw = Stopwatch.StartNew();
                fe.NextFrameStep();
                fe.PollInput();
                fe.Draw();
                return sw.Elapsed.TotalMilliseconds;
            }
            // Keys go to the window under the pointer.
            var pos = Raylib.GetWindowPosition();
            Assert.True(Xdotool($"mousemove {(int)pos.X + 100} {(int)pos.Y + 100}"), "xdotool is needed for this test");
            for (int i = 0; i < 5; i++) Frame();
            Assert.False(fe.Pacer.Idling);
            // A world standing still: the slowest idle rate, so a press has time to land inside one idle frame.
            Time.TimeScale = 0f;
            Thread.Sleep(250);
            Frame();
            Assert.True(fe.Pacer.Idling);
            double idle = 1000.0 / FramePacer.StillFrameRate;
            Assert.InRange(Frame(), idle - 15, 1000.0);

            // A press during the idle wait ends it at once, and the next frame sees the press. The helper is started
            // ahead and only waits for its cue, so its start-up is not in the measure.
            using var press = Process.Start(new ProcessStartInfo("sh", "-c \"read cue; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1\"")
            {
                RedirectStandardInput = true,
                RedirectStandardError = true,
            });
            Assert.NotNull(press);
            Thread.Sleep(100);
            press.StandardInput.WriteLine("go");
            press.StandardInput.Flush();
            double woken = Frame();
            press.WaitForExit(5000);
            Assert.True(woken < idle - 40, $"the idle frame took {woken:0} ms");
            fe.NextFrameStep();
            fe.PollInput();
            Assert.True(InputState.GetMouseButtonDown(0), "the press that woke the frame reached the game");
            fe.Draw();
            Assert.False(fe.Pacer.Idling);
        }
        finally
        {
            Time.TimeScale = 1f;
            InputState.Reset();
        }
    }
}
