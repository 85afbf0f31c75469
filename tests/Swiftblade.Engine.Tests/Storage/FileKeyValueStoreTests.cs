/*
 * Exercises the preferences store against real files: what reaches the disk and when, what
 * survives damage, and who may write. Most tests change values through one store and then open a
 * second one on the same path, since only a fresh store proves what the file holds. Where writing
 * happens in the background, Flush or Dispose has to come before that second look. The captured
 * log matters as much as the values, because trouble must be told in a single line and ordinary
 * use must stay silent.
 */
using Swiftblade.Engine.Storage;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases share neither folder
    /// nor log.
    /// </summary>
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
        // JSON has no number for NaN or the infinities, so these two need a form of their own in
        // the file and must still come back as floats.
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
        // A key holding an empty string is present, unlike the deleted one below.
        Assert.True(again.HasKey("empty"));
        Assert.False(again.HasKey("gone"));
        Assert.Empty(log.Lines);
        // A write goes through a temporary that is renamed over the file, so none may be left
        // behind.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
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

    /// <summary>
    /// Each row gives the file's content, the values that must survive as key=value pairs parted by
    /// spaces, and the keys that must be gone.
    /// </summary>
    [Theory]
    // Truncated mid-write: values before the cut survive.
    [InlineData("{\"version\":1,\"ints\":{\"level\":3,\"money\":12},\"strings\":{\"name\":\"Ki", "level=3 money=12", "name")]
    // Hand-edited with wrong types: each bad value is dropped alone.
    [InlineData("{\"ints\":{\"level\":\"three\",\"money\":5,\"half\":2.5},\"floats\":{\"p\":true,\"q\":2.5},\"strings\":{\"s\":4,\"t\":\"ok\"}}",
        "money=5 q=2.5 t=ok", "level half p s")]
    [InlineData("{\"ints\":[1,2],\"strings\":{\"a\":\"b\"}}", "a=b", "")]
    [InlineData("[1,2,3]", "", "")]
    // Text that is not text: an escaped lone surrogate costs its value alone.
    [InlineData("{\"ints\":{\"level\":3},\"strings\":{\"a\":\"x\\ud800y\",\"b\":\"ok\"}}", "level=3 b=ok", "a")]
    [InlineData("{\"version\":\"two\",\"ints\":{\"level\":3}}", "level=3", "")]
    [InlineData("not json at all", "", "")]
    [InlineData("", "", "")]
    public void DamagedFile_KeepsACopyLogsOnceAndGoesOnWithWhatItCouldRead(string content, string kept, string dropped)
    {
        File.WriteAllText(PrefsPath, content);
        var store = new FileKeyValueStore(PrefsPath);

        // Dropping empty entries lets a row with nothing to keep skip the loop.
        foreach (var pair in kept.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            Assert.True(store.HasKey(key), key);
            // The look of the expected value picks the getter: 5 is read with GetInt, 2.5 fails
            // the integer parse but has a dot and goes to GetFloat, and ok goes to GetString. The
            // invariant culture keeps 2.5 from printing as 2,5 on some machines.
            string actual = int.TryParse(value, out _) ? store.GetInt(key).ToString() : value.Contains('.') ? store.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture) : store.GetString(key);
            Assert.Equal(value, actual);
        }
        foreach (var key in dropped.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Assert.False(store.HasKey(key), key);

        // One line for the whole file, however many values were bad: the row with level, half, p
        // and s loses four.
        Assert.Single(log.Lines);
        Assert.Contains("damaged", log.Lines[0]);
        Assert.NotNull(store.CorruptCopyPath);
        Assert.StartsWith(PrefsPath + ".corrupt-", store.CorruptCopyPath);
        // The copy holds the damaged text as it was, including the parts that could not be read.
        Assert.Equal(content, File.ReadAllText(store.CorruptCopyPath!));

        // The damage is repaired at once: the next start reads a clean file and makes no second copy.
        log.Lines.Clear();
        var next = new FileKeyValueStore(PrefsPath);
        Assert.Empty(log.Lines);
        Assert.Null(next.CorruptCopyPath);
        // Still the one copy from the first start.
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// A byte order mark, a comment, trailing commas and an unknown member are all accepted and
    /// must not count as damage. The two leftover temporaries hold levels 99 and 98, so reading 4
    /// shows that neither was taken for the real file.
    /// </summary>
    [Fact]
    public void CleanFile_WithCommentsUnknownMembersAndStaleTemp_LoadsQuietly()
    {
        File.WriteAllText(PrefsPath, "\uFEFF{ // hand-made\n \"version\": 1, \"later\": {\"x\": [1]},\n \"ints\": {\"level\": 4,},\n}");
        File.WriteAllText(PrefsPath + ".tmp", "{\"ints\":{\"level\":99}"); // a write cut short before its rename
        File.WriteAllText(PrefsPath + ".4242-0badf00d.tmp", "{\"ints\":{\"level\":98}");
        // The folder's one writer clears what killed runs left.
        using var store = new FileKeyValueStore(PrefsPath, exclusive: true);
        Assert.Equal(4, store.GetInt("level"));
        Assert.Empty(log.Lines);
        Assert.Null(store.CorruptCopyPath);

        store.SetInt("level", 5);
        // Covers the two stale files as well as the temporary of the write just made.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        Assert.Equal(5, new FileKeyValueStore(PrefsPath).GetInt("level"));
    }

    [Fact]
    public void File_IsPrivateToItsOwnerAndItsFolderIsMadeOnFirstWrite()
    {
        // Unix file modes do not exist on Windows, where asking for them throws.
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
        // A plain file in the place of a folder makes creating the folder fail for any user, where
        // a permission bit would not stop root.
        File.WriteAllText(dir.File("blocker"), "a file where the folder should be");
        using var store = new FileKeyValueStore(Path.Combine(dir.Path, "blocker", "prefs.json")) { WriteInBackground = background };
        store.SetInt("level", 2);
        store.SetInt("money", 10);
        store.Save();
        // In the background case the failure happens on another thread, so the log may be counted
        // only after Flush.
        store.Flush();
        Assert.Equal(2, store.GetInt("level"));
        Assert.Equal(10, store.GetInt("money"));
        // Two changes and a Save all meet the same obstacle, yet it is reported once.
        Assert.Single(log.Lines);
        Assert.Contains("cannot write", log.Lines[0]);
    }

    [Fact]
    public void WriteThroughOff_ReachesTheFileOnlyOnSave()
    {
        var store = new FileKeyValueStore(PrefsPath) { WriteThrough = false };
        store.SetInt("level", 3);
        // A second store sees only the disk, so the missing key proves that the change is still in
        // memory.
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
        // Gets the first writes and the start of the writer out of the way, so the loop below
        // measures only changes to a key that already exists.
        store.Flush();
        long allocated = Allocations.Fewest(() =>
        {
            // Passes may be repeated by the measurement; each ends on 200, which is the value the
            // file must hold if order is kept.
            for (int i = 1; i <= 200; i++) store.SetInt("money", i);
        });
        store.Flush();

        Assert.Equal(0, allocated);
        var again = new FileKeyValueStore(PrefsPath);
        Assert.Equal(200, again.GetInt("money"));
        Assert.Equal("Kaé", again.GetString("name"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        Assert.Empty(log.Lines);

        // After Dispose the store still writes, on a writer started afresh.
        store.Dispose();
        store.SetInt("money", 201);
        store.Flush();
        Assert.Equal(201, new FileKeyValueStore(PrefsPath).GetInt("money"));
    }

    [Fact]
    public void WrittenInBackground_TheFirstChange_AllocatesNothingOnTheCallersThread()
    {
        using (var store = new FileKeyValueStore(PrefsPath) { WriteInBackground = true })
        {
            // Measured once and without warming up, because a store has only one first change. The
            // counter covers this thread alone, so what the writer allocates is not included.
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.SetInt("money", 1);
            // Read before Flush, to keep the cost of waiting out of the figure.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            store.Flush();
            Assert.Equal(0, allocated);
        }
        Assert.Equal(1, new FileKeyValueStore(PrefsPath).GetInt("money"));
    }

    [Fact]
    public void LongStringValue_FirstWrittenInPlay_ReadsBackExactly_WithoutAllocatingOnTheCallersThread()
    {
        // A record held as a string, as the character list is: quotes and line breaks to escape, a pair of surrogates
        // across every boundary a piece may fall on, and non-ASCII text.
        var text = new System.Text.StringBuilder("{\n");
        // The filler grows from 0 to 16 characters and starts over, so the surrogate pair lands at
        // shifting offsets from line to line.
        for (int i = 0; i < 40; i++) text.Append("  \"name\": \"Ka\u00e9 <&> \U0001F600\" ").Append(new string('x', i % 17)).Append('\n');
        string record = text.Append('}').ToString();
        FileKeyValueStore? store = null;
        // A fresh store each pass, so each measures the first long write; the fewest of a few passes, because the shared
        // pool the escaping rents from can be emptied by another test's full collection.
        long allocated = Allocations.Fewest(
            () =>
            {
                // This first function prepares a pass and is not measured. The old store must be
                // closed before its file is deleted, or its writer could put the file back.
                store?.Dispose();
                File.Delete(PrefsPath);
                store = new FileKeyValueStore(PrefsPath) { WriteInBackground = true };
                // Creates the file and starts the writer beforehand, leaving only the long string
                // to the measured step.
                store.SetInt("money", 1);
                store.Flush();
            },
            () => store!.SetString("characters-data", record));
        // No Flush follows the last SetString, so Dispose itself must bring the waiting change to
        // the disk before the file is read below.
        store!.Dispose();
        Assert.Equal(0, allocated);
        Assert.Equal(record, new FileKeyValueStore(PrefsPath).GetString("characters-data"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void LongStringValue_SetFromCharacters_IsSavedByteForByteAsTheString()
    {
        var text = new System.Text.StringBuilder("{\n");
        for (int i = 0; i < 40; i++) text.Append("  \"name\": \"Ka\u00e9 <&> \U0001F600\" ").Append(new string('x', i % 17)).Append('\n');
        string record = text.Append('}').ToString();
        string other = Path.Combine(dir.Path, "other.json");
        // The reference file: the same two values in the same order, set as a string and written
        // without a background thread.
        using (var asString = new FileKeyValueStore(other))
        {
            asString.SetInt("money", 1);
            asString.SetString("characters-data", record);
        }
        using (var store = new FileKeyValueStore(PrefsPath) { WriteInBackground = true })
        {
            // Makes room ahead of time, outside the measured stretch, so that setting the
            // characters only has to copy them.
            store.ReserveString("characters-data", 2 * record.Length);
            store.SetInt("money", 1);
            store.Flush();
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.SetString("characters-data", record.AsSpan());
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            store.Flush();
            Assert.Equal(0, allocated);
        }
        // Bytes are compared, not values: the route through characters must escape and lay out the
        // text just as the string route does, and the reservation must leave no trace.
        Assert.Equal(File.ReadAllBytes(other), File.ReadAllBytes(PrefsPath));
        Assert.Equal(record, new FileKeyValueStore(PrefsPath).GetString("characters-data"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void UnreadableFile_IsLeftAsItIs_ValuesLiveInMemoryAndNothingIsWritten()
    {
        // A folder where the file should be reads as "access denied" even for root, like a file of another owner.
        Directory.CreateDirectory(PrefsPath);
        // A witness: if the store replaced or emptied the folder, this file would be lost.
        File.WriteAllText(Path.Combine(PrefsPath, "inside"), "kept");
        using var store = new FileKeyValueStore(PrefsPath, exclusive: true) { WriteInBackground = true };
        Assert.Equal(StoreState.NotReadable, store.State);
        store.SetInt("level", 2);
        store.Save();
        store.Flush();
        Assert.Equal(2, store.GetInt("level"));
        Assert.True(Directory.Exists(PrefsPath));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(PrefsPath, "inside")));
        // Neither a temporary nor a copy may appear beside the unreadable path. The lock file is
        // let through, since an exclusive store may leave one.
        Assert.DoesNotContain(Directory.GetFiles(dir.Path, "prefs.json.*"), f => !f.EndsWith(FileKeyValueStore.LockSuffix, StringComparison.Ordinal));
        Assert.Single(log.Lines);
        Assert.Contains("cannot read", log.Lines[0]);
    }

    [Fact]
    public void NewerVersion_IsKeptAsideUnderItsVersion_ThenThisVersionWritesItsOwn()
    {
        const string newer = "{\"version\":3,\"ints\":{\"level\":6,\"money\":40},\"achievements\":{\"first\":true}}";
        File.WriteAllText(PrefsPath, newer);
        var store = new FileKeyValueStore(PrefsPath);
        // Values of known kinds are still read from a newer file; the unknown achievements member
        // survives only in the copy.
        Assert.Equal((6, 40), (store.GetInt("level"), store.GetInt("money")));
        Assert.Equal(PrefsPath + ".v3", store.NewerCopyPath);
        Assert.Equal(newer, File.ReadAllText(store.NewerCopyPath!));
        Assert.Single(log.Lines);
        Assert.Contains("newer version (3)", log.Lines[0]);
        // Nothing was set in between, so opening the store is what rewrote the file in this
        // version's format.
        Assert.Contains("\"version\": 1", File.ReadAllText(PrefsPath));

        // Quiet from then on; a second newer file never replaces the first copy.
        log.Lines.Clear();
        Assert.Null(new FileKeyValueStore(PrefsPath).NewerCopyPath);
        Assert.Empty(log.Lines);
        // Turns money from 40 into 41, so the two newer files can be told apart.
        File.WriteAllText(PrefsPath, newer.Replace("40", "41"));
        // The name .v3 is taken, so a number is added instead of overwriting.
        Assert.Equal(PrefsPath + ".v3-1", new FileKeyValueStore(PrefsPath).NewerCopyPath);
        Assert.Equal(newer, File.ReadAllText(PrefsPath + ".v3"));
    }

    [Fact]
    public void Exclusive_SecondStoreOnTheFolder_ReadsButNeverWrites_UntilTheFirstLetsGo()
    {
        var first = new FileKeyValueStore(PrefsPath, exclusive: true);
        first.SetInt("money", 750);
        using (var second = new FileKeyValueStore(PrefsPath, exclusive: true))
        {
            Assert.Equal(StoreState.InUse, second.State);
            Assert.Equal(750, second.GetInt("money"));
            // The change stays in the second store's memory. The unlocked reader below still finds
            // 750 on disk, even after an explicit Save.
            second.SetInt("money", 10);
            second.Save();
            Assert.Equal(750, new FileKeyValueStore(PrefsPath).GetInt("money"));
        }
        // Closing the second store must neither write its 10 nor take the folder from the first,
        // which goes on saving.
        first.SetInt("money", 760);
        // Gives up the folder; without this the third store would be InUse like the second.
        first.Dispose();
        using var third = new FileKeyValueStore(PrefsPath, exclusive: true);
        Assert.Equal(StoreState.Saving, third.State);
        Assert.Equal(760, third.GetInt("money"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Temporaries_FollowNoLink_AndTheFileStaysAFileOfItsOwner()
    {
        if (OperatingSystem.IsWindows()) return;
        string victim = dir.File("victim");
        File.WriteAllText(victim, "someone else's");
        // Readable by everyone and writable by the owner, unlike the mode the store gives its own
        // files, so a changed mode on this file would show.
        File.SetUnixFileMode(victim, (UnixFileMode)0b110_100_100);
        var store = new FileKeyValueStore(PrefsPath);
        // Links at every name a write could go through: the store's own temporary and the fixed name older runs used.
        File.CreateSymbolicLink(store.TempPath, victim);
        File.CreateSymbolicLink(PrefsPath + ".tmp", victim);
        store.SetInt("level", 3);
        // A second write, because the first may already have cleared a link that the next one
        // would otherwise meet.
        store.SetInt("level", 4);

        Assert.Equal("someone else's", File.ReadAllText(victim));
        Assert.Equal((UnixFileMode)0b110_100_100, File.GetUnixFileMode(victim));
        // Renaming a link into place would leave the preferences themselves a link; a null target
        // means a real file.
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(UserFiles.UserReadWrite, File.GetUnixFileMode(PrefsPath));
        Assert.Equal(4, new FileKeyValueStore(PrefsPath).GetInt("level"));

        // The folder's owner clears planted links at start, and only the links.
        using var owner = new FileKeyValueStore(PrefsPath, exclusive: true);
        // File.Exists follows a link to its target, so LinkTarget is asked too, which also finds a
        // link that points nowhere.
        Assert.False(File.Exists(PrefsPath + ".tmp") || new FileInfo(PrefsPath + ".tmp").LinkTarget is not null);
        Assert.Equal("someone else's", File.ReadAllText(victim));
    }
}
