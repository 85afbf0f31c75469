/*
 * Covers the two reward flows opened from the UI: the progression panel that unlocks characters
 * and the chest panel that pays coins or a character. Saved values go into a MemoryKeyValueStore
 * before the fixture is built, because the scene starts from them. A test then requests a panel,
 * steps time past its animations, presses its buttons directly and reads the outcome from the game
 * data, wallet or store. Callback counts check that the flow moves on exactly once.
 */
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Tests.Support;
using TamoTemplate;

namespace Swiftblade.Game.Tests.UI;

public sealed class RewardPanelTests
{
    /// <summary>
    /// Searches active objects only, so null means that no progression panel is showing.
    /// </summary>
    private static ProgressionPanel? Progression(LevelSceneFixture f) => f.Ui.GetComponentInChildren<ProgressionPanel>(includeInactive: false);

    [Fact]
    public void Progression_EverythingUnlocked_CallsBackAtOnceAndStoresNothing()
    {
        var store = new MemoryKeyValueStore();
        // At index 3 nothing is left to unlock; the stored 40 must then come back unchanged.
        store.SetInt("progression-index", 3);
        store.SetFloat("progression", 40f);
        using var f = new LevelSceneFixture(store: store);
        int calls = 0;
        f.Ui.GetProgressionPanel(() => calls++);
        f.Frames(1);
        Assert.Equal(1, calls);
        Assert.Equal(40f, f.Data.progression);
        Assert.Null(Progression(f));
    }

    [Fact]
    public void Progression_FromNinety_UnlocksSlotOneAndMovesOn_CallbackOnceAfterContinue()
    {
        var store = new MemoryKeyValueStore();
        // Close enough to full for one award to complete it: progress returns to 0 and the index
        // goes from 0 to 1.
        store.SetFloat("progression", 90f);
        using var f = new LevelSceneFixture(store: store);
        int calls = 0;
        f.Ui.GetProgressionPanel(() => calls++);
        f.Seconds(4f);
        Assert.Equal(0f, f.Data.progression);
        Assert.Equal(1, f.Data.progressionIndex);
        Assert.False(f.Data.characters[1]!.isLockedForPlayable);
        Assert.False(f.Data.characters[1]!.isLockedForBoss);
        // Checks the saved text too, since an unlock held only in memory would be lost on the next
        // start.
        Assert.Contains("\"isLockedForPlayable\": false", store.GetString("characters-data"));
        var panel = Progression(f)!;
        panel.continueButton!.OnClick.Invoke();
        // Repeats the press as a double click would; the callback must still run once. The null
        // check allows for a button that is gone after the first press.
        panel.continueButton?.OnClick.Invoke();
        f.Seconds(1.5f);
        Assert.Equal(1, calls);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void Progression_MuzenAtSlotTwo_IsFreeAsBossFirstAndPlayableOnlyAtTheLastEntry()
    {
        var store = new MemoryKeyValueStore();
        store.SetFloat("progression", 90f);
        // Index 1 makes slot 2 the next unlock, as index 0 leads to slot 1.
        store.SetInt("progression-index", 1);
        using var f = new LevelSceneFixture(store: store);
        Assert.Equal("Muzen", f.Data.characters[2]!.name);
        f.Ui.GetProgressionPanel(null);
        f.Seconds(4f);
        Assert.False(f.Data.characters[2]!.isLockedForBoss);
        Assert.True(f.Data.characters[2]!.isLockedForPlayable);
        Assert.Equal(2, f.Data.progressionIndex);
    }

    [Fact]
    public void ChestPrize_ThreeChestsOpened_PaysTheirCoinsSpendsAllKeysAndCallsBack()
    {
        var store = new MemoryKeyValueStore();
        // More keys than the three chests that can be opened; the claim must still bring the count
        // to 0, not 2.
        store.SetInt("collected-key", 5);
        store.SetInt("chest-character-index", 3);
        using var f = new LevelSceneFixture(store: store);
        int calls = 0;
        f.Ui.GetPrizePanel(() => calls++);
        f.Seconds(1f);
        var panel = f.Ui.GetComponentInChildren<ChestPrizePanel>(includeInactive: false)!;
        Assert.True(panel.availableChest);
        int expected = 0;
        for (int i = 0; i < 3; i++)
        {
            expected += panel.chestButtons[i].Money;
            panel.chestButtons[i].OnPress();
            // A second press on an open chest must add nothing, which is why expected counts its
            // money once.
            panel.chestButtons[i].OnPress();
        }
        Assert.False(panel.availableChest);
        Assert.Equal(expected, panel.CollectedMoney);
        // A fourth chest, not among the first three, pays nothing once the picks are used up.
        panel.chestButtons[4].OnPress();
        Assert.Equal(expected, panel.CollectedMoney);
        f.Seconds(1f);
        int before = f.Game.money;
        panel.claimButton!.OnClick.Invoke();
        f.Seconds(4.5f);
        Assert.Equal(before + expected, f.Game.money);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, store.GetInt("collected-key", -1));
        Assert.Equal(1, calls);
        Assert.Equal(3, f.Data.chestCharacterIndex);
    }

    [Fact]
    public void ChestPrize_OpeningTheCharacterChest_UnlocksTheNextChestCharacter()
    {
        using var f = new LevelSceneFixture();
        f.Ui.GetPrizePanel(null);
        f.Seconds(1f);
        var panel = f.Ui.GetComponentInChildren<ChestPrizePanel>(includeInactive: false)!;
        // First throws when no chest holds a character, so this also checks that one is on offer.
        var withCharacter = panel.chestButtons.First(c => c.HoldsCharacter);
        withCharacter.OnPress();
        // Uses up the two remaining picks on coin chests, so the panel can be claimed.
        foreach (var c in panel.chestButtons.Where(c => !c.HoldsCharacter).Take(2)) c.OnPress();
        f.Seconds(1f);
        panel.claimButton!.OnClick.Invoke();
        f.Seconds(4.5f);
        Assert.Equal(1, f.Data.chestCharacterIndex);
        // The chest index started at 0, which stands for character 3; claiming unlocks it and
        // moves the index to 1.
        Assert.False(f.Data.characters[3]!.isLockedForPlayable);
    }

    [Fact]
    public void CoinFlight_WithVibrationOff_PaysWithoutPulses()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("vibration", 0);
        using var f = new LevelSceneFixture(store: store);
        f.Ui.GetPrizePanel(null);
        f.Seconds(1f);
        var panel = f.Ui.GetComponentInChildren<ChestPrizePanel>(includeInactive: false)!;
        foreach (var c in panel.chestButtons.Take(3)) c.OnPress();
        f.Seconds(1f);
        // Drops whatever was recorded while opening chests, so the final check covers only the
        // claim and its coin flight.
        f.Haptics.Pulses.Clear();
        panel.claimButton!.OnClick.Invoke();
        f.Seconds(4.5f);
        Assert.Empty(f.Haptics.Pulses);
    }
}
