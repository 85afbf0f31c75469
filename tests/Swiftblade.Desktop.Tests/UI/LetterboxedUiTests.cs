/*
 * Draws a canvas with a coloured square in each top corner into a resized window and checks that
 * both squares land in the corners of the game view. The UI is hooked into the shared front end
 * through DrawOverlay, a frame is captured to a PNG, and pixels are sampled relative to ViewRect.
 * The window is shared with other tests, so the hook and the size are put back at the end.
 */
using System.Numerics;
using Raylib_cs;
using Swiftblade.Desktop.Tests.Rendering;
using Swiftblade.Desktop.UI;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using Swiftblade.Testing;
using EngineColor = Swiftblade.Engine.Maths.Color;
using UiImage = Swiftblade.Engine.UI.Image;

namespace Swiftblade.Desktop.Tests.UI;

/// <summary>A window wider than 9:16 (resized or fullscreen) must draw the canvas over the game view, not at the window's left.</summary>
[Collection(WindowCollection.Name)]
public sealed class LetterboxedUiTests : IDisposable
{
    private readonly TestRuns runs = new();

    public void Dispose() => runs.Dispose();

    /// <summary>
    /// 900 x 960 is wider than 9:16 (0.94 against 0.5625) and 540 x 1000 is taller (0.54), so the
    /// view falls short of the window in a different direction each time.
    /// </summary>
    [Theory]
    [InlineData(900, 960)]
    [InlineData(540, 1000)]
    public void Canvas_InALetterboxedWindow_IsDrawnOverTheView(int width, int height)
    {
        runs.Start();
        var fe = SharedWindow.FrontEnd;
        using var fonts = new FontLibrary();
        using var ui = new UiRenderer(fonts);
        var canvasGo = new GameObject("canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        // A red square in the canvas's top right corner and a green one in its top left.
        foreach (var (x, color) in new[] { (1f, EngineColor.Red), (0f, EngineColor.Green) })
        {
            // Anchors and pivot share the same corner, so each square lies inside the canvas,
            // flush with both of its edges.
            var go = new GameObject("corner", canvasGo.Transform);
            go.AddComponent<RectTransform>().Set(new(x, 1f), new(x, 1f), new(x, 1f), Vector2.Zero, new(80f, 80f));
            go.AddComponent<UiImage>().Color = color;
        }
        fe.DrawOverlay = ui.Draw;
        try
        {
            fe.Window.Resize(width, height);
            // A resize may take a few frames to arrive, so up to three are drawn until the window
            // reports the new width.
            for (int i = 0; i < 3 && fe.Window.Width != width; i++) fe.Draw();
            fe.PollInput();
            var (vx, vy, vw, vh) = fe.Window.ViewRect;
            fe.Draw();
            var path = SharedWindow.CapturePath($"letterboxed-ui-{width}x{height}.png");
            Assert.True(fe.Capture(path));
            var image = Raylib.LoadImage(path);
            try
            {
                // 80 canvas units at this scale are about 22 pixels: sample inside each corner.
                var left = Raylib.GetImageColor(image, vx + 8, vy + 8);
                var right = Raylib.GetImageColor(image, vx + vw - 8, vy + 8);
                Assert.True(left.G > 200 && left.R < 60, $"left edge of the view {left.R},{left.G},{left.B}");
                Assert.True(right.R > 200 && right.G < 60, $"right edge of the view {right.R},{right.G},{right.B}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            fe.DrawOverlay = null;
            fe.Window.Resize(540, 960);
            fe.PollInput();
        }
    }
}
