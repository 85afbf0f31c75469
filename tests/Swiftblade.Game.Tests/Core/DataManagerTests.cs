/*
 * Loads a DataManager over an in-memory key-value store and checks the values it takes, the text
 * it writes and how it copes with missing or damaged entries. The Load helper starts a new run,
 * points PlayerPrefs at the given store and builds the component in the scene of that run. Calling
 * Load twice with the same store plays the part of a restart, since the store is what the two runs
 * have in common. Entries a test wants to be read must therefore be in the store before Load is
 * called.
 */
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Tests.Support;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Core;

public sealed class DataManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new test object for each case, so runs started here are not shared between
    /// tests, and Dispose ends them when the case is over.
    /// </summary>
    private readonly TestRuns runs = new();

    public void Dispose() => runs.Dispose();

    private DataManager Load(MemoryKeyValueStore store, int characters = 6)
    {
        // The run comes first because Scene.Current, used below, has to be the scene of the new
        // run. The store is set before the component is built, so that it loads from this store
        // and not from the one of an earlier Load.
        runs.Start();
        PlayerPrefs.Store = store;
        DataManager? data = null;
        Scene.Current.BuildObjects(() =>
        {
            // The default characters are assigned inside the building callback, so they are in
            // place by the time BuildObjects returns and the tests look at the loaded slots.
            data = new GameObject("data").AddComponent<DataManager>();
            data.characterDependencies = GameFixture.DefaultCharacters(characters);
        });
        return data!;
    }

    [Fact]
    public void CleanStore_GivesDefaultsAndWritesNothing()
    {
        var store = new MemoryKeyValueStore();
        var d = Load(store);
        // Levels and the key count start at 1, the other numbers at 0 and both switches on. One
        // tuple compares them together, so the two lists must keep the same order.
        Assert.Equal((1, 0, true, true, 1, 1, 1, 0f, 0, 0, 0),
            (d.level, d.money, d.sound, d.vibration, d.throwPowerLevel, d.goldFactorLevel, d.collectedKey, d.progression, d.progressionIndex, d.chestCharacterIndex, d.playerIndex));
        Assert.Equal(6, d.characters.Count(c => c is not null));
        // Taking a default must not store it: after a plain load the keys are still absent.
        Assert.False(store.HasKey("characters-data"));
        Assert.False(store.HasKey("level"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void StoredSwitch_IsOnOnlyForExactlyOne(int stored, bool expected)
    {
        // The switch is compared with 1 and not with "other than zero", which is why 2 and -1 read
        // as off.
        var store = new MemoryKeyValueStore();
        store.SetInt("sound", stored);
        store.SetInt("vibration", stored);
        var d = Load(store);
        Assert.Equal(expected, d.sound);
        Assert.Equal(expected, d.vibration);
    }

    [Fact]
    public void Setters_PersistAcrossARestart()
    {
        var store = new MemoryKeyValueStore();
        var d = Load(store);
        // The values set here differ from the defaults, so a setter that did not store would show
        // up as a default after the second load.
        d.SetPlayerIndex(3);
        d.SetKeyCount(2);
        d.SetProgression(30f);
        // The argument is not added to the level: from the default 1 the level becomes 2, as the
        // second load reads back.
        d.IncreaseThrowPowerLevel(5);
        d.SetSound(false);

        var again = Load(store);
        Assert.Equal(3, again.playerIndex);
        Assert.Equal(2, again.collectedKey);
        Assert.Equal(30f, again.progression);
        Assert.Equal(2, again.throwPowerLevel);
        Assert.False(again.sound);
    }

    [Fact]
    public void SaveCharacters_KeepsRecordsAndRestoresClearedFlags()
    {
        var store = new MemoryKeyValueStore();
        var d = Load(store);
        // Slot 3 is unlocked and slot 4 left alone, so the reload shows both that the cleared flag
        // is kept and that it does not spread to its neighbour.
        d.characters[3]!.isLockedForPlayable = false;
        d.SaveCharacters();
        string json = store.GetString("characters-data");
        // These checks hold the form of the text: field names as declared, line breaks from
        // indented output, and index written ahead of name.
        Assert.Contains("\"priceStr\"", json);
        Assert.Contains("\n", json);
        Assert.True(json.IndexOf("\"index\"", StringComparison.Ordinal) < json.IndexOf("\"name\"", StringComparison.Ordinal));

        var again = Load(store);
        Assert.False(again.characters[3]!.isLockedForPlayable);
        Assert.True(again.characters[4]!.isLockedForPlayable);
        Assert.Equal("runner-3", again.characterDependencies.characters[3].prefab);
        Assert.Equal(3, again.characterDependencies.characters[3].index);
    }

    // Slots have fixed roles: a short list (hand-edited, damaged) takes the default characters for the slots it lacks.
    [Theory]
    [InlineData(4, 6)]
    [InlineData(8, 6)]
    public void StoredList_FillsAtMostSixSlots(int stored, int filled)
    {
        var store = new MemoryKeyValueStore();
        // IncludeFields is needed because System.Text.Json skips public fields by default. With 4
        // stored, two slots come from the defaults; with 8 stored, the last two find no slot.
        store.SetString("characters-data", System.Text.Json.JsonSerializer.Serialize(GameFixture.DefaultCharacters(stored), new System.Text.Json.JsonSerializerOptions { IncludeFields = true }));
        var d = Load(store);
        Assert.Equal(6, d.characters.Length);
        Assert.Equal(filled, d.characters.Count(c => c is not null));
    }

    /// <summary>
    /// Three kinds of damage: text that does not parse, a root that is an array, and a valid object
    /// whose list is null. In each case the load goes through and the six slots are filled.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"characters\": null}")]
    public void DamagedList_KeepsTheDefaultList(string stored)
    {
        var store = new MemoryKeyValueStore();
        store.SetString("characters-data", stored);
        var d = Load(store);
        Assert.Equal(6, d.characters.Count(c => c is not null));
    }

    [Fact]
    public void ListWithMissingMembers_ReadsZeroValues()
    {
        var store = new MemoryKeyValueStore();
        // The first record has a member the type does not know and lacks the lock flag, which
        // reads as false. The second is empty, and its text reads as an empty string and not null.
        store.SetString("characters-data", "{\"characters\":[{\"name\":\"A\",\"extra\":5},{}]}");
        var d = Load(store);
        Assert.Equal("A", d.characters[0]!.name);
        Assert.False(d.characters[0]!.isLockedForPlayable);
        Assert.Equal("", d.characters[1]!.priceStr);
        Assert.Equal("Muzen", d.characters[2]!.name); // the default character of the slot the list lacks
    }

    [Fact]
    public void SecondDataManager_RemovesItselfAndKeepsTheLiveOne()
    {
        var store = new MemoryKeyValueStore();
        var first = Load(store);
        first.SetMoney(77);
        // The second component is added while the first is alive, and it counts as destroyed as
        // soon as AddComponent returns, with no frame in between.
        var second = new GameObject("data-2").AddComponent<DataManager>();
        Assert.Same(first, DataManager.instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal(77, first.money);
    }

    [Fact]
    public void CharacterList_IsWrittenInTheFormatOfEarlierSaves()
    {
        // Earlier versions wrote the list with the reflection serializer and these options; saves in the field hold that.
        var list = new Characters();
        list.characters.Add(new CharacterDependencies { index = 0, name = "Kai \"the\" blade", priceStr = "\u00a3 5", prefab = "kaito", sprite = "k", isLockedForPlayable = true });
        list.characters.Add(new CharacterDependencies { index = 4, isLockedForBoss = true });
        var earlier = new System.Text.Json.JsonSerializerOptions { IncludeFields = true, WriteIndented = true };
        var writer = new CharacterListWriter();
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(list, earlier), writer.Write(list).ToString());
        // The same writer is used again on purpose: a second call must give the same text, with
        // nothing left over from the first.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(list, earlier), writer.Write(list).ToString());
    }
}
