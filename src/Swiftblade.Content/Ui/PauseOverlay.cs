using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using TamoTemplate;
using static Swiftblade.Content.Ui.UiBuild;

namespace Swiftblade.Content.Ui;

/// <summary>The pause menu and its overlay, on a canvas of its own drawn over every other (hidden until a pause).</summary>
public static class PauseOverlay
{
    /// <summary>Above the screens (10) and any pop-up panel.</summary>
    public const int SortingOrder = 1000;

    /// <summary>What the overlay lists; the README's Controls section says the same.</summary>
    public const string ControlsText =
        "DRAG, ARROWS OR A / D, LEFT STICK: STEER\n" +
        "CLICK, SPACE OR PAD A: START, TAP THE SLIDER\n" +
        "ESC OR PAD START: PAUSE\n" +
        "F11 OR ALT + ENTER: FULL SCREEN";

    public static PauseMenu Build()
    {
        var root = new GameObject("pause");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<RectTransform>();
        var menu = root.AddComponent<PauseMenu>();

        var overlay = Fill(root.Transform, "overlay");
        menu.overlay = Group(overlay.GameObject);
        // The backdrop takes every press, so nothing under the overlay reacts while paused.
        Image(Fill(overlay.Transform, "backdrop"), null, Shade, raycast: true);

        var title = Rect(overlay.Transform, "title", Top, new Vector2(0f, -260f), new Vector2(900f, 160f));
        var titleLabel = Label(title, "PAUSED", 120f, Paper);
        titleLabel.OutlineColor = Ink;
        titleLabel.OutlineWidth = 6f;

        var size = new Vector2(640f, 150f);
        menu.resumeButton = Button(overlay.Transform, "resume-button", Centre, new Vector2(0f, 420f), size, Good, "RESUME", 70f);
        menu.restartButton = Button(overlay.Transform, "restart-button", Centre, new Vector2(0f, 230f), size, Accent, "RESTART", 70f);
        menu.quitButton = Button(overlay.Transform, "quit-button", Centre, new Vector2(0f, 40f), size, Bad, "QUIT", 70f);
        menu.shakeButton = Button(overlay.Transform, "shake-button", Centre, new Vector2(0f, -150f), new Vector2(760f, 130f), Ink, "SCREEN SHAKE: ON", 54f);
        menu.shakeLabel = menu.shakeButton.GetComponentInChildren<Label>();

        var controls = Rect(overlay.Transform, "controls", Centre, new Vector2(0f, -480f), new Vector2(980f, 360f));
        var controlsLabel = Label(controls, ControlsText, 42f, Paper, bold: false);
        controlsLabel.LineSpacing = 1.3f;
        return menu;
    }
}
