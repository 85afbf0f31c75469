/*
 * Builds two upgrade cards side by side under one root and hands back the panel component that
 * drives them. Build creates the root and its components, then calls Card once per upgrade; Card
 * creates the objects and returns their rects through out parameters, which land directly in the
 * panel's fields. Texts set here are only starting values, and nothing here reads prices or
 * levels.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using TamoTemplate;
using static Swiftblade.Content.Ui.UiBuild;

namespace Swiftblade.Content.Ui;

/// <summary>The upgrade cards on the start screen: throw power and gold factor.</summary>
public static class Upgrades
{
    /// <summary>
    /// The panel component exists before its cards do, so its rect fields are filled only once both
    /// Card calls have returned.
    /// </summary>
    public static UpgradePanel Build(Transform parent)
    {
        var root = Rect(parent, "upgrade-panel", Bottom, new Vector2(90f, 130f), new Vector2(700f, 230f));
        var panel = root.GameObject.AddComponent<UpgradePanel>();
        root.GameObject.AddComponent<UpgradeAffordance>();
        // Card centres sit 360 apart (-180 to 180) and each card is 320 wide, which leaves a gap
        // of 40 between them.
        Card(root.Transform, new Vector2(-180f, 0f), "bolt", out panel.throwPowerButtonRect, out panel.throwPowerHeaderTextRect,
            out panel.throwPowerLevelTextRect, out panel.throwPowerPricePanelRect, out panel.throwPowerPriceTextRect, out panel.throwPowerMaxLevelRect);
        Card(root.Transform, new Vector2(180f, 0f), "coin", out panel.goldFactorButtonRect, out panel.goldFactorHeaderTextRect,
            out panel.goldFactorLevelTextRect, out panel.goldFactorPricePanelRect, out panel.goldFactorPriceTextRect, out panel.goldFactorMaxLevelRect);
        return panel;
    }

    private static void Card(Transform parent, Vector2 position, string icon, out RectTransform? button, out RectTransform? header,
        out RectTransform? level, out RectTransform? pricePanel, out RectTransform? price, out RectTransform? max)
    {
        var card = Rect(parent, "card", Centre, position, new Vector2(320f, 230f));
        // The backing image takes the raycasts and is also the button's target graphic, so the
        // whole card is the click area.
        var back = Image(card, "panel", Paper, raycast: true);
        var click = card.GameObject.AddComponent<Button>();
        Click(click);
        click.TargetGraphic = back;
        button = card;

        var iconRect = Rect(card.Transform, "icon", TopLeft, new Vector2(20f, -20f), new Vector2(70f, 70f));
        Image(iconRect, icon, Accent, type: ImageType.Simple);
        header = Rect(card.Transform, "header", Top, new Vector2(30f, -20f), new Vector2(200f, 70f));
        Label(header, "POWER", 48f, Ink);
        level = Rect(card.Transform, "level", Centre, new Vector2(0f, 5f), new Vector2(300f, 60f));
        Label(level, "LEVEL 1", 40f, Color.Hex(0x5B6275));

        // Coin and price text are children of this rect, so switching it off hides them together.
        pricePanel = Rect(card.Transform, "price-panel", Bottom, new Vector2(0f, 18f), new Vector2(280f, 76f));
        Image(pricePanel, "button", Good);
        var coin = Rect(pricePanel.Transform, "coin", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(54f, 54f), new Vector2(0f, 0.5f));
        Image(coin, "coin", Color.White, type: ImageType.Simple);
        price = Rect(pricePanel.Transform, "price", Centre, new Vector2(24f, 0f), new Vector2(200f, 70f));
        Label(price, "0", 46f, Paper);

        // Has the same anchor, offset and size as the price panel, so the two overlap exactly and
        // only one should be active at a time.
        max = Rect(card.Transform, "max", Bottom, new Vector2(0f, 18f), new Vector2(280f, 76f));
        Image(max, "button", Color.Hex(0x8C93A8));
        var maxText = Fill(max.Transform, "text");
        Label(maxText, "MAX", 46f, Paper);
        // A new card starts in the priced state, with the maximum badge hidden.
        max.GameObject.SetActive(false);
    }
}
