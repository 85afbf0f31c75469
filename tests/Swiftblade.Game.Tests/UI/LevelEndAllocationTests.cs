using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Tests.Support;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.UI;

/// <summary>
/// A level's end, its panels and its pick-ups allocate nothing in play: what they need is made with the level (the panels'
/// copies built ahead, their callbacks and texts made with them). The setup of each pass builds the copies a level build
/// would.
/// </summary>
public sealed class LevelEndAllocationTests
{
    private static void Warm(string path, int count) => Resources.Load(path)!.Warm(count);

    [Fact]
    public void LevelEnd_EndPanelAndSummary_AllocateNothing()
    {
        using var f = new LevelSceneFixture();
        Assert.Equal(0, Allocations.Fewest(f.Haptics.Pulses.Clear, () =>
        {
            f.Level.endGameEvent.Invoke(true);
            f.Seconds(1f);
        }));
        Assert.True(f.Ui.endPanel!.GameObject.ActiveSelf);
        Assert.False(f.Ui.gamePanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void RunStart_TheSwipeHintFadesAway_AllocatesNothing()
    {
        Assert.Equal(0, LevelSceneFixture.FewestOnFreshLevels(
            () =>
            {
                var f = new LevelSceneFixture();
                // The first gold piece pulses: the recorder has its room, so only the game is measured.
                f.Haptics.Pulses.Capacity = 64;
                return f;
            },
            f =>
            {
                f.Level.StartGame();
                f.Seconds(0.5f);
            },
            f => Assert.Null(f.Ui.GetComponentInChildren<Onboarding>())));
    }

    [Fact]
    public void LevelWon_MarkedInTheSave_AllocatesNothing()
    {
        var store = new MemoryKeyValueStore();
        // The won text is made with the level.
        Assert.Equal(0, LevelSceneFixture.FewestOnFreshLevels(
            () =>
            {
                store.SetString("won-levels", "builtin-9");
                return new LevelSceneFixture(store: store);
            },
            f => f.Data.MarkWon(f.Level.ContentKey),
            f => Assert.Equal("builtin-9\n" + f.Level.ContentKey, store.GetString("won-levels"))));
    }

    [Theory]
    [InlineData(30f, 40f, 0)] // below the unlock: the character list is not saved
    [InlineData(90f, 0f, 1)] // the unlock: a character is freed and the list saved
    public void ProgressionPanel_ShownFilledAndClosed_AllocatesNothing(float before, float after, int indexAfter)
    {
        using var f = new LevelSceneFixture();
        int calls = 0;
        Action done = () => calls++;
        Assert.Equal(0, Allocations.Fewest(
            () =>
            {
                Warm("prefabs/ui/progression-panel", 1);
                f.Data.SetProgression(before);
                f.Data.SetProgressionIndex(0);
            },
            () =>
            {
                f.Ui.GetProgressionPanel(done);
                f.Seconds(2f);
                f.Ui.GetComponentInChildren<ProgressionPanel>(includeInactive: false)!.continueButton!.OnClick.Invoke();
                f.Seconds(1.5f);
            }));
        Assert.True(calls >= 1);
        Assert.Equal(after, f.Data.progression);
        Assert.Equal(indexAfter, f.Data.progressionIndex);
        Assert.Equal(indexAfter > 0, f.Store.HasKey("characters-data"));
    }

    [Theory]
    [InlineData(DataManager.ChestCharacters)] // every chest character won: coins only, no character list saved
    [InlineData(0)] // the first chest character: the claim frees him and saves the list
    public void ChestPrize_OpenedClaimedAndPaid_AllocatesNothing(int chestCharacter)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("chest-character-index", chestCharacter);
        using var f = new LevelSceneFixture(store: store);
        int calls = 0;
        Action done = () => calls++;
        Assert.Equal(0, Allocations.Fewest(
            () =>
            {
                Warm("prefabs/ui/_chest-prize-panel/chest-prize-panel", 1);
                f.Data.SetKeyCount(3);
                // Each coin's arrival pulses: the recorder's list keeps its room, so only the game is measured.
                f.Haptics.Pulses.Clear();
                // Back to an empty wallet, so each pass pays the same sums.
                f.Game.money = 0;
                f.Data.SetMoney(0);
                f.Data.SetChestCharacterIndex(chestCharacter);
            },
            () =>
            {
                f.Ui.GetPrizePanel(done);
                f.Seconds(1f);
                var panel = f.Ui.GetComponentInChildren<ChestPrizePanel>(includeInactive: false)!;
                // Three keys: the chest with the character (there is one while characters are left), then the first others.
                int pressed = 0;
                foreach (var chest in panel.chestButtons)
                {
                    if (chest.HoldsCharacter && pressed < 3) { chest.OnPress(); pressed++; }
                }
                foreach (var chest in panel.chestButtons)
                {
                    if (!chest.Opened && pressed < 3) { chest.OnPress(); pressed++; }
                }
                f.Seconds(1f);
                panel.claimButton!.OnClick.Invoke();
                f.Seconds(4.5f);
            }));
        Assert.True(calls >= 1);
        Assert.Equal(0, f.Data.collectedKey);
        Assert.True(f.Game.money > 0);
        bool won = chestCharacter < DataManager.ChestCharacters;
        Assert.Equal(won ? chestCharacter + 1 : chestCharacter, f.Data.chestCharacterIndex);
        Assert.Equal(won, store.HasKey("characters-data"));
    }

    [Theory]
    [InlineData(1500, 8)] // a gold piece
    [InlineData(99_000, 750)] // the prize chests' coins
    [InlineData(5000, -350)] // the next upgrade of each kind bought
    public void Wallet_CountingUpOrDownPastAThousand_AllocatesNothing(int money, int change)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("money", money);
        using var f = new LevelSceneFixture(store: store);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            f.Game.AddMoney(change);
            f.Seconds(0.6f);
            f.Game.AddMoney(-change);
            f.Seconds(0.6f);
        }));
        Assert.Equal(WalletFormat.Format(money), f.Ui.moneyText!.Text);
        f.Game.AddMoney(change);
        f.Seconds(0.6f);
        Assert.Equal((money + change).ToString("N0", System.Globalization.CultureInfo.InvariantCulture).Replace(',', '.'), f.Ui.moneyText.Text);
    }

    [Fact]
    public void Pickups_OrbAndGold_AllocateNothing()
    {
        using var f = new LevelSceneFixture();
        var player = f.Level.player!;
        int before = player.collectedElement;
        Assert.Equal(0, Allocations.Fewest(f.Haptics.Pulses.Clear, () =>
        {
            player.onElementCollected.Invoke(1);
            player.onGoldCollected.Invoke(1);
            f.Seconds(0.6f);
        }));
        Assert.True(player.collectedElement > before);
        Assert.True(f.Game.money > 0);
    }
}
