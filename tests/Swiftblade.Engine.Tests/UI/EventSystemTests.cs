/*
 * Checks which object receives a press, release or click when images, groups and canvases overlap.
 * A test clears the shared journal, builds its targets through the fixture, scripts the pointer
 * and steps frames, which is when the scripted input is played. Recorders on the targets append
 * "name:event" strings to the journal, and the test compares the whole list, so an extra event or
 * a wrong order fails as well as a missing one.
 */
using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace Swiftblade.Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>Records the pointer calls of its object.</summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// Static, so the calls of different objects land in one list in the order they happen. It
        /// outlives a test, which is why it is cleared before the pointer is scripted.
        /// </summary>
        public static readonly List<string> Journal = new();
        /// <summary>
        /// Holds the event object itself, not a copy, so a test can watch it change after the
        /// press.
        /// </summary>
        public PointerEventData? Held;

        public void OnPointerDown(PointerEventData e)
        {
            Held = e;
            Journal.Add($"{Name}:down");
        }

        public void OnPointerUp(PointerEventData e) => Journal.Add($"{Name}:up");
        public void OnPointerClick(PointerEventData e) => Journal.Add($"{Name}:click");
    }

    private Recorder Target(string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        var img = ui.Image(name, parent, pos, size);
        return img.GameObject.AddComponent<Recorder>();
    }

    public enum Blocker { None, Inactive, GroupAlphaZero, GroupNotBlocking, NotRaycastTarget, GraphicDisabled, ColourAlphaZero }

    [Theory]
    [InlineData(Blocker.None, "top")]
    [InlineData(Blocker.ColourAlphaZero, "top")]     // an invisible graphic still takes the press (the game's touch area)
    [InlineData(Blocker.Inactive, "bottom")]
    [InlineData(Blocker.GroupAlphaZero, "bottom")]
    [InlineData(Blocker.GroupNotBlocking, "bottom")]
    [InlineData(Blocker.NotRaycastTarget, "bottom")]
    [InlineData(Blocker.GraphicDisabled, "bottom")]
    public void Press_GoesToTopmostTargetThatTakesIt(Blocker blocker, string expected)
    {
        Recorder.Journal.Clear();
        Target("bottom", Vector2.Zero, new(400, 400));
        // A panel over the whole canvas with no graphic of its own: its group can switch off "top"
        // without touching "bottom".
        var topHost = UiFixture.Rect("panel", ui.Canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var top = Target("top", Vector2.Zero, new(200, 200), topHost.Transform);
        var g = topHost.GameObject.AddComponent<CanvasGroup>();
        var img = top.GetComponent<Image>()!;
        switch (blocker)
        {
            case Blocker.Inactive: top.GameObject.SetActive(false); break;
            case Blocker.GroupAlphaZero: g.Alpha = 0f; break;
            case Blocker.GroupNotBlocking: g.BlocksRaycasts = false; break;
            case Blocker.NotRaycastTarget: img.RaycastTarget = false; break;
            case Blocker.GraphicDisabled: img.Enabled = false; break;
            case Blocker.ColourAlphaZero: img.Color = img.Color.WithAlpha(0f); break;
        }
        // The point lies in both images: "top" spans -100 to 100 and "bottom" -200 to 200. Only
        // the blocker decides which of them is hit.
        ui.Script.Press(UiFixture.Px(10, 10));
        ui.Step();
        Assert.Equal(new[] { $"{expected}:down" }, Recorder.Journal);
    }

    [Fact]
    public void Press_OutsideEveryGraphic_ReachesNobody()
    {
        Recorder.Journal.Clear();
        Target("a", Vector2.Zero, new(100, 100));
        // The image reaches only 50 units from the centre, so both press and release miss it.
        ui.Script.Tap(UiFixture.Px(300, 300));
        ui.Step(3);
        Assert.Empty(Recorder.Journal);
    }

    [Fact]
    public void Release_GoesToPressedObject_ClickOnlyWhenReleasedOverIt()
    {
        Recorder.Journal.Clear();
        var a = Target("a", new(-200, 0), new(200, 200));
        Target("b", new(200, 0), new(200, 200));
        // The waits split this over four frames: press on "a", move within it to -150, move to 200
        // over "b", release there. Two steps therefore stop at -150, while the pointer is still
        // over "a".
        ui.Script.Press(UiFixture.Px(-200, 0)).Wait().MoveTo(UiFixture.Px(-150, 10)).Wait().MoveTo(UiFixture.Px(200, 0)).Wait().Release();
        ui.Step(2);
        // The record handed over with the press follows the pointer while it is down.
        Assert.Equal(UiFixture.Px(-150, 10), a.Held!.Position);
        Assert.Equal(UiFixture.Px(-200, 0), a.Held.PressPosition);
        ui.Step(2);
        // "a" gets the release although it happens over "b". "b" hears nothing, and there is no
        // click because press and release were over different objects.
        Assert.Equal(new[] { "a:down", "a:up" }, Recorder.Journal);

        Recorder.Journal.Clear();
        ui.Script.Tap(UiFixture.Px(-200, 0));
        ui.Step(2);
        Assert.Equal(new[] { "a:down", "a:up", "a:click" }, Recorder.Journal);
    }

    [Fact]
    public void Press_OnChildWithoutHandler_GoesToNearestAncestorWithOne()
    {
        Recorder.Journal.Clear();
        var holder = Target("holder", Vector2.Zero, new(400, 400));
        // The icon lies over the centre of its parent but has no recorder, so the press has to
        // climb to the holder.
        ui.Image("icon", holder.Transform, Vector2.Zero, new(50, 50));
        ui.Script.Press(UiFixture.Px(0, 0));
        ui.Step();
        Assert.Equal(new[] { "holder:down" }, Recorder.Journal);
    }

    [Fact]
    public void Canvases_LaterSortingOrderIsOnTop()
    {
        Recorder.Journal.Clear();
        var front = new GameObject("front-canvas");
        front.AddComponent<RectTransform>();
        // Order 5 against 0 must outweigh creation order, as both images cover the pressed point.
        front.AddComponent<Canvas>().SortingOrder = 5;
        Target("front", Vector2.Zero, new(100, 100), front.Transform);
        ui.Canvas.SortingOrder = 0;
        Target("back", Vector2.Zero, new(100, 100));   // created later, but on the lower canvas
        ui.Script.Press(UiFixture.Px(0, 0));
        ui.Step();
        Assert.Equal(new[] { "front:down" }, Recorder.Journal);
    }
}
