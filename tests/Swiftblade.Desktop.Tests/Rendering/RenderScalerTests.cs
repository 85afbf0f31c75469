/*
 * Feeds RenderScaler made-up frame times and checks the scale it settles on, with no window or GPU
 * involved. Frames supplies whole windows of equal times, since the scaler makes its decisions
 * window by window.
 */
using Swiftblade.Desktop.Rendering;

namespace Swiftblade.Desktop.Tests.Rendering;

public sealed class RenderScalerTests
{
    private static void Frames(RenderScaler s, int windows, float ms)
    {
        for (int i = 0; i < windows * RenderScaler.Window; i++) s.Observe(ms);
    }

    /// <summary>
    /// The scale applies to both axes, so its square is the share of pixels drawn: 1080 x 1920 has
    /// four times the pixels of 540 x 960 and starts at 0.5, and 720 x 1280 has 1.78 times as many
    /// and starts at 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1080, 1920, 0.5f)]
    [InlineData(720, 1280, 0.75f)]
    public void Software_StartsAtTheCostOfTheDefaultWindow(int w, int h, float start)
        => Assert.Equal(start, new RenderScaler(null, software: true, w * h).Scale);

    [Fact]
    public void Software_StepsDownWhileSlow_AndBackUpOnlyAfterStayingFast()
    {
        var s = new RenderScaler(null, software: true, 540 * 960);
        // Two slow windows give two steps, one for each window.
        Frames(s, 2, 20f);
        Assert.Equal(RenderScaler.Steps[2], s.Scale);
        // Between the thresholds nothing moves.
        Frames(s, 10, 10f);
        Assert.Equal(RenderScaler.Steps[2], s.Scale);
        Frames(s, RenderScaler.WindowsBeforeUp - 1, 5f);
        Assert.Equal(RenderScaler.Steps[2], s.Scale);
        // This window completes the run of WindowsBeforeUp fast ones, which earns a single step
        // up.
        Frames(s, 1, 5f);
        Assert.Equal(RenderScaler.Steps[1], s.Scale);
        // Down to the floor and no further.
        Frames(s, 20, 40f);
        Assert.Equal(RenderScaler.Steps[^1], s.Scale);
    }

    [Fact]
    public void OneStallInAWindow_MovesNothing()
    {
        var s = new RenderScaler(null, software: true, 540 * 960);
        // One frame in each window takes 300 ms and the rest 9 ms. The window must be longer than
        // 7 frames, or no stall is fed at all.
        for (int i = 0; i < 3 * RenderScaler.Window; i++) s.Observe(i % RenderScaler.Window == 7 ? 300f : 9f);
        Assert.Equal(1f, s.Scale);
    }

    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(null, false)]
    public void FixedOrGpu_NeverMoves(float? fixedScale, bool software)
    {
        // In automatic software mode this size would start at 0.5, so a result of 1 in the GPU row
        // shows that the size was ignored.
        var s = new RenderScaler(fixedScale, software, 1080 * 1920);
        Frames(s, 10, 40f);
        Assert.Equal(fixedScale ?? 1f, s.Scale);
        Assert.False(s.Automatic);
    }
}
