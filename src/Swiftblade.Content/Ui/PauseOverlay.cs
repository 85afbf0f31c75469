/*
 * Builds the pause canvas, the settings page on top of it and the focus frame used by the keys and
 * the pad. Build creates the objects, stores the parts that change or get pressed in the fields of
 * PauseMenu, and calls SettingsPage, which does the same for SettingsMenu. FocusRing then puts the
 * frame on a second canvas one order higher. Hint is shared with the other screen builders, which
 * use it to mark the button focused first and the one that means back.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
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

    /// <summary>
    /// PauseMenu sits on the root while the group it is given sits on the overlay child, so hiding
    /// the overlay leaves the component's own object alone. Each call makes a new pause canvas and
    /// a new focus canvas.
    /// </summary>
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

        // The three main buttons stand 190 apart (420, 230, 40) and are 150 high, which leaves
        // gaps of 40. The two lower ones are 130 high and wider, to fit the longer captions.
        var size = new Vector2(640f, 150f);
        menu.resumeButton = Button(overlay.Transform, "resume-button", Centre, new Vector2(0f, 420f), size, Good, "RESUME", 70f);
        menu.restartButton = Button(overlay.Transform, "restart-button", Centre, new Vector2(0f, 230f), size, Accent, "RESTART", 70f);
        menu.quitButton = Button(overlay.Transform, "quit-button", Centre, new Vector2(0f, 40f), size, Bad, "QUIT", 70f);
        menu.shakeButton = Button(overlay.Transform, "shake-button", Centre, new Vector2(0f, -150f), new Vector2(760f, 130f), Ink, "SCREEN SHAKE: ON", 54f);
        // Button returns only the button, so its caption is looked up among the children.
        // PauseMenu needs the label itself because the text names the current state.
        menu.shakeLabel = menu.shakeButton.GetComponentInChildren<Label>();
        menu.settingsButton = Button(overlay.Transform, "settings-button", Centre, new Vector2(0f, -310f), new Vector2(760f, 130f), Ink, "SETTINGS", 54f);
        Hint(menu.resumeButton, first: true);

        var controls = Rect(overlay.Transform, "controls", Centre, new Vector2(0f, -600f), new Vector2(980f, 320f));
        // This text comes from a newly made GameSettings. The label is kept in the menu so that
        // the text can be replaced when the keys differ.
        var controlsLabel = Label(controls, new GameSettings().ControlsText(), 38f, Paper, bold: false);
        controlsLabel.LineSpacing = 1.3f;
        menu.controlsLabel = controlsLabel;

        // Added after the pause buttons and the controls text, so it is drawn over them. Anything
        // added to the overlay later would cover the settings page.
        menu.settings = SettingsPage(overlay.Transform);
        // The frame lives on a root object of its own and is not reachable from the returned menu.
        FocusRing();
        return menu;
    }

    /// <summary>Marks a button for the keys and the pad: focused first when its panel comes up, or pressed by Escape / B.</summary>
    public static void Hint(Button? button, bool first = false, bool back = false)
    {
        // Callers may pass a button that was not made, and nothing is marked then.
        if (button is null) return;
        var hint = MenuHint.Of(button);
        // The marks are only ever added: a call with first and a later one with back leave the
        // button with both, and leaving an argument out does not clear its mark.
        hint.first |= first;
        hint.back |= back;
    }

    /// <summary>The settings page: a row each, over the pause page (its backdrop takes the presses meant for the page under).</summary>
    private static SettingsMenu SettingsPage(Transform overlay)
    {
        // The page has its own group, nested in the pause overlay's, so it can be shown and hidden
        // while the pause page stays up, yet it goes away with the overlay.
        var root = Fill(overlay, "settings");
        var menu = root.GameObject.AddComponent<SettingsMenu>();
        menu.page = Group(root.GameObject);
        Image(Fill(root.Transform, "backdrop"), null, Color.Hex(0x141A29), raycast: true);
        var title = Rect(root.Transform, "title", Top, new Vector2(0f, -150f), new Vector2(900f, 120f));
        var titleLabel = Label(title, "SETTINGS", 92f, Paper);
        titleLabel.OutlineColor = Ink;
        titleLabel.OutlineWidth = 5f;

        // Rows are placed from the top down by lowering y after each one; at 96 high, a step of
        // 112 leaves 16 between them. The five fixed rows take 640 to 192, so the first key row is
        // at 80. With four actions, RESET KEYS would land at -368 and BACK at -480; each further
        // action pushes both down by 112.
        const float step = 112f;
        float y = 640f;
        var wide = new Vector2(820f, 96f);
        (menu.musicDown, menu.musicUp, menu.musicLabel) = VolumeRow(root.Transform, "music", y);
        y -= step;
        (menu.effectsDown, menu.effectsUp, menu.effectsLabel) = VolumeRow(root.Transform, "effects", y);
        y -= step;
        (menu.soundButton, menu.soundLabel) = Row(root.Transform, "sound-button", y, wide, Ink, "SOUND: ON");
        y -= step;
        (menu.vsyncButton, menu.vsyncLabel) = Row(root.Transform, "vsync-button", y, wide, Ink, "VSYNC: OFF");
        y -= step;
        (menu.antiAliasingButton, menu.antiAliasingLabel) = Row(root.Transform, "anti-aliasing-button", y, wide, Ink, "ANTI-ALIASING: AUTO");
        y -= step;
        // The arrays follow the order of GameSettings.Actions: index i in both belongs to
        // actions[i]. The captions start blank here.
        var actions = GameSettings.Actions;
        menu.bindButtons = new Button[actions.Count];
        menu.bindLabels = new Label[actions.Count];
        for (int i = 0; i < actions.Count; i++)
        {
            (menu.bindButtons[i], menu.bindLabels[i]) = Row(root.Transform, "bind-" + actions[i], y, wide, Color.Hex(0x374151), "");
            y -= step;
        }
        (menu.resetButton, _) = Row(root.Transform, "reset-keys-button", y, new Vector2(560f, 96f), Accent, "RESET KEYS");
        y -= step;
        (menu.backButton, _) = Row(root.Transform, "back-button", y, new Vector2(560f, 96f), Good, "BACK");
        Hint(menu.musicDown, first: true);
        // Escape and the pad's B therefore press this page's BACK button.
        Hint(menu.backButton, back: true);
        return menu;
    }

    /// <summary>
    /// An empty caption is passed on as a single space, as for the key rows, because the label is
    /// fetched right after and is taken to exist.
    /// </summary>
    private static (Button, Label) Row(Transform parent, string name, float y, Vector2 size, Color color, string caption)
    {
        var button = Button(parent, name, Centre, new Vector2(0f, y), size, color, caption.Length > 0 ? caption : " ", 44f);
        return (button, button.GetComponentInChildren<Label>()!);
    }

    /// <summary>
    /// The buttons reach from -410 to 410, the same 820 width as the wide rows, and the value's box
    /// (-260 to 260) keeps 10 units clear of each.
    /// </summary>
    private static (Button Down, Button Up, Label Value) VolumeRow(Transform parent, string name, float y)
    {
        var down = Button(parent, name + "-down", Centre, new Vector2(-340f, y), new Vector2(140f, 96f), Accent, "-", 60f);
        var up = Button(parent, name + "-up", Centre, new Vector2(340f, y), new Vector2(140f, 96f), Accent, "+", 60f);
        var value = Rect(parent, name + "-value", Centre, new Vector2(0f, y), new Vector2(520f, 96f));
        return (down, up, Label(value, "", 48f, Paper));
    }

    /// <summary>The keys' and the pad's focus: a bright frame on a canvas over every other, laid on the focused button.</summary>
    private static void FocusRing()
    {
        var root = new GameObject("menu-focus");
        var canvas = root.AddComponent<Canvas>();
        // One above the pause canvas, so the frame also shows over the pause and settings pages.
        canvas.SortingOrder = SortingOrder + 1;
        root.AddComponent<RectTransform>();
        var navigation = root.AddComponent<MenuNavigation>();
        // The size of 100 is only a start. The four bars are anchored to the ring's edges, so
        // resizing the ring to a button keeps the frame's thickness at 12.
        var ring = Rect(root.Transform, "focus-ring", Centre, Vector2.Zero, new Vector2(100f, 100f));
        const float thick = 12f;
        var colour = Color.Hex(0xFFE066);
        Bar(ring.Transform, "top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, thick), colour);
        Bar(ring.Transform, "bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, thick), colour);
        Bar(ring.Transform, "left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(thick, 0f), colour);
        Bar(ring.Transform, "right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(thick, 0f), colour);
        navigation.ring = ring;
    }

    /// <summary>
    /// The pivot is the midpoint of the anchors, which puts the bar inside the edge it lies on. For
    /// "top", (0, 1) and (1, 1) give (0.5, 1): with a size of (0, 12) the bar spans the ring's full
    /// width and hangs 12 units down from its upper edge.
    /// </summary>
    private static void Bar(Transform ring, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Color colour)
    {
        var go = new GameObject(name, ring);
        var rect = go.AddComponent<RectTransform>().Set(anchorMin, anchorMax, (anchorMin + anchorMax) * 0.5f, Vector2.Zero, size);
        var image = go.AddComponent<Image>();
        image.Color = colour;
        // The frame lies over the focused button, so it must let presses through to it.
        image.RaycastTarget = false;
        _ = rect;
    }
}
