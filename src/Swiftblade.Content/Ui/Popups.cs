/*
 * Makes the pop-up panels in code and registers the methods that build them under resource paths,
 * so that they can be asked for like prefabs. Register has to run before those paths are looked
 * up. Each builder returns a root object whose panel component already has its fields set to the
 * parts made here. Coin serves twice: as a template of its own and, called directly, for the coins
 * that ChestPrize makes in advance. Names and child order matter where a component gets no
 * reference to a part, as with the chests.
 */
using System.Globalization;
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using TamoTemplate;
using static Swiftblade.Content.Ui.UiBuild;

namespace Swiftblade.Content.Ui;

/// <summary>The pop-up panel templates: progression, chest prize (with its coin), skin choice (with its option).</summary>
public static class Popups
{
    /// <summary>
    /// Width of a skin card. The chosen ring and the lock cover are sized from it, so the three
    /// stay aligned when it changes.
    /// </summary>
    public const float OptionWidth = 170f;

    /// <summary>
    /// The paths are the keys for lookup and must match the ones used when loading. The methods
    /// themselves are passed, not finished objects.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate("prefabs/ui/progression-panel", Progression);
        Resources.RegisterTemplate("prefabs/ui/_chest-prize-panel/chest-prize-panel", ChestPrize);
        Resources.RegisterTemplate("prefabs/ui/_chest-prize-panel/coin", Coin);
        Resources.RegisterTemplate("prefabs/ui/_skin-panel/skin-panel", SkinSheet);
        Resources.RegisterTemplate("prefabs/ui/_skin-panel/option", SkinOption);
    }

    /// <summary>
    /// The root of the progression and skin panels: opaque, stretched over the parent and taking
    /// presses, so what lies behind is neither seen nor pressed. ChestPrize does not use it,
    /// because its background is a separate, slightly see-through child.
    /// </summary>
    private static GameObject Backdrop(string name, out RectTransform root)
    {
        var go = new GameObject(name);
        root = go.AddComponent<RectTransform>().Stretch();
        Image(root, null, new Color(0.04f, 0.06f, 0.1f, 1f), raycast: true);
        return go;
    }

    /// <summary>
    /// The box holds title, picture and percentage, while CONTINUE hangs on the root below it, so
    /// moving or scaling the box leaves the button in place.
    /// </summary>
    private static GameObject Progression()
    {
        var go = Backdrop("progression-panel", out var root);
        var panel = go.AddComponent<ProgressionPanel>();
        var box = Rect(root.Transform, "panel", Centre, new Vector2(0f, 80f), new Vector2(860f, 1000f));
        Image(box, "panel", Paper);
        var title = Rect(box.Transform, "title", Top, new Vector2(0f, -70f), new Vector2(800f, 110f));
        Label(title, "NEW HERO", 84f, Ink);
        // Same place and size as the icon below, which is added later and so drawn over it. The
        // dim copy shows the whole shape where the icon is not yet filled.
        var back = Rect(box.Transform, "icon-back", Centre, new Vector2(0f, 40f), new Vector2(460f, 460f));
        Image(back, null, new Color(0.2f, 0.22f, 0.3f, 0.35f), type: ImageType.Simple);
        var icon = Rect(box.Transform, "icon", Centre, new Vector2(0f, 40f), new Vector2(460f, 460f));
        var fill = Image(icon, null, Color.White, type: ImageType.Filled);
        fill.Type = ImageType.Filled;
        // A partial fill amount shows a horizontal slice of the picture, its height following the
        // progress.
        fill.FillMethod = FillMethod.Vertical;
        var percent = Rect(box.Transform, "percent", Bottom, new Vector2(0f, 250f), new Vector2(500f, 120f));
        Label(percent, "% 0", 90f, Accent).OutlineWidth = 4f;
        var button = Button(root.Transform, "continue-button", Centre, new Vector2(0f, -620f), new Vector2(520f, 160f), Good, "CONTINUE", 68f);
        PauseOverlay.Hint(button, first: true);

        // The panel takes rectangles rather than buttons or labels, so the button's own
        // RectTransform is fetched for it.
        panel.panel = box;
        panel.iconBackRect = back;
        panel.iconRect = icon;
        panel.percentTextRect = percent;
        panel.continueButtonRect = button.GetComponent<RectTransform>();
        return go;
    }

    /// <summary>
    /// Everything for the whole sequence is built at once: the chest grid, the keys, the three
    /// buttons, the coin burst and the skin picture. The order of the blocks is also the drawing
    /// order, so the skin picture ends up on top.
    /// </summary>
    private static GameObject ChestPrize()
    {
        var go = new GameObject("chest-prize-panel");
        var root = go.AddComponent<RectTransform>().Stretch();
        Group(go);
        var panel = go.AddComponent<ChestPrizePanel>();

        var backdrop = Fill(root.Transform, "background");
        Image(backdrop, null, new Color(0.05f, 0.07f, 0.14f, 0.92f), raycast: true);
        panel.backgroundRect = backdrop;

        // Same corner, offset and size as Screens.Wallet, so this wallet covers the one of the
        // screen canvas exactly. Change both together.
        var walletBox = Rect(root.Transform, "wallet", TopRight, new Vector2(-200f, -60f), new Vector2(360f, 110f));
        var walletIcon = Rect(walletBox.Transform, "coin", new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(86f, 86f), new Vector2(1f, 0.5f));
        Image(walletIcon, "coin", Color.White, type: ImageType.Simple);
        var coinText = Rect(walletBox.Transform, "money", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(230f, 100f), new Vector2(0f, 0.5f));
        Label(coinText, "", 60f, Paper, TextAlignment.MiddleRight);
        panel.coinTextRect = coinText;

        var title = Rect(root.Transform, "title", Top, new Vector2(0f, -300f), new Vector2(1000f, 160f));
        Label(title, "TREASURE CHESTS", 96f, Accent).OutlineWidth = 5f;
        panel.titleRect = title;

        var select = Rect(root.Transform, "select-chest", Top, new Vector2(0f, -430f), new Vector2(1000f, 90f));
        Label(select, "PICK A CHEST", 60f, Paper);
        panel.selectChestText = select;

        var area = Rect(root.Transform, "coin-area", Centre, new Vector2(0f, 100f), new Vector2(900f, 700f));
        // The coin area, not the panel's root, is what the panel gets as its rect.
        panel.rect = area;
        // The claim's coin burst, the box its coins fly from and the coins, made with the panel rather than at the claim.
        var burst = go.AddComponent<CoinAnimation>();
        burst.container = new GameObject("coin-container", area.Transform).AddComponent<RectTransform>();
        // One coin for each that the burst uses, parked inactive in its container, so a claim has
        // nothing to create. Passing false to SetParent keeps the coin's local placement and
        // scale.
        for (int i = 0; i < CoinAnimation.Coins; i++)
        {
            var coin = Coin();
            coin.Transform.SetParent(burst.container.Transform, false);
            coin.SetActive(false);
        }

        var chests = Rect(root.Transform, "chests", Centre, new Vector2(0f, 60f), new Vector2(960f, 760f));
        panel.chestContainerRect = chests;
        var buttons = new List<ChestButton>();
        // Nine chests in three columns and three rows, from the top left. For i = 5, row is 1 and
        // col is 2, which gives (300, 0); i = 0 gives (-300, 250). With chests of 240 by 220 this
        // leaves gaps of 60 across and 30 down.
        for (int i = 0; i < 9; i++)
        {
            int row = i / 3, col = i % 3;
            buttons.Add(Chest(chests.Transform, new Vector2((col - 1) * 300f, (1 - row) * 250f)));
        }
        panel.chestButtons = [.. buttons];

        // Three slots, 150 apart, each with its key as the only child. The panel is given just the
        // container, so it has to reach the keys through this structure.
        var keys = Rect(root.Transform, "keys", Bottom, new Vector2(0f, 420f), new Vector2(480f, 140f));
        for (int i = 0; i < 3; i++)
        {
            var slot = Rect(keys.Transform, "slot-" + i.ToString(CultureInfo.InvariantCulture), Centre, new Vector2((i - 1) * 150f, 0f), new Vector2(130f, 130f));
            var key = Rect(slot.Transform, "key", Centre, Vector2.Zero, new Vector2(110f, 110f));
            Image(key, "key", Accent, type: ImageType.Simple);
            Image(slot, "circle", new Color(1f, 1f, 1f, 0.12f), type: ImageType.Simple);
        }
        panel.keyContainerRect = keys;

        // OPEN and CLAIM share the same place and size and are meant for different moments: CLAIM
        // is made later and covers OPEN whenever both are active. Both are left active here.
        var open = Button(root.Transform, "open-button", Bottom, new Vector2(0f, 250f), new Vector2(480f, 150f), Good, "OPEN", 64f);
        var noThanks = Button(root.Transform, "no-thanks-button", Bottom, new Vector2(0f, 100f), new Vector2(420f, 110f), Color.Hex(0x6B7280), "NO THANKS", 48f);
        var claim = Button(root.Transform, "claim-button", Bottom, new Vector2(0f, 250f), new Vector2(480f, 150f), Accent, "CLAIM", 68f);
        PauseOverlay.Hint(open, first: true);
        PauseOverlay.Hint(claim, first: true);
        // Escape and the pad's B decline the offer.
        PauseOverlay.Hint(noThanks, back: true);
        panel.openButtonRect = open.GetComponent<RectTransform>();
        panel.noThanksButtonRect = noThanks.GetComponent<RectTransform>();
        panel.claimButtonRect = claim.GetComponent<RectTransform>();

        var skin = Rect(root.Transform, "skin", Centre, new Vector2(0f, 80f), new Vector2(520f, 520f));
        Image(skin, null, Color.White, type: ImageType.Simple);
        // Starts hidden, as the picture is blank until a sprite is set and would show as a white
        // square.
        skin.GameObject.SetActive(false);
        panel.skinRect = skin;
        return go;
    }

    /// <summary>
    /// ChestButton receives no references to its parts, so their names and order are all it can go
    /// by: closed, open, prize, border, and inside the prize picture, shine, amount. Keep both when
    /// adding something, and add it at the end.
    /// </summary>
    private static ChestButton Chest(Transform parent, Vector2 position)
    {
        var rect = Rect(parent, "chest", Centre, position, new Vector2(240f, 220f));
        // Fully transparent but still a press target, so the whole 240 by 220 area answers
        // whichever picture is showing.
        var hit = Image(rect, null, new Color(1f, 1f, 1f, 0f), raycast: true);
        var button = rect.GameObject.AddComponent<Button>();
        Click(button);
        button.TargetGraphic = hit;
        // All nine chests carry this mark, as do OPEN and CLAIM, so it is not unique within the
        // panel.
        PauseOverlay.Hint(button, first: true);

        var closed = Rect(rect.Transform, "closed", Centre, Vector2.Zero, new Vector2(210f, 190f));
        Image(closed, "chest-closed", Color.White, type: ImageType.Simple);
        var open = Rect(rect.Transform, "open", Centre, Vector2.Zero, new Vector2(210f, 190f));
        Image(open, "chest-open", Color.White, type: ImageType.Simple);
        // A chest starts shut: the closed picture shows, while the open one, the prize and the
        // border are switched off.
        open.GameObject.SetActive(false);

        var prize = Rect(rect.Transform, "prize", Centre, Vector2.Zero, new Vector2(220f, 200f));
        Image(prize, "panel", new Color(1f, 1f, 1f, 0.95f));
        var picture = Rect(prize.Transform, "picture", Top, new Vector2(0f, -20f), new Vector2(110f, 110f));
        Image(picture, "coin", Color.White, type: ImageType.Simple);
        // Added after the picture, so the star lies over it; its alpha of 0.35 keeps the picture
        // visible.
        var shine = Rect(prize.Transform, "shine", Centre, new Vector2(0f, 30f), new Vector2(180f, 180f));
        Image(shine, "star", new Color(1f, 0.85f, 0.3f, 0.35f), type: ImageType.Simple);
        var amount = Rect(prize.Transform, "amount", Bottom, new Vector2(0f, 16f), new Vector2(200f, 64f));
        Label(amount, "0", 54f, Ink);
        prize.GameObject.SetActive(false);

        var border = Rect(rect.Transform, "border", Centre, Vector2.Zero, new Vector2(236f, 216f));
        Image(border, "ring-square", Accent);
        border.GameObject.SetActive(false);

        // Added last, when all the children exist, so a lookup made as the component wakes can
        // find them.
        return rect.GameObject.AddComponent<ChestButton>();
    }

    /// <summary>
    /// Used both as a registered template and by ChestPrize, so a change of size or component shows
    /// in both places.
    /// </summary>
    private static GameObject Coin()
    {
        var go = new GameObject("coin");
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(90f, 90f);
        Image(rect, "coin", Color.White, type: ImageType.Simple);
        go.AddComponent<PrizeCoin>();
        return go;
    }

    /// <summary>
    /// The sheet rests on the bottom edge with its pivot there, so it can slide or grow from that
    /// edge.
    /// </summary>
    private static GameObject SkinSheet()
    {
        var go = Backdrop("skin-panel", out var root);
        var skin = go.AddComponent<SkinPanel>();
        var sheet = Rect(root.Transform, "sheet", Bottom, new Vector2(0f, 0f), new Vector2(1080f, 760f), new Vector2(0.5f, 0f));
        Image(sheet, "sheet", Paper);
        var title = Rect(sheet.Transform, "title", Top, new Vector2(0f, -60f), new Vector2(900f, 100f));
        Label(title, "CHOOSE YOUR HERO", 70f, Ink);
        var viewport = Rect(sheet.Transform, "row", Centre, new Vector2(0f, -10f), new Vector2(1080f, 380f));
        // Anchored and pivoted at the left middle, so its left end stays put when it is widened
        // for more options. At the starting 1080 it just fills the row.
        var content = Rect(viewport.Transform, "content", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(1080f, 380f), new Vector2(0f, 0.5f));
        var close = Rect(sheet.Transform, "close-text", Bottom, new Vector2(0f, 60f), new Vector2(500f, 90f));
        var closeLabel = Label(close, "TAP TO CLOSE", 52f, Color.Hex(0x6B7280));
        // There is no button behind this text, so the label itself has to take the press.
        closeLabel.RaycastTarget = true;
        skin.rect = sheet;
        skin.contentRect = content;
        skin.closeTextRect = close;
        skin.padding = 40f;
        return go;
    }

    /// <summary>
    /// The children are layered in the order they are added: ring, card, hero picture, USE tag and,
    /// over all of them, the lock cover.
    /// </summary>
    private static GameObject SkinOption()
    {
        var go = new GameObject("option");
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(OptionWidth, 330f);
        var option = go.AddComponent<SkinPanelOption>();

        // First, so it is drawn under the card: the ring shows around the card of the hero in play.
        var ring = Rect(go.Transform, "chosen-ring", Centre, Vector2.Zero, new Vector2(OptionWidth + 18f, 348f));
        Image(ring, "panel", Accent);

        var buttonRect = Fill(go.Transform, "button");
        var back = Image(buttonRect, "panel", Color.Hex(0xEEF1F6), raycast: true);
        var button = buttonRect.GameObject.AddComponent<Button>();
        Click(button);
        button.TargetGraphic = back;

        var image = Rect(go.Transform, "image", Top, new Vector2(0f, -16f), new Vector2(150f, 200f));
        Image(image, null, Color.White, type: ImageType.Simple);

        var use = Rect(go.Transform, "use", Bottom, new Vector2(0f, 16f), new Vector2(152f, 64f));
        var useBack = Image(use, "button", Good);
        var useText = Label(Fill(use.Transform, "text"), "USE", 36f, Paper);
        // SkinChoiceMark gets what differs for the hero in play: the ring, and the text and back
        // of the USE tag. The ring starts hidden.
        var mark = go.AddComponent<SkinChoiceMark>();
        mark.ring = ring.GameObject;
        mark.useText = useText;
        mark.useBack = useBack;
        ring.GameObject.SetActive(false);

        // The cover has the size of the card and is left active here; its alpha of 0.7 lets the
        // hero show through dimly. Padlock and price are its children, so hiding it removes them
        // too.
        var locked = Rect(go.Transform, "lock", Centre, Vector2.Zero, new Vector2(OptionWidth, 330f));
        Image(locked, "panel", new Color(0.1f, 0.12f, 0.18f, 0.7f));
        var padlock = Rect(locked.Transform, "padlock", Centre, new Vector2(0f, 40f), new Vector2(110f, 110f));
        Image(padlock, "lock", Paper, type: ImageType.Simple);
        var price = Rect(locked.Transform, "price", Bottom, new Vector2(0f, 20f), new Vector2(160f, 64f));
        Label(price, "", 40f, Accent);

        option.imageRect = image;
        option.buttonRect = buttonRect;
        option.usePanel = use;
        option.lockPanel = locked;
        option.priceTextRect = price;
        return go;
    }
}
