/*
 * Holds the memory store and the file store to the same contract, then checks that PlayerPrefs
 * passes its calls to whichever store is installed. The shared tests run once for each kind and
 * speak only to the interface, so a difference between the two shows as one failing row. The file
 * store is read again from disk where the saved result matters.
 */
using Swiftblade.Engine.Storage;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly TempFolder dir = new();

    public void Dispose()
    {
        run.Dispose();
        dir.Dispose();
    }

    private IKeyValueStore Make(string kind) => kind == "memory" ? new MemoryKeyValueStore() : new FileKeyValueStore(dir.File("prefs.json"));

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void Key_HoldsOneTypedValue_OtherTypesReadTheirDefault(string kind)
    {
        var s = Make(kind);
        Assert.Equal(1, s.GetInt("level", 1));
        // With no default given, a missing string reads as empty, not null.
        Assert.Equal("", s.GetString("characters-data"));
        s.SetInt("sound", 2);
        Assert.Equal(2, s.GetInt("sound", 1));
        // The stored 2 is not converted to 2f: a key read as another type behaves as if it were
        // missing.
        Assert.Equal(-1f, s.GetFloat("sound", -1f));
        Assert.Equal("d", s.GetString("sound", "d"));
        s.SetFloat("sound", 0.5f); // a later write of another type replaces the value
        Assert.Equal(7, s.GetInt("sound", 7));
        Assert.Equal(0.5f, s.GetFloat("sound"));
        Assert.True(s.HasKey("sound"));
        s.DeleteKey("sound");
        Assert.False(s.HasKey("sound"));
        // Deleting a key that was never set is allowed and does nothing.
        s.DeleteKey("never-set");
        Assert.Throws<ArgumentNullException>(() => s.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => s.SetString("k", null!));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void StringSetFromCharacters_ReadsAsTheString_AndChangesWithinItsRoomAllocateNothing(string kind)
    {
        // The file as the game writes it: on its own thread, so a change costs the caller only the hand-over.
        using var file = new FileKeyValueStore(dir.File("prefs.json")) { WriteInBackground = true };
        // The file store above is made for both kinds, so in the memory case it simply stays
        // unused.
        IKeyValueStore s = kind == "memory" ? new MemoryKeyValueStore() : file;
        var text = "{ \"name\": \"Ryu\", \"locked\": true }".ToCharArray();
        s.ReserveString("characters-data", 2 * text.Length);
        // Reserving room does not create the key.
        Assert.False(s.HasKey("characters-data"));
        long allocated = Allocations.Fewest(() =>
        {
            s.SetString("characters-data", text);
            // Makes the second set a real change. The character before the closing brace starts as
            // a space, becomes e, then swaps between E and e on later passes, so the text differs
            // each time while its length stays the same.
            text[^2] = text[^2] == 'e' ? 'E' : 'e';
            s.SetString("characters-data", text);
        });
        Assert.Equal(0, allocated);
        Assert.Equal(new string(text), s.GetString("characters-data"));
        // Reading twice without a change in between must hand back one string object, not build a
        // new one each time.
        Assert.Same(s.GetString("characters-data"), s.GetString("characters-data"));
        // A string of the same text is no change; a longer text than the room still reads back whole.
        s.SetString("characters-data", new string(text));
        // Three times the text's length, past the reserved room of twice that length.
        string longer = new('x', 3 * text.Length);
        s.SetString("characters-data", longer.AsSpan());
        Assert.Equal(longer, s.GetString("characters-data"));
        Assert.Equal(7, s.GetInt("characters-data", 7));
        // The file is written on another thread, so the last change must be waited for before a
        // new store reads it.
        file.Flush();
        if (kind == "file") Assert.Equal(longer, new FileKeyValueStore(dir.File("prefs.json")).GetString("characters-data"));
    }

    [Fact]
    public void PlayerPrefs_ForwardsToTheInstalledStore()
    {
        var file = new FileKeyValueStore(dir.File("prefs.json"));
        // The store is static state, so it has to be installed before the first PlayerPrefs call
        // below.
        PlayerPrefs.Store = file;
        PlayerPrefs.SetInt("money", 40);
        PlayerPrefs.SetFloat("progression", 30f);
        PlayerPrefs.SetString("characters-data", "{}");
        PlayerPrefs.Save();
        // Opened on the same path to show that the values went through to the file and not just
        // into PlayerPrefs.
        var reread = new FileKeyValueStore(dir.File("prefs.json"));
        Assert.Equal(40, reread.GetInt("money"));
        Assert.Equal(30f, reread.GetFloat("progression"));
        Assert.Equal("{}", PlayerPrefs.GetString("characters-data"));
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("money"));
        // The setter refuses null, so the installed store stays in place.
        Assert.Throws<ArgumentNullException>(() => PlayerPrefs.Store = null!);
    }
}
