using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>
/// Beside the upgrade panel on its object: greys the price of an upgrade the wallet cannot pay for, and answers a tap on
/// one with a shake of its card and the "denied" sound. Buying itself stays the panel's; this only shows and answers.
/// </summary>
public sealed class UpgradeAffordance : Component
{
    public Color affordableColor = Color.Hex(0x3CC46E);
    public Color unaffordableColor = Color.Hex(0x8C93A8);
    public Color affordablePriceColor = Color.White;
    public Color unaffordablePriceColor = Color.Hex(0xFFD0D0);

    private UpgradePanel? panel;
    // What each row showed at the end of the last frame: a tap is judged on the state the player saw, before the
    // panel's own listener has bought anything.
    private bool powerAffordable = true;
    private bool goldAffordable = true;
    private Action? onPower;
    private Action? onGold;

    /// <summary>Taps answered as unaffordable so far (both rows).</summary>
    public int Refusals { get; private set; }

    /// <summary>Whether the throw-power row is shown as affordable.</summary>
    public bool PowerAffordable => powerAffordable;

    /// <summary>Whether the gold-factor row is shown as affordable.</summary>
    public bool GoldAffordable => goldAffordable;

    protected override void Start()
    {
        panel = GetComponent<UpgradePanel>();
        if (panel is null) return;
        onPower = () => Answer(powerAffordable, panel.throwPowerButtonRect);
        onGold = () => Answer(goldAffordable, panel.goldFactorButtonRect);
        panel.throwPowerButton?.OnClick.AddListener(onPower);
        panel.goldFactorButton?.OnClick.AddListener(onGold);
        Refresh(force: true);
    }

    protected override void LateUpdate() => Refresh(force: false);

    /// <summary>The next level of an upgrade at <paramref name="level"/> can be paid from <paramref name="money"/>; true at the
    /// top of the table, where there is no price to show.</summary>
    /// <param name="level">The upgrade's current level, from 1.</param>
    /// <param name="costs">The upgrade's table.</param>
    /// <param name="money">The wallet.</param>
    public static bool CanAfford(int level, Vector2[] costs, int money)
        => level < 0 || level >= costs.Length || costs[level].X <= money;

    private void Refresh(bool force)
    {
        if (panel is null || DataManager.instance is not { } data || GameManager.instance is not { } game) return;
        bool power = CanAfford(data.throwPowerLevel, game.throwPowerCosts, game.money);
        bool gold = CanAfford(data.goldFactorLevel, game.goldFactorCosts, game.money);
        if (force || power != powerAffordable) Paint(power, panel.throwPowerPricePanelRect, panel.throwPowerPriceText);
        if (force || gold != goldAffordable) Paint(gold, panel.goldFactorPricePanelRect, panel.goldFactorPriceText);
        powerAffordable = power;
        goldAffordable = gold;
    }

    private void Paint(bool affordable, RectTransform? pricePanel, Label? price)
    {
        if (pricePanel?.GetComponent<Image>() is { } box) box.Color = affordable ? affordableColor : unaffordableColor;
        if (price is not null) price.Color = affordable ? affordablePriceColor : unaffordablePriceColor;
    }

    private void Answer(bool affordable, RectTransform? card)
    {
        if (affordable) return;
        Refusals++;
        SoundManager.instance?.Play("denied");
        if (card is null) return;
        // A sideways punch of the card itself: ends where it started, so repeated taps never walk it away.
        Tween.Complete(card.Transform);
        card.Transform.PunchPosition(new Vector3(26f, 0f, 0f), 0.35f, 10, 0.6f);
    }
}
