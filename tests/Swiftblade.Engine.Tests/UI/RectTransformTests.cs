/*
 * Checks how anchors, pivot, position and size turn into corners on the canvas and pixels in the
 * window. Rectangles are built through the fixture and read back as corners, own size or screen
 * rectangle. Several tests read a value, change a parent, a transform or the window, and read
 * again, so results held from before the change must not survive it. The expected numbers follow
 * from a canvas of 1080 by 1920 centred on the origin.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace Swiftblade.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Compares by distance, as scaling and rotation leave small rounding errors in the floats.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    // Canvas space is 1080 x 1920 centred on the origin, +y up.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 50f, 25f)]          // centred point anchor
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -540f, -960f, 540f, 960f)]                // stretch fills
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -200f, -490f, -860f, 490f, 860f)]          // stretch with margins
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, -100f, 200f, 100f, -100f, 760f, 100f, 860f)]        // top centre, pivot on top edge
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, -530f, -940f, -500f, -900f)]              // bottom-left corner
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 80f, -540f, -40f, 540f, 40f)]             // horizontal stretch
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 0f, 0f, 100f, 100f, 440f, -960f, 540f, -860f)]               // bottom-right, pivot bottom-right
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 0f, 0f, 20f, 0f, 0f, 0f, -250f, -480f, 290f, 480f)]       // stretch span, offset pivot
    public void Layout_AnchorsPivotSize_GiveCanvasCorners(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float sdX, float sdY, float minX, float minY, float maxX, float maxY)
    {
        // The last row as an example: anchors at 0.25 and 0.75 span x from -270 to 270 and y from
        // -480 to 480. The size delta of 0 adds nothing, and the offset of 20 shifts x to -250 and
        // 290.
        var rt = UiFixture.Rect("r", ui.Canvas.Transform, new(aminX, aminY), new(amaxX, amaxY), new(px, py), new(posX, posY), new(sdX, sdY));
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        // For an unrotated rectangle corner 0 is the lower left and corner 2 the upper right, so
        // these two fix all the edges.
        AssertNear(new(minX, minY), c[0]);
        AssertNear(new(maxX, maxY), c[2]);
        // The size is the anchor span plus the size delta: with margins it is 1080 - 100 = 980
        // wide.
        Assert.Equal(maxX - minX, rt.Rect.Width, 3);
        Assert.Equal(maxY - minY, rt.Rect.Height, 3);
    }

    [Fact]
    public void Nested_ChildInParentCorner_FollowsParentMoveScaleAndResize()
    {
        var parent = UiFixture.Rect("p", ui.Canvas.Transform, new(0.5f), new(0.5f), new(0.5f), new(100, 100), new(400, 400));
        // Anchors and pivot all sit at the upper right. The parent's corner is at 100 + 200 = 300,
        // and the child reaches 50 back from there, to 250.
        var child = UiFixture.Rect("c", parent.Transform, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(50, 50));
        var fill = UiFixture.Rect("f", parent.Transform, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        Span<Vector2> c = stackalloc Vector2[4];
        child.GetWorldCorners(c);
        AssertNear(new(250, 250), c[0]);
        AssertNear(new(300, 300), c[2]);

        // Scaling works about the parent's pivot at (100, 100), so the child moves outwards as
        // well as growing.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        child.GetWorldCorners(c);
        AssertNear(new(400, 400), c[0]);   // 100 + (200 - 50) * 2
        AssertNear(new(500, 500), c[2]);

        // Resizing the parent must reach a cached stretched child.
        parent.SizeDelta = new(600, 200);
        // The parent is still scaled by 2, yet the width is 600 and not 1200: Rect is measured in
        // the rectangle's own units, before scale.
        Assert.Equal(600f, fill.Rect.Width, 3);
        Assert.Equal(200f, fill.Rect.Height, 3);
    }

    [Fact]
    public void RotationZ_QuarterTurn_SwapsScreenExtent()
    {
        var rt = UiFixture.Rect("r", ui.Canvas.Transform, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50));
        rt.Transform.LocalRotation = Mathx.Euler(new Vector3(0, 0, 90));
        // The screen rectangle encloses the turned corners, so 100 by 50 becomes 50 by 100.
        var s = rt.ScreenRect;
        Assert.Equal(50f, s.Width, 2);
        Assert.Equal(100f, s.Height, 2);
        // Before the turn the half height was 25 and the half width 50. The point at y = 45 is
        // inside only because of the rotation, and the one at x = 45 is outside for the same
        // reason.
        Assert.True(rt.Contains(UiFixture.Px(0, 45)));
        Assert.False(rt.Contains(UiFixture.Px(45, 0)));
    }

    [Fact]
    public void AnchoredPositionAndTransformPosition_StayInStep()
    {
        var parent = UiFixture.Rect("p", ui.Canvas.Transform, new(0.5f), new(0.5f), new(0.5f), new(100, 0), new(200, 200));
        var rt = UiFixture.Rect("r", parent.Transform, new(0f, 1f), new(0f, 1f), new(0.5f), new(10, -10), new(20, 20));
        // Anchor (0, 1) of the parent is (-100, 100) from its pivot; the parent pivot sits at (100, 0).
        AssertNear(new(-90, 90), new(rt.Transform.LocalPosition.X, rt.Transform.LocalPosition.Y));
        // World position adds the parent's pivot at x = 100 to the local -90.
        AssertNear(new(10, 90), new(rt.Transform.Position.X, rt.Transform.Position.Y));

        rt.Transform.Position = new Vector3(0, 0, 0);      // a world move, as a tween of the position does
        AssertNear(new(-0f + 0f, 0f), Center(rt));
        // World (0, 0) is (-100, 0) in the parent. Subtracting the anchor at (-100, 100) leaves
        // (0, -100), so a move through the transform must be written back to the anchored
        // position.
        AssertNear(new(0, -100), rt.AnchoredPosition);

        rt.AnchoredPosition = new Vector2(50, -50);
        // The other direction: anchor (-100, 100) plus (50, -50) is (-50, 50), and the parent's
        // 100 brings x to 50.
        AssertNear(new(50, 50), Center(rt));
    }

    [Fact]
    public void TemplateCopy_UnderAnotherParent_RelaysOutAgainstThatParent()
    {
        // The bar is built without a parent, so its stretched width can only be settled once a
        // copy is placed under the host.
        var template = new GameObjectTemplate("prefabs/ui/test-bar", () =>
        {
            var go = new GameObject("bar");
            go.AddComponent<RectTransform>().Set(new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0, -20), new(-40, 60));
            return go;
        });
        var host = UiFixture.Rect("host", ui.Canvas.Transform, new(0.5f), new(0.5f), new(0.5f), new(0, 100), new(400, 300));
        var copy = template.Instantiate(host.Transform).GetComponent<RectTransform>()!;
        // The host's 400 less the size delta of 40.
        Assert.Equal(360f, copy.Rect.Width, 3);
        AssertNear(new(0, -20), copy.AnchoredPosition);
        AssertNear(new(0, 200), Center(copy));        // top edge at host top 250 - 20, centre 30 below it
    }

    /// <summary>
    /// Takes the midpoint of two opposite corners, so the result does not depend on where the pivot
    /// is.
    /// </summary>
    private static Vector2 Center(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        return (c[0] + c[2]) * 0.5f;
    }

    [Theory]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1080, 0.5625f, 236.25f, 0f)]     // wider than 9:16: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]            // taller: bars top and bottom
    public void Canvas_ScalesByMinAndCentres(int w, int h, float scale, float left, float top)
    {
        // The canvas already exists at this point, so it has to take up the new window size by
        // itself.
        Screen.Width = w;
        Screen.Height = h;
        // The smaller of w/1080 and h/1920 is used, so the whole canvas fits. A 1080 by 1080
        // window gives 0.5625, a canvas 607.5 pixels wide, and (1080 - 607.5) / 2 = 236.25 to its
        // left.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        var full = UiFixture.Rect("f", ui.Canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var s = full.ScreenRect;
        Assert.Equal(left, s.X, 2);
        Assert.Equal(top, s.Y, 2);
        Assert.Equal(1080f * scale, s.Width, 2);
        Assert.Equal(1920f * scale, s.Height, 2);
        AssertNear(new(w * 0.5f, h * 0.5f), ui.Canvas.CanvasToScreen(Vector2.Zero));
        // An off-centre point with two different coordinates would reveal a swapped axis or an
        // offset undone in the wrong order.
        AssertNear(new(123, -45), ui.Canvas.ScreenToCanvas(ui.Canvas.CanvasToScreen(new(123, -45))));
    }
}
