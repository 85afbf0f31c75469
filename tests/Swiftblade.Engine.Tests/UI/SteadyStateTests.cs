/*
 * Checks that a running user interface allocates no memory, and that a graphic without a mesh
 * still takes the pointer. The allocation tests first run the same work unmeasured, so one-time
 * costs are paid, and then pass an action to the allocation counter. They also check a vertex or
 * click count afterwards, because a zero would prove nothing if the work had not been done.
 */
using System.Numerics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.UI;

public sealed class SteadyStateTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>Draws nothing but takes the pointer: the game's full-screen touch area.</summary>
    private sealed class TouchArea : Graphic, IPointerDownHandler, IPointerUpHandler
    {
        public int Downs, Ups;
        public PointerEventData? Held;

        /// <summary>
        /// Adds no vertices, so the press has to be decided by the rectangle and not by what is
        /// drawn.
        /// </summary>
        protected override void OnPopulateMesh(UiVertexList vertices) { }

        public void OnPointerDown(PointerEventData e)
        {
            Downs++;
            Held = e;
        }

        public void OnPointerUp(PointerEventData e)
        {
            Ups++;
            Held = null;
        }
    }

    [Fact]
    public void InvisibleTouchArea_HasNoMesh_YetTakesPressesUnderOtherPanels()
    {
        var area = UiFixture.Rect("touch", ui.Canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero)
            .GameObject.AddComponent<TouchArea>();
        var label = UiFixture.Rect("caption", ui.Canvas.Transform, new(0.5f), new(0.5f), new(0.5f), new(0, 600), new(600, 100))
            .GameObject.AddComponent<Label>();
        // The caption was created later and lies over the pressed point, so as a raycast target it
        // would take the press from the touch area.
        label.RaycastTarget = false;
        label.Text = "TAP TO START";
        // Two steps along the drag put the pointer halfway, at x = 50, in the second frame; the
        // release comes within the next two.
        ui.Script.Drag(UiFixture.Px(0, 600), UiFixture.Px(100, 600), 2);
        ui.Step(2);
        Assert.Equal(0, area.Mesh.VertexCount);
        Assert.Equal(1, area.Downs);
        Assert.Equal(UiFixture.Px(50, 600), area.Held!.Position);
        ui.Step(2);
        Assert.Equal(1, area.Ups);
    }

    [Theory]
    [InlineData(ImageType.Sliced, 36)]
    [InlineData(ImageType.Filled, 20)]
    public void LargestMeshOfAnImage_FirstFilledAtItsFirstDraw_AllocatesNothing(ImageType type, int vertices)
    {
        // Set up as a panel is when it is made; its first draw may come in the middle of play.
        var sprite = new Sprite(new Texture2D(64, 64), "frame") { Border = (16, 16, 16, 16) };
        // Both images go through the same setup, so the first one exercises the code that the
        // measured one will run.
        Image Make()
        {
            var image = ui.Image("frame", ui.Canvas.Transform, Vector2.Zero, new(300, 300));
            image.Sprite = sprite;
            image.Type = type;
            image.FillMethod = FillMethod.Radial360;
            image.FillAmount = 0.99f;
            return image;
        }
        // A first image runs the code once; only a mesh never filled before can show the growth.
        _ = Make().Mesh;
        var fresh = Make();
        int drawn = 0;
        // The mesh is read for the first time inside the measured action. A single pass is
        // essential: a second would find the mesh already filled and report zero despite any
        // growth in the first.
        Assert.Equal(0, Allocations.Fewest(() => drawn = fresh.Mesh.VertexCount, passes: 1));
        // At four vertices a quad, 36 is the nine quads of a sliced image and 20 is five quads of
        // a nearly full radial fill.
        Assert.Equal(vertices, drawn);
    }

    [Fact]
    public void Frames_WithPressesAndLayout_AllocateNothing()
    {
        var panel = UiFixture.Rect("panel", ui.Canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-100, -100));
        panel.GameObject.AddComponent<CanvasGroup>();
        var button = ui.Image("button", panel.Transform, Vector2.Zero, new(300, 120)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var bar = ui.Image("bar", panel.Transform, new(0, -300), new(600, 60));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Radial360;
        var label = UiFixture.Rect("l", panel.Transform, new(0.5f), new(0.5f), new(0.5f), new(0, 300), new(600, 200))
            .GameObject.AddComponent<Label>();
        label.Text = "LEVEL 12";
        var canvases = new List<Canvas>();
        var items = new List<UiDrawItem>(64);

        void Frame(int i)
        {
            // A tap takes two frames, so it is over before the next one starts.
            if (i % 4 == 0) ui.Script.Tap(UiFixture.Px(0, 0));
            // The fill and the panel offset change from frame to frame, which forces new meshes
            // and new layout. The offset stays below 7 units, so the tap at the centre keeps
            // hitting the button.
            bar.FillAmount = (i % 10) / 10f;
            panel.AnchoredPosition = new Vector2(i % 7, 0);
            ui.Step();
            Canvas.GetRootCanvases(canvases);
            items.Clear();
            canvases[0].CollectGraphics(items);
            // Reads what drawing needs from each item, so meshes and matrices are brought up to
            // date within the measured frame.
            for (int k = 0; k < items.Count; k++)
            {
                _ = items[k].Graphic.Mesh.VertexCount;
                _ = items[k].Graphic.RectTransform.LocalToCanvas;
            }
            _ = label.GetLines().Count;
        }

        // Forty frames run through the tap rhythm, the ten fill amounts and the seven offsets, so
        // buffers have grown before counting starts.
        for (int i = 0; i < 40; i++) Frame(i);
        int next = 40;
        long allocated = Allocations.Fewest(() =>
        {
            // The counter lives outside the action, so a further pass continues with new frames
            // and does not replay the same ones.
            for (int end = next + 100; next < end; next++) Frame(next);
        });
        Assert.Equal(0, allocated);
        // The warm-up and one pass make 140 frames with a tap in every fourth, which is 35 clicks.
        Assert.True(clicks >= 30);
    }
}
