/*
 * Drives the chest prize screen from its entrance to the payout. Construct resets the parts, deals
 * a prize to each ChestButton and makes the chests selectable at once; each opened chest then
 * calls OnOpenChest, which adds up the winnings and puts out one key. The third opening ends the
 * selection and brings in the claim button. Claiming saves an unlocked character straight away,
 * while the money and the keys wait for the coin burst to finish, after which the panel closes,
 * runs the caller's callback and destroys itself.
 */
using System.Globalization;
using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>Three keys open three chests: coins, and for one chest a character. Claiming pays out, unlocks and spends the keys.</summary>
public sealed class ChestPrizePanel : Panel
{
    public RectTransform? backgroundRect;
    public RectTransform? rect;
    public RectTransform? coinTextRect;
    public RectTransform? titleRect;
    public RectTransform? chestContainerRect;
    public RectTransform? keyContainerRect;
    public RectTransform? openButtonRect;
    public RectTransform? noThanksButtonRect;
    public RectTransform? claimButtonRect;
    public RectTransform? selectChestText;
    public RectTransform? skinRect;
    public ChestButton[] chestButtons = [];
    public bool availableChest;

    /// <summary>
    /// Counts openings, not the length of chestButtons; with fewer than three chests it would not
    /// reach zero and the claim button would not appear.
    /// </summary>
    private int leftChest = 3;
    private int collectedMoney;
    private CharacterObject? ch;
    private Action? onComplete;
    // Made with the panel (its copy is built with the level): the chests, the claim and the close allocate no callbacks.
    private readonly Action showClaim;
    private readonly Action claim;
    private readonly Action coinsArrived;
    private readonly Action closed;
    private readonly ImageAlpha backgroundFade = new();

    // Explicit, so the statics are made with the first copy (built with the level), not at their first use in play.
    static ChestPrizePanel() { }

    public ChestPrizePanel()
    {
        showClaim = ShowClaim;
        claim = Claim;
        coinsArrived = OnCoinsArrived;
        closed = OnClosed;
    }

    private static readonly string[] SkinIndexLines = Enumerable.Range(0, 16).Select(SkinIndexLine).ToArray();

    private static string SkinIndexLine(int index) => "[Tamo] skin_index: " + index.ToString(CultureInfo.InvariantCulture);

    public Image? background => backgroundRect?.GetComponent<Image>();
    public Image? skin => skinRect?.GetComponent<Image>();
    public Button? openButton => openButtonRect?.GetComponent<Button>();
    public Button? claimButton => claimButtonRect?.GetComponent<Button>();
    public Button? noThanksButton => noThanksButtonRect?.GetComponent<Button>();
    public Label? coinText => coinTextRect?.GetComponent<Label>();

    public int CollectedMoney => collectedMoney;
    public void Construct(Action? onComplete, float duration)
    {
        this.onComplete = onComplete;
        if (background is { } bg) bg.Color = bg.Color with { A = 0f };
        if (coinText is { } label) label.Text = WalletFormat.Format(GameManager.instance?.money ?? 0);

        SetScale(titleRect, 0f);
        SetScale(chestContainerRect, 0f);
        SetScale(openButtonRect, 0f);
        SetScale(claimButtonRect, 0f);
        keyContainerRect?.GameObject.SetActive(false);
        claimButtonRect?.GameObject.SetActive(false);
        noThanksButtonRect?.GameObject.SetActive(false);
        selectChestText?.GameObject.SetActive(false);

        int skinIndex = Rng.Range(0, chestButtons.Length);
        Log.Info(skinIndex >= 0 && skinIndex < SkinIndexLines.Length ? SkinIndexLines[skinIndex] : SkinIndexLine(skinIndex));
        for (int i = 0; i < chestButtons.Length; i++)
        {
            // A multiple of five from 50 up: a roll of 37 gives 185. The character's chest gets an
            // amount too, used when no character is left to win.
            int amount = 5 * Rng.Range(10, 51);
            chestButtons[i].Construct(i == skinIndex, amount);
        }

        if (background is { } b) backgroundFade.To(b, 1f, duration);
        ScaleTo(titleRect, 1f, duration, Ease.OutBack);
        ScaleTo(chestContainerRect, 1f, duration, Ease.OutBack);
        ScaleTo(openButtonRect, 1f, duration, Ease.OutBack);
        // Selection opens within this call, so availableChest is already true while the panel is
        // still scaling in.
        OnPressOpenDirect();
    }

    private static void SetScale(RectTransform? r, float s)
    {
        if (r is not null) r.Transform.LocalScale = new Vector3(s);
    }

    private static TweenHandle ScaleTo(RectTransform? r, float s, float duration, Ease ease) =>
        r is null ? default : r.Transform.TweenScale(new Vector3(s), duration).SetEase(ease);

    private static void PopIn(RectTransform? r)
    {
        if (r is null) return;
        SetScale(r, 0f);
        r.GameObject.SetActive(true);
        ScaleTo(r, 1f, 0.3f, Ease.OutBack);
    }

    public void OnPressOpenDirect()
    {
        noThanksButtonRect?.GameObject.SetActive(false);
        openButtonRect?.GameObject.SetActive(false);
        PopIn(selectChestText);
        PopIn(keyContainerRect);
        availableChest = true;
    }

    /// <summary>
    /// Keys go out from the last slot to the first: the first opening has k = 3 and switches off
    /// the first child of slot 2. The first character reported is kept; a later one would be
    /// ignored.
    /// </summary>
    public void OnOpenChest(int amount, CharacterObject? ch)
    {
        int k = leftChest;
        leftChest = k - 1;
        collectedMoney += amount;
        if (ch is not null && this.ch is null) this.ch = ch;
        if (keyContainerRect is { } keys && k - 1 >= 0 && k - 1 < keys.Transform.ChildCount)
        {
            var slot = keys.Transform.GetChild(k - 1);
            if (slot.ChildCount > 0) slot.GetChild(0).GameObject.SetActive(false);
        }
        if (leftChest <= 0)
        {
            availableChest = false;
            AnimateAndFinish();
        }
    }

    /// <summary>
    /// The claim button follows the key row's shrinking; without a row there is no tween to wait
    /// for, so it is shown directly.
    /// </summary>
    public void AnimateAndFinish()
    {
        var hide = ScaleTo(keyContainerRect, 0f, 0.3f, Ease.InBack);
        if (hide.IsActive) hide.OnComplete(showClaim);
        else ShowClaim();
    }

    private void ShowClaim()
    {
        PopIn(claimButtonRect);
        claimButton?.OnClick.AddListener(claim);
    }

    private void Claim()
    {
        // Switched off first, so a second click cannot repeat the unlock and start another burst.
        if (claimButton is { } button) button.Interactable = false;
        // Built with the panel, so the claim adds no component.
        var coins = GetComponent<CoinAnimation>() ?? AddComponent<CoinAnimation>();
        if (ch is { } found)
        {
            if (skinRect is { } s)
            {
                SetScale(s, 0f);
                s.GameObject.SetActive(true);
                if (skin is { } img) img.Sprite = found.sprite;
                ScaleTo(s, 1f, 1f, Ease.OutBack);
            }
            found.isLockedForBoss = false;
            found.isLockedForPlayable = false;
            var data = DataManager.instance!;
            data.SaveCharacters();
            // Moves on to the next character for a later panel: going from 0 to 1 means
            // characters[4] is offered instead of characters[3]. After 2 the index becomes 3 and
            // the chests hold coins only.
            data.SetChestCharacterIndex(data.chestCharacterIndex + 1);
        }
        // The coins' goal is the first child of the coin text's parent. If it is null,
        // CoinAnimation lets each coin end its flight where it was made.
        var wallet = coinTextRect?.Transform.Parent?.GetChild(0).GetComponent<RectTransform>();
        // The number of coins drawn is fixed and does not follow the sum won. The callback runs
        // once, at the last coin or after three seconds, whichever comes first.
        coins.Construct(wallet, rect, CoinAnimation.Coins, coinsArrived);
    }

    private void OnCoinsArrived()
    {
        var game = GameManager.instance!;
        game.AddMoney(collectedMoney);
        if (coinText is { } label) label.Text = WalletFormat.Format(game.money);
        DataManager.instance!.SetKeyCount(0);
        OnPressNoThanks();
    }

    public void OnPressNoThanks()
    {
        ActiveSmooth(false, 0.5f, closed);
    }

    private void OnClosed()
    {
        // Cleared before it is called, so the callback can run only once, and it runs before the
        // panel's object is destroyed.
        var callback = onComplete;
        onComplete = null;
        callback?.Invoke();
        Destroy(GameObject);
    }
}
