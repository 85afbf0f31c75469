using Swiftblade.Engine.Storage;

namespace Swiftblade.Engine.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    private string PrefsPath => dir.File("prefs.json");

    [Fact]
    public void Values_WrittenWithoutSave_ReadBackByANewStore()
    {
        var store = new FileKeyValueStore(PrefsPath);
        store.SetInt("level", 7);
        store.SetInt("money", -3);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("progression", 0.1f);
        store.SetFloat("tiny", 1e-7f);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("characters-data", "{\n  \"name\": \"Kaé \\\"x\\\"\"\n}");
        store.SetString("empty", "");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");

        // No Save: a process that dies here must still find every value.
        var again = new FileKeyValueStore(PrefsPath);
        Assert.Equal(7, again.GetInt("level"));
        Assert.Equal(-3, again.GetInt("money"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(0.1f, again.GetFloat("progression"));
        Assert.Equal(1e-7f, again.GetFloat("tiny"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("inf"));
        Assert.Equal("{\n  \"name\": \"Kaé \\\"x\\\"\"\n}", again.GetString("characters-data"));
        Assert.True(again.HasKey("empty"));
        Assert.False(again.HasKey("gone"));
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void DeleteAll_EmptiesTheFileToo()
    {
        var store = new FileKeyValueStore(PrefsPath);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.DeleteAll();
        var again = new FileKeyValueStore(PrefsPath);
        Assert.False(again.HasKey("a") || again.HasKey("b"));
    }

    [Theory]
    // Truncated mid-write: values before the cut survive.
    [InlineData("{\"version\":1,\"ints\":{\"level\":3,\"money\":12},\"strings\":{\"name\":\"Ki", "level=3 money=12", "name")]
    // Hand-edited with wrong types: each bad value is dropped alone.
    [InlineData("{\"ints\":{\"level\":\"three\",\"money\":5,\"half\":2.5},\"floats\":{\"p\":true,\"q\":2.5},\"strings\":{\"s\":4,\"t\":\"ok\"}}",
        "money=5 q=2.5 t=ok", "level half p s")]
    [InlineData("{\"ints\":[1,2],\"strings\":{\"a\":\"b\"}}", "a=b", "")]
    [InlineData("[1,2,3]", "", "")]
    [InlineData("not json at all", "", "")]
    [InlineData("", "", "")]
    public void DamagedFile_KeepsACopyLogsOnceAndGoesOnWithWhatItCouldRead(string content, string kept, string dropped)
    {
        File.WriteAllText(PrefsPath, content);
        var store = new FileKeyValueStore(PrefsPath);

        foreach (var pair in kept.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            Assert.True(store.HasKey(key), key);
            string actual = int.TryParse(value, out _) ? store.GetInt(key).ToString() : value.Contains('.') ? store.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture) : store.GetString(key);
            Assert.Equal(value, actual);
        }
        foreach (var key in dropped.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Assert.False(store.HasKey(key), key);

        Assert.Single(log.Lines);
        Assert.Contains("damaged", log.Lines[0]);
        Assert.NotNull(store.CorruptCopyPath);
        Assert.StartsWith(PrefsPath + ".corrupt-", store.CorruptCopyPath);
        Assert.Equal(content, File.ReadAllText(store.CorruptCopyPath!));

        // The damage is repaired at once: the next start reads a clean file and makes no second copy.
        log.Lines.Clear();
        var next = new FileKeyValueStore(PrefsPath);
        Assert.Empty(log.Lines);
        Assert.Null(next.CorruptCopyPath);
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void CleanFile_WithCommentsUnknownMembersAndStaleTemp_LoadsQuietly()
    {
        File.WriteAllText(PrefsPath, "\uFEFF{ // hand-made\n \"version\": 9, \"later\": {\"x\": [1]},\n \"ints\": {\"level\": 4,},\n}");
        File.WriteAllText(PrefsPath + ".tmp", "{\"ints\":{\"level\":99}"); // a write cut short before its rename
        var store = new FileKeyValueStore(PrefsPath);
        Assert.Equal(4, store.GetInt("level"));
        Assert.Empty(log.Lines);
        Assert.Null(store.CorruptCopyPath);

        store.SetInt("level", 5);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(5, new FileKeyValueStore(PrefsPath).GetInt("level"));
    }

    [Fact]
    public void File_IsPrivateToItsOwnerAndItsFolderIsMadeOnFirstWrite()
    {
        if (OperatingSystem.IsWindows()) return;
        string nested = Path.Combine(dir.Path, "data", "Swiftblade", "prefs.json");
        var store = new FileKeyValueStore(nested);
        Assert.False(File.Exists(nested)); // nothing written until something changes
        store.SetInt("level", 2);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(nested));
        // Both new folders, not just the last one, are the user's alone.
        var userOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Assert.Equal(userOnly, File.GetUnixFileMode(Path.GetDirectoryName(nested)!));
        Assert.Equal(userOnly, File.GetUnixFileMode(Path.Combine(dir.Path, "data")));
        // A value set from a hand-edited file is rewritten with the same mode even if the old file was open to all.
        File.SetUnixFileMode(nested, (UnixFileMode)0b110_110_110);
        store.SetInt("level", 3);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(nested));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnwritableLocation_KeepsValuesInMemoryAndLogsOneLine(bool background)
    {
        File.WriteAllText(dir.File("blocker"), "a file where the folder should be");
        using var store = new FileKeyValueStore(Path.Combine(dir.Path, "blocker", "prefs.json")) { WriteInBackground = background };
        store.SetInt("level", 2);
        store.SetInt("money", 10);
        store.Save();
        store.Flush();
        Assert.Equal(2, store.GetInt("level"));
        Assert.Equal(10, store.GetInt("money"));
        Assert.Single(log.Lines);
        Assert.Contains("cannot write", log.Lines[0]);
    }

    [Fact]
    public void WriteThroughOff_ReachesTheFileOnlyOnSave()
    {
        var store = new FileKeyValueStore(PrefsPath) { WriteThrough = false };
        store.SetInt("level", 3);
        Assert.False(new FileKeyValueStore(PrefsPath).HasKey("level"));
        store.Save();
        Assert.Equal(3, new FileKeyValueStore(PrefsPath).GetInt("level"));
    }
    [Fact]
    public void WrittenInBackground_ChangesReachTheFileInOrderWithoutAllocatingOnTheCallersThread()
    {
        using var store = new FileKeyValueStore(PrefsPath) { WriteInBackground = true };
        store.SetString("name", "Kaé");
        store.SetInt("money", 0);
        store.Flush();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 200; i++) store.SetInt("money", i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        store.Flush();

        Assert.Equal(0, allocated);
        var again = new FileKeyValueStore(PrefsPath);
        Assert.Equal(200, again.GetInt("money"));
        Assert.Equal("Kaé", again.GetString("name"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(log.Lines);

        // After Dispose the store still writes, on a writer started afresh.
        store.Dispose();
        store.SetInt("money", 201);
        store.Flush();
        Assert.Equal(201, new FileKeyValueStore(PrefsPath).GetInt("money"));
    }
}
