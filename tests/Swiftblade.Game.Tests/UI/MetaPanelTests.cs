/*
 * Tests the start screen's upgrade, skin and sound panels, mostly by calling their handlers on a
 * built level and checking the data, the stored values and what the panels show. Where a test
 * needs a certain wallet, level or sound setting, it writes the store first, since the fixture
 * reads it when it is built. Animated changes are given time to finish before they are checked.
 * Only the test of where a tap closes the skin sheet goes through polled input, as it depends on
 * what lies under the pointer.
 */
using System.Numerics;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Tests.Support;
using TamoTemplate;

namespace Swiftblade.Game.Tests.UI;

public sealed class MetaPanelTests
{
    private static UpgradePanel Upgrades(LevelSceneFixture f) => f.Ui.GetComponentInChildren<UpgradePanel>()!;

    [Fact]
    public void Upgrade_ExactPriceBuysTheLevel_AndRefreshesOnlyItsRow()
    {
        var store = new MemoryKeyValueStore();
        // Entry 1 of the cost table is the price of going from level 1 to level 2. The wallet
        // holds exactly that, so one purchase leaves it at 0.
        int price = (int)f_Price();
        store.SetInt("money", price);
        using var f = new LevelSceneFixture(store: store);
        var panel = Upgrades(f);
        // Kept to show that buying throw power leaves the gold row's price text alone.
        string goldBefore = panel.goldFactorPriceText!.Text;
        panel.OnClickPowerButton();
        Assert.Equal(0, f.Game.money);
        Assert.Equal(2, f.Data.throwPowerLevel);
        Assert.Equal("LEVEL 2", panel.throwPowerLevelText!.Text);
        Assert.Equal(goldBefore, panel.goldFactorPriceText.Text);
        // The wallet is empty now, so a second click must buy nothing and the level stays at 2.
        panel.OnClickPowerButton();
        Assert.Equal(2, f.Data.throwPowerLevel);

        static float f_Price() => Swiftblade.Content.Scene.Tuning.ThrowPowerCosts[1].X;
    }

    [Theory]
    [InlineData(false, 900)]
    [InlineData(true, 900)]
    [InlineData(false, 5000)] // the wallet counts down past a thousand
    public void Upgrade_Bought_AllocatesNothing(bool gold, int money)
    {
        var store = new MemoryKeyValueStore();
        // A purchase cannot be repeated from the same state, so each pass gets a newly built
        // level. The first function builds it, the second is measured, and the third checks the
        // result outside the measurement.
        Assert.Equal(0, LevelSceneFixture.FewestOnFreshLevels(
            () =>
            {
                // The store is shared by the passes, so money and both levels are written back
                // each time. Without this a pass could start from what the one before had bought.
                store.SetInt("money", money);
                store.SetInt("throw-power-level", 1);
                store.SetInt("gold-factor-level", 1);
                return new LevelSceneFixture(store: store);
            },
            f =>
            {
                if (gold) Upgrades(f).OnClickGoldButton();
                else Upgrades(f).OnClickPowerButton();
                // Time for the wallet's text to count down, so that its allocations are measured
                // too.
                f.Seconds(0.6f);
            },
            f =>
            {
                Assert.Equal(2, gold ? f.Data.goldFactorLevel : f.Data.throwPowerLevel);
                Assert.Equal("LEVEL 2", (gold ? Upgrades(f).goldFactorLevelText : Upgrades(f).throwPowerLevelText)!.Text);
            }));
    }

    [Fact]
    public void Upgrade_AtTheTablesEnd_DisablesTheButtonAndShowsMax()
    {
        var store = new MemoryKeyValueStore();
        // A level equal to the table's length has no further entry to buy, so this row must show
        // its maximum while the throw power row stays usable.
        store.SetInt("gold-factor-level", Swiftblade.Content.Scene.Tuning.GoldFactorCosts.Length);
        using var f = new LevelSceneFixture(store: store);
        var panel = Upgrades(f);
        Assert.False(panel.goldFactorButton!.Interactable);
        Assert.True(panel.goldFactorMaxLevelRect!.GameObject.ActiveSelf);
        Assert.False(panel.goldFactorPricePanelRect!.GameObject.ActiveSelf);
        Assert.True(panel.throwPowerButton!.Interactable);
    }

    [Fact]
    public void SkinPanel_ListsUnlockedFirst_InArrayOrder_AndSkipsTheSixth()
    {
        using var f = new LevelSceneFixture();
        var chars = f.Data.characters;
        // Characters 2, 4 and 5 are freed before the panel is opened, and 0 is playable from the
        // start. The expected list is the unlocked 0, 2, 4, then the locked 1, 3. Character 5 is
        // left out although it is unlocked.
        chars[2]!.isLockedForPlayable = false;
        chars[4]!.isLockedForPlayable = false;
        chars[5]!.isLockedForPlayable = false;
        f.Ui.mainPanel!.GetSkinPanel();
        var skin = f.Ui.GetComponentInChildren<SkinPanel>()!;
        var options = skin.contentRect!.GetComponentsInChildren<SkinPanelOption>();
        Assert.Equal(5, options.Count);
        // Turns each card back into a character index by its sprite. IndexOf gives the first
        // match, so this relies on the characters having different sprites.
        var order = options.Select(o => Array.IndexOf(chars.Select(c => c!.sprite).ToArray(), o.image!.Sprite)).ToArray();
        Assert.Equal(new[] { 0, 2, 4, 1, 3 }, order);
        // Option 3 is character 1, the first locked one: it shows its lock and cannot be pressed.
        Assert.False(options[3].button!.Interactable);
        Assert.True(options[3].lockPanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void SkinPanel_PickingAnotherCharacter_SwapsTheRunnerAndStaysOpen()
    {
        using var f = new LevelSceneFixture();
        // With 0 and 3 unlocked the list begins 0, 3, so option 1 below is character 3.
        f.Data.characters[3]!.isLockedForPlayable = false;
        var runner = f.Level.player;
        f.Ui.mainPanel!.GetSkinPanel();
        f.Seconds(0.5f);
        var skin = f.Ui.GetComponentInChildren<SkinPanel>()!;
        var pick = skin.contentRect!.GetComponentsInChildren<SkinPanelOption>()[1];
        pick.button!.OnClick.Invoke();
        f.Frames(2);
        // The pick puts a new runner object in the level, so a reference held from before the pick
        // is out of date.
        Assert.NotSame(runner, f.Level.player);
        Assert.Equal(3, f.Data.playerIndex);
        Assert.False(skin.IsDestroyed);
    }

    /// <summary>
    /// Places to tap on or around the open skin sheet; the test turns each into a screen point from
    /// the laid-out rectangles.
    /// </summary>
    public enum SkinTapSpot { Title, GapBetweenCards, SheetMargin, CloseText, BackdropAboveSheet }

    [Theory]
    [InlineData(SkinTapSpot.Title, false)]
    [InlineData(SkinTapSpot.GapBetweenCards, false)]
    [InlineData(SkinTapSpot.SheetMargin, false)]
    [InlineData(SkinTapSpot.CloseText, true)]
    [InlineData(SkinTapSpot.BackdropAboveSheet, true)]
    public void SkinPanel_OnlyTheCloseTextAndTheBackdropClose(SkinTapSpot spot, bool closes)
    {
        var f = new LevelSceneFixture();
        var taps = new Swiftblade.Testing.ScriptedInputSource();
        Swiftblade.Engine.Input.Input.Source = taps;
        try
        {
            f.Ui.mainPanel!.GetSkinPanel();
            // The sheet needs these frames to arrive, as the tap points are worked out from where
            // it stands on the screen.
            f.PolledFrames(40);
            var skin = f.Ui.GetComponentInChildren<SkinPanel>()!;
            var sheet = skin.rect!.ScreenRect;
            var cards = skin.contentRect!.GetComponentsInChildren<SkinPanelOption>();
            var first = cards[0].rect!.ScreenRect;
            var second = cards[1].rect!.ScreenRect;
            // The gap's point is halfway between the first card's right edge and the second's
            // left: edges at 180 and 200 give 190. The margin point is 4 inside the sheet's top
            // left corner. The backdrop point is 40 above the sheet, since y grows downwards.
            Vector2 at = spot switch
            {
                SkinTapSpot.Title => skin.rect.Transform.Find("title")!.GetComponent<Swiftblade.Engine.UI.RectTransform>()!.ScreenRect.Center,
                SkinTapSpot.GapBetweenCards => new Vector2((first.XMax + second.X) * 0.5f, first.Center.Y),
                SkinTapSpot.SheetMargin => new Vector2(sheet.X + 4f, sheet.Y + 4f),
                SkinTapSpot.CloseText => skin.closeTextRect!.ScreenRect.Center,
                _ => new Vector2(sheet.Center.X, sheet.Y - 40f),
            };
            taps.Tap(at);
            f.PolledFrames(40);
            Assert.Equal(closes, skin.IsDestroyed);
            // Whether or not it closes the sheet, the tap must not reach the start screen behind
            // it and start the run.
            Assert.False(InputManager.instance!.IsGameStarted);
        }
        finally
        {
            // The source is static, so it is cleared even when an assert fails; otherwise later
            // tests could go on reading these taps.
            Swiftblade.Engine.Input.Input.Source = null;
        }
    }

    [Fact]
    public void Settings_SoundOffAtStart_MutesEverything_TogglingTwiceRestoresOwnVolumes()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("sound", 0);
        using var f = new LevelSceneFixture(store: store);
        var sounds = SoundManager.instance!.sounds;
        Assert.All(sounds, s => Assert.Equal(0f, s.source!.Volume));
        var settings = f.Ui.GetComponentInChildren<SettingsPanel>()!;
        Assert.Same(settings.soundSprites.off, settings.soundImg!.Sprite);
        settings.OnPressSoundButton();
        // Sound on gives each source its own volume back, not one level for all.
        Assert.All(sounds, s => Assert.Equal(s.volume, s.source!.Volume));
        Assert.Equal(1, store.GetInt("sound"));
        // Off and on once more: muting must leave each sound's own volume as it was, or this
        // second return would bring back silence.
        settings.OnPressSoundButton();
        settings.OnPressSoundButton();
        Assert.All(sounds, s => Assert.Equal(s.volume, s.source!.Volume));
    }

    [Fact]
    public void Settings_OpenedAndClosed_AllocatesNothing()
    {
        using var f = new LevelSceneFixture();
        var settings = f.Ui.GetComponentInChildren<SettingsPanel>()!;
        // Opens and closes in one action, so it ends as it began and can be repeated. The half
        // seconds let each animation finish inside the measurement.
        Assert.Equal(0, Swiftblade.Testing.Allocations.Fewest(() =>
        {
            settings.OnPressSettingsButton();
            f.Seconds(0.5f);
            settings.OnPressSettingsButton();
            f.Seconds(0.5f);
        }));
        Assert.False(settings.IsOpen);
        Assert.Equal(Vector3.Zero, settings.soundButton!.Transform.LocalScale);
    }

    [Fact]
    public void Settings_OpenAndClose_MoveTheTogglesOutAndBack()
    {
        using var f = new LevelSceneFixture();
        var settings = f.Ui.GetComponentInChildren<SettingsPanel>()!;
        // Where the sound button stands once the settings are open. Closed, it is hidden by a
        // scale of zero.
        var laidOut = new Vector2(0f, -150f);
        Assert.Equal(Vector3.Zero, settings.soundButton!.Transform.LocalScale);
        settings.OnPressSettingsButton();
        f.Seconds(0.5f);
        Assert.Equal(laidOut, settings.soundButton.AnchoredPosition);
        Assert.Equal(1f, settings.soundButton.Transform.LocalScale.X, 3);
        settings.OnPressSettingsButton();
        f.Seconds(0.5f);
        Assert.Equal(0f, settings.soundButton.Transform.LocalScale.X, 3);
        Assert.False(settings.IsOpen);
    }
}
