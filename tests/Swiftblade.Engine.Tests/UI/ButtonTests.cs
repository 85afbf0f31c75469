/*
 * Checks a button's click listeners, the switches that block clicks, and its pressed look. The
 * constructor puts a 200 by 100 button where the scripted taps land and adds two listeners that
 * write to clicks. Input is queued on ui.Script and takes effect only as ui.Step runs frames, so
 * each test queues, steps and then asserts.
 */
using System.Numerics;
using Swiftblade.Engine.UI;

namespace Swiftblade.Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly Button button;
    private readonly List<string> clicks = new();

    public ButtonTests()
    {
        var img = ui.Image("button", null, Vector2.Zero, new(200, 100));
        button = img.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add("first"));
        button.OnClick.AddListener(() => clicks.Add("second"));
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Click_RunsListenersInOrder_RemovedOnesNot()
    {
        Action third = () => clicks.Add("third");
        button.OnClick.AddListener(third);
        ui.Script.Tap(UiFixture.Px(0, 0));
        ui.Step(2);
        button.OnClick.RemoveListener(third);
        ui.Script.Tap(UiFixture.Px(0, 0));
        ui.Step(2);
        Assert.Equal(new[] { "first", "second", "third", "first", "second" }, clicks);
        button.OnClick.RemoveAllListeners();
        button.OnClick.Invoke();
        // Three clicks from the first tap and two from the second; the bare Invoke adds none.
        Assert.Equal(5, clicks.Count);
    }

    /// <summary>
    /// Interactable is the untouched baseline: it has no case in the switch, and its one tap
    /// reaches both listeners, hence 2.
    /// </summary>
    public enum Gate { Interactable, ButtonOff, GroupOff, ButtonDisabled }

    [Theory]
    [InlineData(Gate.Interactable, 2)]
    [InlineData(Gate.ButtonOff, 0)]
    [InlineData(Gate.GroupOff, 0)]
    [InlineData(Gate.ButtonDisabled, 0)]
    public void Click_NeedsButtonAndGroupsInteractable(Gate gate, int expected)
    {
        switch (gate)
        {
            case Gate.ButtonOff: button.Interactable = false; break;
            // The group sits on the canvas and not on the button, so this shows that a group
            // further up blocks the click too.
            case Gate.GroupOff: ui.Canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case Gate.ButtonDisabled: button.Enabled = false; break;
        }
        ui.Script.Tap(UiFixture.Px(0, 0));
        ui.Step(2);
        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void Press_ShrinksAndDarkens_UntilRelease()
    {
        var img = button.GetComponent<Image>()!;
        var rt = button.GetComponent<RectTransform>()!;
        // The press shows in the first frame and the release in the second, so the two steps below
        // see the button down and then up.
        ui.Script.Press(UiFixture.Px(0, 0)).Wait().Release();
        ui.Step();
        // The pressed button is drawn at 95 percent: 200 * 0.95 = 190.
        Assert.Equal(190f, rt.ScreenRect.Width, 2);
        Assert.True(img.DrawColor.R < 0.9f);
        Assert.Equal(Vector3.One, rt.Transform.LocalScale);   // feedback never writes the transform a tween may own
        ui.Step();
        Assert.Equal(200f, rt.ScreenRect.Width, 2);
        Assert.Equal(1f, img.DrawColor.R);
    }
}
