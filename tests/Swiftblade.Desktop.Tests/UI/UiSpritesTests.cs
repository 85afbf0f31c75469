/*
 * Checks the pixels a PixelCanvas paints and the sprites UiSprites registers. The canvas tests
 * each paint a small canvas of their own and read single pixels back from its texture, while the
 * sprite test registers the whole set and loads each one by path through Resources. xUnit builds a
 * new instance of the class per test case, so every case gets its own TestRun and disposes it
 * afterwards.
 */
using System.Numerics;
using Swiftblade.Content.Sprites;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Desktop.Tests.UI;

public sealed class UiSpritesTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(16, 16, 1f)]     // inside
    [InlineData(26, 16, 0.5f)]   // pixel centre on the edge: half covered
    [InlineData(27, 16, 0f)]     // a whole pixel out
    [InlineData(20, 16, 1f)]
    public void Circle_CoverageAtEdgeIsAntiAliased(int x, int y, float alpha)
    {
        var c = new PixelCanvas(32, 32);
        // Pixel centres sit at +0.5, so the edge of this circle crosses the centre of pixel 26.
        c.FillCircle(16.5f, 16.5f, 10f, Color.White);
        // Row 16 is level with the centre, so the distance is x + 0.5 - 16.5: 10 for pixel 26,
        // exactly the radius, and 11 for pixel 27.
        Assert.Equal(alpha, c.Texture.GetPixel(x, y).A, 2);
    }

    [Fact]
    public void RoundedRect_CornerIsCutAway_EdgesFull()
    {
        var c = new PixelCanvas(32, 32);
        // The corner arc is centred on (10, 10). Pixel (1, 1) has its centre 8.5 away on both
        // axes, about 12 in all, so it lies outside the radius of 10.
        c.FillRoundedRect(0, 0, 32, 32, 10, Color.White);
        Assert.Equal(0f, c.Texture.GetPixel(1, 1).A, 2);
        Assert.Equal(1f, c.Texture.GetPixel(0, 16).A, 2);
        Assert.Equal(1f, c.Texture.GetPixel(16, 31).A, 2);
    }

    [Fact]
    public void Fill_OverExistingPaint_BlendsStraightAlpha()
    {
        var c = new PixelCanvas(4, 4);
        c.Clear(new Color(0, 0, 1, 1));
        // The shape function gives a signed distance, negative inside, so a constant -10 covers
        // every pixel. Half-transparent red over opaque blue gives 0.5 of each, and alpha 0.5 + 1
        // * 0.5 = 1.
        c.Fill(_ => -10f, new Color(1, 0, 0, 0.5f));
        var p = c.Texture.GetPixel(1, 1);
        Assert.Equal(0.5f, p.R, 1);
        Assert.Equal(0.5f, p.B, 1);
        Assert.Equal(1f, p.A, 2);
    }

    [Fact]
    public void BleedEdges_TransparentNeighboursTakePaintColour_AlphaStaysZero()
    {
        var c = new PixelCanvas(16, 16);
        c.FillRoundedRect(4, 4, 8, 8, 0, Color.White);
        // The square fills pixels 4 to 11. A bleed of 1 reaches pixel 3 but not pixel 0.
        c.BleedEdges(1);
        var next = c.Texture.GetPixel(3, 8);
        var far = c.Texture.GetPixel(0, 8);
        Assert.Equal(0f, next.A);
        Assert.Equal(1f, next.R);
        Assert.Equal(0f, far.R);
    }

    [Fact]
    public void Register_EverySpriteLoadsByPath_WithPaintAndTransparentMargin()
    {
        UiSprites.Register();
        Assert.Equal(19, UiSprites.All.Count);
        foreach (var (name, _) in UiSprites.All)
        {
            var sprite = Resources.Load<Sprite>(UiSprites.Prefix + name);
            Assert.NotNull(sprite);
            var t = sprite!.Texture;
            int opaque = 0;
            // Pixels holds four bytes per pixel, row by row, with alpha last.
            for (int y = 0; y < t.Height; y++)
                for (int x = 0; x < t.Width; x++)
                    if (t.Pixels[(y * t.Width + x) * 4 + 3] > 128) opaque++;
            Assert.True(opaque > t.Width * t.Height / 20, $"{name} is nearly empty ({opaque})");
            bool sliced = name is "panel" or "button" or "bar-frame" or "bar-fill";
            Assert.Equal(sliced, sprite.Border != default);
            if (!sliced) Assert.True(t.GetPixel(0, 0).A < 0.05f, $"{name} has a painted corner");
        }
    }

    [Fact]
    public void StarPoints_FirstTipStraightUp()
    {
        // Y grows downwards, so the upward tip is at 50 - 40 = 10. Five tips and the five notches
        // between them make ten points.
        var pts = UiSprites.StarPoints(new Vector2(50, 50), 40, 20, 5);
        Assert.Equal(10, pts.Length);
        Assert.Equal(new Vector2(50, 10).X, pts[0].X, 3);
        Assert.Equal(10f, pts[0].Y, 3);
    }
}
