/*
 * Checks how the game window fits its 9:16 view into a window of another shape, first as
 * arithmetic through GameWindow.Letterbox, then on drawn pixels. The pixel test resizes the window
 * it gets from SharedWindow, draws RenderDemo, captures a picture and reads colours on both sides
 * of the view's edges. Other window tests draw through the same window, so the test puts its size
 * back to 540 x 960 even when an assertion fails.
 */
using Raylib_cs;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class GameWindowTests : IDisposable
{
    private readonly TestRuns runs = new();

    public void Dispose() => runs.Dispose();

    /// <summary>
    /// Each row is a window size, then the view's x, y, width and height. For 1920 x 1080 the full
    /// height gives a width of 1080 * 9 / 16 = 607.5, rounded to 608, and (1920 - 608) / 2 leaves
    /// 656 on the left.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]    // the default portrait size fills the window
    [InlineData(800, 800, 175, 0, 450, 800)]  // square: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // taller: bars above and below
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    public void Letterbox_KeepsNineBySixteen(int ww, int wh, int x, int y, int w, int h)
        => Assert.Equal((x, y, w, h), GameWindow.Letterbox(ww, wh));

    [Fact]
    public void Resize_KeepsAspectWithDarkBars()
    {
        runs.Start();
        var fe = SharedWindow.FrontEnd;
        RenderDemo.Build();
        try
        {
            fe.Window.Resize(800, 800);
            // Some window managers apply a size on the next event poll.
            for (int i = 0; i < 3 && fe.Window.Width != 800; i++) fe.Draw();
            fe.PollInput();
            Assert.Equal((175, 0, 450, 800), fe.Window.ViewRect);
            Assert.Equal(450, Screen.Width);
            Assert.Equal(800, Screen.Height);
            fe.Draw();
            var path = SharedWindow.CapturePath("resized-800x800.png");
            Assert.True(fe.Capture(path));
            var image = Raylib.LoadImage(path);
            try
            {
                Assert.Equal(800, image.Width);
                // The view spans x 175 to 625, so 170 and 630 lie five pixels outside its edges,
                // while 180 and 620 below lie five inside.
                foreach (int x in (ReadOnlySpan<int>)[40, 170, 630, 790])
                {
                    var bar = Raylib.GetImageColor(image, x, 400);
                    Assert.True(bar.R < 30 && bar.G < 30 && bar.B < 30, $"bar at {x}: {bar.R},{bar.G},{bar.B}");
                }
                foreach (int x in (ReadOnlySpan<int>)[180, 400, 620])
                {
                    var sky = Raylib.GetImageColor(image, x, 20);
                    Assert.True(sky.B > 150, $"sky at {x}: {sky.R},{sky.G},{sky.B}");
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            fe.Window.Resize(540, 960);
        }
    }
}
