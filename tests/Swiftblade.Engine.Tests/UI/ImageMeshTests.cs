/*
 * Checks the vertices that an image generates for filled and sliced drawing. The constructor makes
 * a centred 200 by 100 image, so x runs from -100 to 100, y from -50 to 50, and the full area is
 * 20000. Tests change properties and then read the mesh, which has to reflect the latest values at
 * that moment. Position is checked through the extent or single vertices, and coverage through the
 * summed area.
 */
using System.Numerics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.UI;

namespace Swiftblade.Engine.Tests.UI;

public sealed class ImageMeshTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly Image image;

    public ImageMeshTests()
    {
        image = ui.Image("img", null, Vector2.Zero, new(200, 100));
        image.Type = ImageType.Filled;
    }

    public void Dispose() => ui.Dispose();

    private (Vector2 Min, Vector2 Max) Extent()
    {
        // Inverted start values let the first vertex replace both bounds. An empty mesh would
        // leave them inverted.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var v in image.Mesh.Vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        return (min, max);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -100f, -50f, -50f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 50f, -50f, 100f, 50f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, -100f, -50f, 100f, 0f)]
    [InlineData(FillMethod.Vertical, 1, 0.3f, -100f, 20f, 100f, 50f)]
    [InlineData(FillMethod.Horizontal, 0, 1f, -100f, -50f, 100f, 50f)]
    public void LinearFill_CoversFractionFromOrigin(FillMethod method, int origin, float amount, float minX, float minY, float maxX, float maxY)
    {
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var (min, max) = Extent();
        Assert.Equal(minX, min.X, 3);
        Assert.Equal(minY, min.Y, 3);
        Assert.Equal(maxX, max.X, 3);
        Assert.Equal(maxY, max.Y, 3);
        // The extent alone would miss gaps or overlaps inside it. For the vertical 0.3 case the
        // strip is 200 by 30, from y 20 to 50, so the area is 6000.
        Assert.Equal(200f * 100f * amount, image.Mesh.Area(), 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.375f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void RadialFill_AtCornerSteps_CoversThatFractionOfArea(float amount)
    {
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;
        // An eighth of 20000 is 2500, half of one 100 by 50 quarter. The sweep must therefore
        // reach the corner at that step, although the rectangle is not square.
        Assert.Equal(200f * 100f * amount, image.Mesh.Area(), 1);
    }

    [Theory]
    [InlineData(0, true, -1f, -1f)]     // from the bottom, clockwise on screen: through the lower-left quarter
    [InlineData(0, false, 1f, -1f)]     // anticlockwise: the lower-right quarter
    [InlineData(2, true, 1f, 1f)]       // from the top, clockwise: the upper-right quarter
    public void RadialFill_Quarter_LiesInExpectedQuadrant(int origin, bool clockwise, float sx, float sy)
    {
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = 0.25f;
        foreach (var v in image.Mesh.Vertices)
        {
            // Multiplying by the expected sign turns either side into one test for "not negative".
            // The small tolerance admits vertices lying on the centre lines.
            Assert.True(v.Position.X * sx >= -1e-3f, $"x {v.Position.X}");
            Assert.True(v.Position.Y * sy >= -1e-3f, $"y {v.Position.Y}");
        }
        // A quarter of 20000; this also keeps an empty mesh from passing the loop above.
        Assert.Equal(5000f, image.Mesh.Area(), 1);
    }

    [Fact]
    public void Mesh_RebuiltOnFillChangeAndResize_NotOnMove()
    {
        image.FillAmount = 0.5f;
        Assert.Equal(10000f, image.Mesh.Area(), 1);
        image.RectTransform.AnchoredPosition = new Vector2(300, 0);
        Assert.Equal(-100f, Extent().Min.X, 3);          // mesh is in the rectangle's own space
        // Half of 400 by 100 is 20000, so a mesh kept from the old size would still give 10000.
        image.RectTransform.SizeDelta = new Vector2(400, 100);
        Assert.Equal(20000f, image.Mesh.Area(), 1);
        image.FillAmount = 1f;
        Assert.Equal(40000f, image.Mesh.Area(), 1);
    }

    [Fact]
    public void Sliced_CornersKeepBorderSize_UvsOfSpriteRect()
    {
        var tex = new Texture2D(64, 32);
        // The sprite is the right half of the texture, so its left edge is at u = 32/64 = 0.5. It
        // spans the full height, and v = 1 at its bottom shows that v grows downwards.
        image.Sprite = new Sprite(tex, "panel", 32, 0, 32, 32) { Border = (8, 8, 8, 8) };
        image.Type = ImageType.Sliced;
        var mesh = image.Mesh;
        // Borders on four sides cut the image into a grid of three by three quads.
        Assert.Equal(9, mesh.QuadCount);
        var bl = mesh[0];
        Assert.Equal(new Vector2(-100, -50), bl.Position);
        Assert.Equal(new Vector2(0.5f, 1f), bl.Uv);      // bottom-left of the sprite's half of the texture
        var cornerTop = mesh[1];
        // The corner quad ends one border above the bottom edge, -50 + 8 = -42, however large the
        // image is.
        Assert.Equal(new Vector2(-100, -42), cornerTop.Position);
        Assert.Equal(20000f, mesh.Area(), 1);
    }
}
