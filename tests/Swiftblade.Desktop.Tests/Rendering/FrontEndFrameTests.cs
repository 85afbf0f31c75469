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
using Material = Swiftblade.Engine.Rendering.Material;
using UiImage = Swiftblade.Engine.UI.Image;

namespace Swiftblade.Desktop.Tests.Rendering;

/// <summary>What the front end does with a frame: the 3D view's render scale under a sharp UI, a still world's picture
/// reused, and idle screens that slow down yet wake at the first input.</summary>
[Collection(WindowCollection.Name)]
public sealed class FrontEndFrameTests
{
    /// <summary>A red cube filling the view's left half over a plain background, and a white UI bar 4 pixels wide.</summary>
    private static void BuildScene()
    {
        Scene.CreateFresh();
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
    public void IdleScreen_SlowsDown_AndTheFirstPollWithInputEndsTheWaitAsTheFramesLastPoll()
    {
        int polls = 0, inputAt = -1;
        var pacer = new FramePacer
        {
            Present = () => { },
            PollEvents = () => ++polls == inputAt,
            FrameRate = 60,
            IdleAfter = 0.1f,
            IsWaiting = () => true,
        };
        double Frame()
        {
            long start = Stopwatch.GetTimestamp();
            pacer.EndFrame(start);
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        // At once after input a frame keeps the full rate, with one poll at its end.
        Assert.InRange(Frame(), 10.0, 60.0);
        Assert.False(pacer.Idling);
        Assert.Equal(1, polls);
        Thread.Sleep(150);
        Assert.InRange(Frame(), 1000.0 / FramePacer.IdleFrameRate - 10, 1000.0);
        Assert.True(pacer.Idling);
        pacer.Still = true;
        Assert.InRange(Frame(), 1000.0 / FramePacer.StillFrameRate - 10, 1000.0);

        // Input at the third poll of a still frame: that poll ends the frame, and the next runs at the full rate.
        polls = 0;
        inputAt = 3;
        Assert.True(Frame() < 60.0);
        Assert.Equal(3, polls);
        Frame();
        Assert.False(pacer.Idling);
    }
}
