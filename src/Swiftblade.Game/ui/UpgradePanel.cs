/*
 * Sells two upgrades, each priced by its own cost table, and shows their level and price. Start
 * runs Construct, which makes the row texts, draws both rows and hooks up the buttons. A click
 * goes through Buy, which takes the coins; only then does DataManager raise the level and the row
 * get redrawn. Levels live in DataManager, money and tables in GameManager, and both instances
 * must exist before Start.
 */
using System.Globalization;
using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>The two permanent upgrades bought with coins between runs: throw power and gold factor.</summary>
public sealed class UpgradePanel : Component
{
    public RectTransform? throwPowerButtonRect;
    public RectTransform? goldFactorButtonRect;
    public RectTransform? throwPowerLevelTextRect;
    public RectTransform? goldFactorLevelTextRect;
    public RectTransform? throwPowerPriceTextRect;
    public RectTransform? goldFactorPriceTextRect;
    public RectTransform? throwPowerHeaderTextRect;
    public RectTransform? goldFactorHeaderTextRect;
    public RectTransform? throwPowerPricePanelRect;
    public RectTransform? goldFactorPricePanelRect;
    public RectTransform? throwPowerMaxLevelRect;
    public RectTransform? goldFactorMaxLevelRect;

    /// <summary>
    /// These properties look the component up on each read and give null when the rect is unset or
    /// has no such component, so callers check for null.
    /// </summary>
    public Button? throwPowerButton => throwPowerButtonRect?.GetComponent<Button>();
    public Button? goldFactorButton => goldFactorButtonRect?.GetComponent<Button>();
    public Label? throwPowerLevelText => throwPowerLevelTextRect?.GetComponent<Label>();
    public Label? goldFactorLevelText => goldFactorLevelTextRect?.GetComponent<Label>();
    public Label? throwPowerPriceText => throwPowerPriceTextRect?.GetComponent<Label>();
    public Label? goldFactorPriceText => goldFactorPriceTextRect?.GetComponent<Label>();
    public Label? throwPowerHeaderText => throwPowerHeaderTextRect?.GetComponent<Label>();
    public Label? goldFactorHeaderText => goldFactorHeaderTextRect?.GetComponent<Label>();

    protected override void Start() => Construct();

    // The rows' texts for every level of their tables, made with the panel (with the level): a purchase makes none.
    private RowTexts throwPowerTexts = RowTexts.None;
    /// <summary>
    /// Until Construct runs, both rows hold None, whose empty arrays make Level and Price format on
    /// demand.
    /// </summary>
    private RowTexts goldFactorTexts = RowTexts.None;

    public void Construct()
    {
        // The texts come before the two Set calls, which hand them to SetRow.
        throwPowerTexts = RowTexts.For(GameManager.instance!.throwPowerCosts);
        goldFactorTexts = RowTexts.For(GameManager.instance!.goldFactorCosts);
        SetThrowPower();
        SetGoldFactor();
        throwPowerButton?.OnClick.AddListener(OnClickPowerButton);
        goldFactorButton?.OnClick.AddListener(OnClickGoldButton);
    }

    /// <summary>
    /// Reads the level afresh on each call, so call it after the level changes; nothing here
    /// watches DataManager.
    /// </summary>
    public void SetThrowPower() => SetRow("POWER", DataManager.instance!.throwPowerLevel, GameManager.instance!.throwPowerCosts,
        throwPowerTexts, throwPowerHeaderText, throwPowerLevelText, throwPowerPriceText, throwPowerButton, throwPowerPricePanelRect,
        throwPowerMaxLevelRect);

    public void SetGoldFactor() => SetRow("GOLD", DataManager.instance!.goldFactorLevel, GameManager.instance!.goldFactorCosts,
        goldFactorTexts, goldFactorHeaderText, goldFactorLevelText, goldFactorPriceText, goldFactorButton, goldFactorPricePanelRect,
        goldFactorMaxLevelRect);

    private static void SetRow(string header, int level, Vector2[] costs, RowTexts texts, Label? headerText, Label? levelText,
        Label? priceText, Button? button, RectTransform? pricePanel, RectTransform? maxMarker)
    {
        if (headerText is not null) headerText.Text = header;
        if (levelText is not null) levelText.Text = texts.Level(level);
        // The current level is also the index of the next price. With three entries, levels 0 to 2
        // can be bought from; at 3 the button is disabled and the max marker replaces the price
        // panel.
        bool canBuy = level < costs.Length;
        if (button is not null) button.Interactable = canBuy;
        // At the top level the index would run past the table, so the old price text stays, inside
        // the panel hidden below.
        if (canBuy && priceText is not null) priceText.Text = texts.Price(costs, level);
        pricePanel?.GameObject.SetActive(canBuy);
        maxMarker?.GameObject.SetActive(!canBuy);
    }

    public void OnClickPowerButton()
    {
        // The level passed is the one before the raise, so the price is that of the step being
        // bought. When Buy returns false, neither level nor row changes.
        if (Buy(DataManager.instance!.throwPowerLevel, GameManager.instance!.throwPowerCosts))
        {
            DataManager.instance!.IncreaseThrowPowerLevel(1);
            SetThrowPower();
        }
    }

    public void OnClickGoldButton()
    {
        if (Buy(DataManager.instance!.goldFactorLevel, GameManager.instance!.goldFactorCosts))
        {
            DataManager.instance!.IncreaseGoldFactorLevel(1);
            SetGoldFactor();
        }
    }

    /// <summary>Takes the price of the next level from the wallet; false when the wallet is short or the table ends.</summary>
    private static bool Buy(int level, Vector2[] costs)
    {
        // Checked before the table is read, so a level at its end costs nothing and buys nothing.
        if (level < 0 || level >= costs.Length) return false;
        float price = costs[level].X;
        var game = GameManager.instance!;
        // An exact sum is enough: a price of 50 with 50 coins goes through and leaves 0.
        if (price > game.money) return false;
        // Money is whole, so the cast drops any fraction of the price.
        game.AddMoney(-(int)price);
        return true;
    }

    /// <summary>"LEVEL n" and the price of each entry of an upgrade table (entry i is level i + 1), made once.</summary>
    private sealed class RowTexts(string[] levels, string[] prices, Vector2[] costs)
    {
        public static readonly RowTexts None = new([], [], []);

        public static RowTexts For(Vector2[] costs)
        {
            // One text more than there are prices, because the last purchase leads to a level
            // equal to the table's length: three prices need "LEVEL 0" to "LEVEL 3".
            var levels = new string[costs.Length + 1];
            for (int i = 0; i < levels.Length; i++) levels[i] = LevelText(i);
            var prices = new string[costs.Length];
            for (int i = 0; i < prices.Length; i++) prices[i] = PriceText(costs[i].X);
            return new RowTexts(levels, prices, costs);
        }

        /// <summary>
        /// As uint a negative level becomes a huge number, so one comparison catches both ends; a
        /// level outside the array gets its text formatted anew.
        /// </summary>
        public string Level(int level) => (uint)level < (uint)levels.Length ? levels[level] : LevelText(level);

        /// <summary>The price of entry <paramref name="index"/>; a table other than the one the texts were made from is formatted.</summary>
        public string Price(Vector2[] table, int index) =>
            ReferenceEquals(table, costs) && (uint)index < (uint)prices.Length ? prices[index] : PriceText(table[index].X);

        private static string LevelText(int level) => "LEVEL " + level.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// The invariant culture keeps the decimal point the same on every system: 150 gives "150"
        /// and 12.5 gives "12.5".
        /// </summary>
        private static string PriceText(float price) => price.ToString(CultureInfo.InvariantCulture);
    }
}
