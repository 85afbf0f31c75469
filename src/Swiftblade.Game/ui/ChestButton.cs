/*
 * Runs one chest on the prize screen, from dealing it a prize to showing what was inside.
 * Construct, called by ChestPrizePanel while it sets itself up, fixes the prize before any press:
 * either a character or a sum of coins. A press then goes through OnPress, which has the prize
 * reported to the panel first and only afterwards played as a tween sequence. The sequence steps
 * switch the chest's child objects on and off, and those children are found by their order: closed
 * chest, open chest, prize, border.
 */
using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>One chest of the prize panel: coins, or the next chest character.</summary>
public sealed class ChestButton : Component
{
    private int money;
    private ChestPrizePanel? main;
    private bool skinOpened;
    private bool opened;
    private readonly List<CharacterObject?> chestCharacters = new(3);
    private CharacterObject? ch;
    // Made with the button (its panel is built with the level): opening a chest allocates no callbacks.
    private readonly Action press;
    private readonly Action showOpenChest;
    private readonly Action showCoinPrize;
    private readonly Action showBorder;
    private readonly Action showSkinPrize;

    public ChestButton()
    {
        press = OnPress;
        showOpenChest = () =>
        {
            Show(closeChestRect, false);
            ScaleNow(openChestRect, 0f);
            Show(openChestRect, true);
            Show(border, true);
        };
        showCoinPrize = () =>
        {
            Show(openChestRect, false);
            ScaleNow(openCoinRect, 0f);
            Show(openCoinRect, true);
        };
        showBorder = () =>
        {
            Show(closeChestRect, false);
            Show(border, true);
        };
        showSkinPrize = () =>
        {
            ScaleNow(openCoinRect, 0f);
            Show(openCoinRect, true);
        };
    }


    public RectTransform? closeChestRect => Child(0);
    public RectTransform? openChestRect => Child(1);
    public RectTransform? openCoinRect => Child(2);
    public RectTransform? border => Child(3);
    public RectTransform? rect => GetComponent<RectTransform>();
    public Button? button => GetComponent<Button>();
    /// <summary>
    /// The label is taken as the prize's last child, whatever comes before it; null when the prize
    /// is missing or has no children.
    /// </summary>
    public Label? coinText => openCoinRect is { } prize && prize.Transform.ChildCount > 0
        ? prize.Transform.GetChild(prize.Transform.ChildCount - 1).GetComponent<Label>()
        : null;

    public int Money => money;
    public bool HoldsCharacter => skinOpened;
    public bool Opened => opened;

    private RectTransform? Child(int i) => i < Transform.ChildCount ? Transform.GetChild(i).GetComponent<RectTransform>() : null;

    public void Construct(bool type, int amount)
    {
        var all = DataManager.instance!.characters;
        chestCharacters.Clear();
        // Slots 0 to 2 stand for roster entries 3 to 5; an entry past the end of the roster
        // becomes null, which keeps the count at three.
        for (int i = 3; i <= 5; i++) chestCharacters.Add(i < all.Length ? all[i] : null);
        main = GetComponentInParent<ChestPrizePanel>();
        button?.OnClick.AddListener(press);

        int next = DataManager.instance!.chestCharacterIndex;
        // The chosen chest holds a character only while chestCharacterIndex is 0 to 2: at 1 it
        // gives characters[4], at 3 the chest falls through and pays amount like the others.
        if (type && next >= 0 && next <= chestCharacters.Count - 1)
        {
            ch = chestCharacters[next];
            if (coinText is { } label) label.GameObject.SetActive(false);
            if (openCoinRect is { } prize)
            {
                if (prize.Transform.ChildCount > 2) prize.Transform.GetChild(2).GameObject.SetActive(false);
                if (prize.Transform.ChildCount > 1 && prize.Transform.GetChild(1).GetComponent<RectTransform>() is { } picture)
                {
                    picture.Pivot = new Vector2(0.5f, 0.5f);
                    picture.AnchorMin = new Vector2(0.5f, 0.5f);
                    picture.AnchorMax = new Vector2(0.5f, 0.5f);
                    picture.SizeDelta = new Vector2(225f, 225f);
                    picture.AnchoredPosition = Vector2.Zero;
                    if (picture.GetComponent<Image>() is { } img) img.Sprite = ch?.sprite;
                }
            }
            skinOpened = true;
            return;
        }
        money = amount;
        if (coinText is { } amountText) amountText.Text = NumberTexts.Of(amount);
    }

    public void OnPress()
    {
        if (main is null || !main.availableChest || opened) return;
        // Marked before the prize is reported, so another press cannot count this chest twice or
        // use up a second key.
        opened = true;
        if (skinOpened) SkinOpened();
        else CoinOpened();
    }

    /// <summary>
    /// A missing part yields an empty wait of the same length, so the later steps keep their
    /// timing.
    /// </summary>
    private static TweenHandle Scale(RectTransform? r, float s, float duration) =>
        r is null ? Tween.Sequence().AppendInterval(duration) : r.Transform.TweenScale(new Vector3(s), duration);

    private static void Show(RectTransform? r, bool show) => r?.GameObject.SetActive(show);

    private static void ScaleNow(RectTransform? r, float s)
    {
        if (r is not null) r.Transform.LocalScale = new Vector3(s);
    }

    /// <summary>
    /// The panel gets the money at the press, not when the prize is seen. The steps then take 0.2 +
    /// 0.2 + 0.5 + 0.2 + 0.75 = 1.85 seconds.
    /// </summary>
    public void CoinOpened()
    {
        main!.OnOpenChest(money, null);
        Tween.Sequence()
            .Append(Scale(closeChestRect, 0f, 0.2f))
            .AppendCallback(showOpenChest)
            .Append(Scale(openChestRect, 1f, 0.2f))
            .AppendInterval(0.5f)
            .Append(Scale(openChestRect, 0f, 0.2f))
            .AppendCallback(showCoinPrize)
            .Append(Scale(openCoinRect, 1f, 0.75f))
            .SetTarget(this);
    }

    /// <summary>
    /// Reports the character with no money. The open chest is not shown here: the border replaces
    /// the closed one and the prize grows in after half a second, 1.45 seconds in all.
    /// </summary>
    public void SkinOpened()
    {
        main!.OnOpenChest(0, ch);
        Tween.Sequence()
            .Append(Scale(closeChestRect, 0f, 0.2f))
            .AppendCallback(showBorder)
            .AppendInterval(0.5f)
            .AppendCallback(showSkinPrize)
            .Append(Scale(openCoinRect, 1f, 0.75f))
            .SetTarget(this);
    }
}
