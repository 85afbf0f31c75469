/*
 * Builds the canvas of the level scene's fixed screens, the press area beneath it and the swipe
 * hint. Build puts UIManager on the root and calls one private method per panel, storing what each
 * returns in the manager's fields. Draw order comes from the sorting orders, -10 for the press
 * area, 10 for the screens and PauseOverlay's 1000 above both, and within a canvas from the order
 * in which children are added. TouchArea and SwipeHint are separate calls; the latter needs a UI
 * root that already exists.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using TamoTemplate;
using static Swiftblade.Content.Ui.UiBuild;

namespace Swiftblade.Content.Ui;

/// <summary>The fixed screens of the level scene: start, in-run, end and tutorial panels, the wallet, settings and the swipe hint.</summary>
public static class Screens
{
    /// <summary>Builds the screen canvas with its UI manager; returns the manager (its panels set, not yet awake).</summary>
    public static UIManager Build()
    {
        var root = new GameObject("ui");
        var canvas = root.AddComponent<Canvas>();
        // Between the press area (-10) and the pause canvas (1000), so buttons here win over
        // steering and the pause menu wins over both.
        canvas.SortingOrder = 10;
        root.AddComponent<RectTransform>();
        var ui = root.AddComponent<UIManager>();

        // The order of these calls is the drawing order: the wallet and the settings come last and
        // stay visible over the panels, the end panel's shade included.
        ui.mainPanel = MainPanel(root.Transform);
        ui.gamePanel = GamePanel(root.Transform);
        // Needs the game panel first, because the hint is its child and so appears and disappears
        // with it.
        ui.dodgeHint = DodgeHint(ui.gamePanel.Transform);
        ui.endPanel = EndPanel(root.Transform);
        ui.tutorialPanel = TutorialPanel(root.Transform);
        ui.moneyText = Wallet(root.Transform);
        Settings(root.Transform);
        // On the root rather than the game panel, so it listens for money changes regardless of
        // which panel is showing. It reaches the coin box through UIManager's gamePanel.
        root.AddComponent<RunCoinCounter>();
        return ui;
    }

    /// <summary>The invisible full-screen target that takes the presses that steer the runner; drawn under everything.</summary>
    public static InputManager TouchArea()
    {
        var root = new GameObject("touch");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = -10;
        root.AddComponent<RectTransform>();
        var area = Fill(root.Transform, "touch-area");
        // A press needs a graphic to hit, and this one takes presses without drawing. On the
        // lowest canvas, it only gets those that no press target above has taken.
        var graphic = area.GameObject.AddComponent<NonDrawingGraphic>();
        graphic.RaycastTarget = true;
        return area.GameObject.AddComponent<InputManager>();
    }

    /// <summary>
    /// The common base of the panels: a full-screen rectangle with a group. The group is added
    /// before the panel component, so it is already there when the component wakes.
    /// </summary>
    private static T PanelObject<T>(Transform parent, string name) where T : Panel, new()
    {
        var rect = Fill(parent, name);
        Group(rect.GameObject);
        return rect.GameObject.AddComponent<T>();
    }

    /// <summary>
    /// The start screen: level title, save notice, play hint, PLAY and SKINS, then the upgrades.
    /// Parts that need updating or a handler go into the panel's fields; the rest is fixed
    /// decoration.
    /// </summary>
    private static MainPanel MainPanel(Transform parent)
    {
        var panel = PanelObject<MainPanel>(parent, "main-panel");
        var t = panel.Transform;

        var level = Rect(t, "level-text", Top, new Vector2(0f, -230f), new Vector2(900f, 150f));
        panel.levelText = Label(level, "LEVEL 1", 110f, Paper);
        panel.levelText.OutlineColor = Ink;
        panel.levelText.OutlineWidth = 6f;

        // Shown only while progress cannot be saved (MainPanel says why).
        var notice = Rect(t, "save-notice", Top, new Vector2(0f, -375f), new Vector2(820f, 120f));
        Image(notice, "panel", Shade);
        var noticeText = Rect(notice.Transform, "text", Centre, Vector2.Zero, new Vector2(760f, 110f));
        panel.saveNoticeText = Label(noticeText, "", 36f, Accent);
        panel.saveNotice = notice.GameObject;
        // The whole notice is switched off, not just its text, as the empty plate would otherwise
        // show.
        notice.GameObject.SetActive(false);

        var hint = Rect(t, "tap-to-play", Centre, new Vector2(0f, 150f), new Vector2(900f, 90f));
        var hintLabel = Label(hint, "TAP AND DRAG TO RUN", 58f, Paper);
        hintLabel.OutlineColor = Ink;
        hintLabel.OutlineWidth = 4f;
        hint.GameObject.AddComponent<BlinkText>().fadeOut = true;

        // The runner stands in the lower third: the controls sit above him and below him, never on him.
        panel.startButton = Button(t, "start-button", Bottom, new Vector2(0f, 815f), new Vector2(520f, 170f), Good, "PLAY", 84f);
        // PLAY takes the first focus, so a key or pad player can start at once.
        PauseOverlay.Hint(panel.startButton, first: true);

        // The left twin of the LEVELS button in LevelSelectScreen, with the same height, size and
        // caption offset.
        var skin = Rect(t, "skin-button", BottomLeft, new Vector2(40f, 765f), new Vector2(190f, 190f));
        var skinImage = Image(skin, "circle", Paper, raycast: true, type: Swiftblade.Engine.UI.ImageType.Simple);
        panel.skinPanelButton = skin.GameObject.AddComponent<Button>();
        Click(panel.skinPanelButton);
        // The button is told which graphic stands for it; here that is the circle, not the icon on
        // top.
        panel.skinPanelButton.TargetGraphic = skinImage;
        var icon = Rect(skin.Transform, "icon", Centre, Vector2.Zero, new Vector2(130f, 130f));
        Image(icon, "shirt", Ink, type: Swiftblade.Engine.UI.ImageType.Simple);
        var caption = Rect(skin.Transform, "caption", Bottom, new Vector2(0f, -40f), new Vector2(260f, 60f));
        Label(caption, "SKINS", 42f, Paper).OutlineWidth = 3f;

        // Built last, so the upgrades are drawn over the rest of the start panel.
        Upgrades.Build(t);
        return panel;
    }

    private static GamePanel GamePanel(Transform parent)
    {
        var panel = PanelObject<GamePanel>(parent, "game-panel");
        var t = panel.Transform;

        // The coin box: child 1, child 0 is the money label the panel counts up.
        var box = Rect(t, "coin-box", TopLeft, new Vector2(40f, -60f), new Vector2(330f, 110f));
        Image(box, "panel", new Color(0.3f, 0.19f, 0.02f, 0.82f));
        // Must stay the first child: the money is found by position, and this coin is what makes
        // the amount holder child 1.
        var coin = Rect(box.Transform, "coin", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(86f, 86f), new Vector2(0f, 0.5f));
        Image(coin, "coin", Color.White, type: Swiftblade.Engine.UI.ImageType.Simple);
        // The label sits one level down in this holder, because the count looks for child 0 of
        // child 1 of the box.
        var textHolder = Rect(box.Transform, "amount", new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(200f, 100f), new Vector2(0f, 0.5f));
        var amount = Rect(textHolder.Transform, "text", Centre, Vector2.Zero, new Vector2(200f, 100f));
        Label(amount, "0", 60f, Paper, TextAlignment.MiddleLeft);
        panel.coinPanelRect = box;
        // Called after the coin and the amount are in place, so whatever it adds to the box cannot
        // shift their positions.
        HudParts.Tag(box, "THIS RUN", HudParts.RunGold);
        HudParts.ProgressBar(t);

        // Passed to the panel as a rectangle, like the coin box; no press handler is attached in
        // this method.
        var restart = Rect(t, "restart-button", TopRight, new Vector2(-40f, -60f), new Vector2(120f, 120f));
        var restartImage = Image(restart, "circle", Shade, raycast: true, type: Swiftblade.Engine.UI.ImageType.Simple);
        var restartButton = restart.GameObject.AddComponent<Button>();
        Click(restartButton);
        restartButton.TargetGraphic = restartImage;
        var arrow = Rect(restart.Transform, "icon", Centre, Vector2.Zero, new Vector2(76f, 76f));
        Image(arrow, "restart", Paper, type: Swiftblade.Engine.UI.ImageType.Simple);
        panel.restartButtonRect = restart;

        // The label sits in a holder of its own, which lands it with weight (Juice) while the panel punches the label.
        var holder = Rect(t, "multiplier", Centre, new Vector2(0f, 520f), new Vector2(700f, 200f));
        var multiplier = Rect(holder.Transform, "multiplier-text", Centre, Vector2.Zero, new Vector2(700f, 200f));
        var multiplierLabel = Label(multiplier, "X 1", 150f, Accent);
        multiplierLabel.OutlineColor = Ink;
        multiplierLabel.OutlineWidth = 8f;
        // Only the label is switched off. The holder around it stays active, so the label can be
        // shown again on its own.
        multiplier.GameObject.SetActive(false);
        panel.multiplierTextRect = multiplier;
        return panel;
    }

    /// <summary>The dodge fight's cue of which way to lean: a big arrow with its caption, beside the runner.</summary>
    private static DodgeHint DodgeHint(Transform gamePanel)
    {
        // The component sits on a full-screen root that stays active, while the cue below it is
        // what gets hidden. Were they one object, hiding the cue would also stop the component.
        var root = Fill(gamePanel, "dodge-hint");
        var hint = root.GameObject.AddComponent<DodgeHint>();
        // Arrow and caption share this parent, so one move takes both to the other side. The
        // caption is wider (520) than the cue (380) and sticks out by 70 on each side.
        var cue = Rect(root.Transform, "cue", Centre, new Vector2(300f, -120f), new Vector2(380f, 360f));
        var arrow = Rect(cue.Transform, "arrow", Centre, new Vector2(0f, 50f), new Vector2(280f, 280f));
        Image(arrow, "arrow", Accent, type: Swiftblade.Engine.UI.ImageType.Simple);
        var text = Rect(cue.Transform, "caption", Centre, new Vector2(0f, -130f), new Vector2(520f, 100f));
        var label = Label(text, "LEAN RIGHT", 70f, Paper);
        label.OutlineColor = Ink;
        label.OutlineWidth = 6f;
        // Hidden until a dodge asks for it; the LEAN RIGHT text and the offset to the right are
        // only the starting state.
        cue.GameObject.SetActive(false);
        hint.cue = cue;
        hint.arrowRect = arrow;
        hint.caption = label;
        return hint;
    }

    /// <summary>
    /// Success and failure are two copies of one layout under a shared shade, both switched off
    /// here, so one of them has to be activated when the level ends.
    /// </summary>
    private static EndPanel EndPanel(Transform parent)
    {
        var panel = PanelObject<EndPanel>(parent, "end-panel");
        var t = panel.Transform;
        var shade = Fill(t, "shade");
        // The shade takes presses, so nothing under the end panel reacts to a tap beside the
        // button.
        Image(shade, null, new Color(0.05f, 0.07f, 0.12f, 0.55f), raycast: true);
        panel.success = Layout(t, "success", "LEVEL COMPLETE", Good, "CONTINUE");
        panel.fail = Layout(t, "fail", "LEVEL FAILED", Bad, "TRY AGAIN");
        // Added after both layouts and so drawn over whichever is showing. It belongs to the
        // panel, not to either outcome.
        HudParts.Summary(t);
        return panel;
    }

    /// <summary>
    /// Makes one outcome: a ribbon with its title and a button in the same colour. The returned
    /// container holds the rectangles the panel works with, the first being the object to switch
    /// on.
    /// </summary>
    private static EndPanelContainer Layout(Transform parent, string name, string title, Color colour, string button)
    {
        var self = Fill(parent, name);
        var titleRect = Rect(self.Transform, "title", Centre, new Vector2(0f, 360f), new Vector2(1000f, 260f));
        Image(titleRect, "ribbon", colour);
        var text = Fill(titleRect.Transform, "text");
        var label = Label(text, title, 96f, Paper);
        label.OutlineColor = Ink;
        label.OutlineWidth = 5f;
        var continueButton = Button(self.Transform, "continue-button", Centre, new Vector2(0f, -420f), new Vector2(560f, 170f), colour, button, 72f);
        // Both outcomes mark their button as first, which does not clash as long as only one
        // layout is active.
        PauseOverlay.Hint(continueButton, first: true);
        self.GameObject.SetActive(false);
        return new EndPanelContainer { self = self, title = titleRect, continueButton = continueButton.GetComponent<RectTransform>() };
    }

    /// <summary>
    /// The instruction starts empty and is filled for each step. For the hand the panel keeps the
    /// image rather than the rectangle, which gives it access to colour and sprite.
    /// </summary>
    private static TutorialPanel TutorialPanel(Transform parent)
    {
        var panel = PanelObject<TutorialPanel>(parent, "tutorial-panel");
        var t = panel.Transform;
        var text = Rect(t, "instruction", Centre, new Vector2(0f, -500f), new Vector2(1000f, 140f));
        panel.instruction = Label(text, "", 80f, Paper);
        panel.instruction.OutlineColor = Ink;
        panel.instruction.OutlineWidth = 5f;
        var hand = Rect(t, "hand", Centre, new Vector2(100f, -300f), new Vector2(180f, 180f));
        panel.hand = Image(hand, "hand", Paper, type: Swiftblade.Engine.UI.ImageType.Simple);
        return panel;
    }

    /// <summary>
    /// Returns only the money label, which Build stores as UIManager.moneyText; it stays blank
    /// until an amount is written. Its place and size are repeated in Popups.ChestPrize.
    /// </summary>
    private static Label Wallet(Transform parent)
    {
        // Sits 160 further in than the restart button, which is at the same height and 120 wide,
        // so the two fit side by side in the corner.
        var box = Rect(parent, "wallet", TopRight, new Vector2(-200f, -60f), new Vector2(360f, 110f));
        Image(box, "panel", Shade);
        var coin = Rect(box.Transform, "coin", new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(86f, 86f), new Vector2(1f, 0.5f));
        Image(coin, "coin", Color.White, type: Swiftblade.Engine.UI.ImageType.Simple);
        HudParts.Tag(box, "WALLET", Paper);
        var text = Rect(box.Transform, "money", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(230f, 100f), new Vector2(0f, 0.5f));
        return Label(text, "", 60f, Paper, TextAlignment.MiddleRight);
    }

    /// <summary>
    /// The gear button with its sound and vibration toggles, apart from the pause menu's settings
    /// page. The presses are wired here, to methods of the SettingsPanel on the root object, so
    /// that component must exist before the listeners are added.
    /// </summary>
    private static void Settings(Transform parent)
    {
        var root = Rect(parent, "settings", TopLeft, new Vector2(40f, -200f), new Vector2(120f, 120f));
        var settings = root.GameObject.AddComponent<SettingsPanel>();

        // The toggles are added before the gear and so drawn under it. They lie 150 and 290 below
        // its centre, which leaves 30 between the two at a size of 110.
        var sound = Toggle(root.Transform, "sound-button", new Vector2(0f, -150f), "sound-on", out var soundImg);
        var vibration = Toggle(root.Transform, "vibration-button", new Vector2(0f, -290f), "vibration-on", out var vibrationImg);

        var button = Rect(root.Transform, "settings-button", Centre, Vector2.Zero, new Vector2(120f, 120f));
        var image = Image(button, "circle", Shade, raycast: true, type: Swiftblade.Engine.UI.ImageType.Simple);
        var click = button.GameObject.AddComponent<Button>();
        Click(click);
        click.TargetGraphic = image;
        click.OnClick.AddListener(settings.OnPressSettingsButton);
        var icon = Rect(button.Transform, "icon", Centre, Vector2.Zero, new Vector2(80f, 80f));
        Image(icon, "gear", Paper, type: Swiftblade.Engine.UI.ImageType.Simple);

        // Toggle returns the rectangle, so the button is fetched back from it; it is there because
        // Toggle has just added it.
        sound.GetComponent<Button>()!.OnClick.AddListener(settings.OnPressSoundButton);
        vibration.GetComponent<Button>()!.OnClick.AddListener(settings.OnPressVibrationButton);

        settings.settingsIcon = icon;
        settings.settingsButton = button;
        settings.soundButton = sound;
        settings.vibrationButton = vibration;
        settings.soundImg = soundImg;
        settings.vibrationImg = vibrationImg;
        // Both states are loaded up front, so a toggle only swaps the sprite of its icon. The
        // icons are built with the "on" sprite.
        settings.soundSprites = new SettingsSprite { on = Sprite("sound-on"), off = Sprite("sound-off") };
        settings.vibrationSprites = new SettingsSprite { on = Sprite("vibration-on"), off = Sprite("vibration-off") };
    }

    /// <summary>
    /// Hands the icon out separately, because that is the image whose sprite changes with the
    /// setting, while the round back stays the same.
    /// </summary>
    private static RectTransform Toggle(Transform parent, string name, Vector2 position, string sprite, out Image icon)
    {
        var rect = Rect(parent, name, Centre, position, new Vector2(110f, 110f));
        var back = Image(rect, "circle", Shade, raycast: true, type: Swiftblade.Engine.UI.ImageType.Simple);
        var button = rect.GameObject.AddComponent<Button>();
        Click(button);
        button.TargetGraphic = back;
        var iconRect = Rect(rect.Transform, "icon", Centre, Vector2.Zero, new Vector2(72f, 72f));
        icon = Image(iconRect, sprite, Paper, type: Swiftblade.Engine.UI.ImageType.Simple);
        return rect;
    }

    /// <summary>The swipe hint: a hand sweeping over the lower screen until the run starts.</summary>
    public static void SwipeHint(Transform uiRoot)
    {
        // Added as the last child of the given root, so when called after Build the hint is drawn
        // over the panels.
        var hint = Rect(uiRoot, "swipe-hint", Centre, new Vector2(0f, -420f), new Vector2(640f, 120f));
        Image(hint, "panel", new Color(1f, 1f, 1f, 0.18f));
        // The component is on the strip itself and moves the hand through handRect, so hiding the
        // strip takes the hand with it.
        var onboarding = hint.GameObject.AddComponent<Onboarding>();
        // The hand starts left of the middle and 70 below the strip's centre; being larger (170)
        // than the strip is high (120), it reaches past the lower edge.
        var hand = Rect(hint.Transform, "hand", Centre, new Vector2(-62f, -70f), new Vector2(170f, 170f));
        Image(hand, "hand", Paper, type: Swiftblade.Engine.UI.ImageType.Simple);
        onboarding.handRect = hand;
    }
}
