/*
 * Checks levels that players add as JSON files: one file through LevelFiles.Check, a whole folder
 * through PlayerLevels.Load, and then a level played in a scene beside the built-in ones. The good
 * text comes from the README's example, so that example must itself pass the check, and broken
 * files are made by editing it. The play tests win a level and compare what the key-value store,
 * the save data and the running game then say.
 */
using System.Text.RegularExpressions;
using Swiftblade.Content.Levels;
using Swiftblade.Game.Tests.Support;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Levels;

/// <summary>Levels of the player's own, from the levels folder beside the save and through the checker.</summary>
public sealed partial class PlayerLevelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets an empty folder of its own,
    /// which Dispose removes with all it holds.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("swiftblade-levels-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The complete example the README gives for the format.</summary>
    public static string ReadmeExample()
    {
        var readme = File.ReadAllText(Path.Combine(RepoRoot.Path, "README.md"));
        var m = ExampleBlock().Match(readme);
        // Checked before the group is read: on a failed match the group would be an empty string,
        // and the tests would fail later with a misleading parse error.
        Assert.True(m.Success, "the README has no example level between its markers");
        return m.Groups[1].Value;
    }

    /// <summary>
    /// Singleline lets the dot cross line ends, and the lazy group stops at the first closing fence
    /// that the end marker follows. Both markers must stay in the README around the json block.
    /// </summary>
    [GeneratedRegex("<!-- example-level -->\\s*```json\\n(.*?)```\\s*<!-- /example-level -->", RegexOptions.Singleline)]
    private static partial Regex ExampleBlock();

    private string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The row of nulls checks the example unchanged. In the last row the JSON cannot be parsed, so
    /// there is no field to name and the error's Field holds the line instead.
    /// </summary>
    [Theory]
    [InlineData(null, null, "")]
    [InlineData("\"lane\": \"right\"}", "\"lane\": \"middle\"}", "objects[3].lane")]
    [InlineData("\"version\": 1", "\"version\": 7", "version")]
    [InlineData("\"wallCount\": 20", "\"wallCount\": 5000", "arena.wallCount")]
    [InlineData("\"name\": \"Harbour Dash\",", "", "name")]
    [InlineData("\"segments\": [", "\"segments\": [}", "line 6")]
    public void ReadmeExample_PassesTheCheck_AndABrokenCopyNamesTheField(string? find, string? replace, string field)
    {
        var text = ReadmeExample();
        if (find is not null)
        {
            // Keeps the rows in step with the README: if the example's wording changes, the row
            // fails here instead of at the slice below, where IndexOf would give -1.
            Assert.Contains(find, text);
            int at = text.IndexOf(find, StringComparison.Ordinal);
            // Replaces only the first occurrence, where string.Replace would change each one and
            // could break more fields than the row names.
            text = text[..at] + replace + text[(at + find.Length)..];
        }
        var path = Write("example.json", text);

        var errors = LevelFiles.Check(path, "example.json", out var level, out _);

        if (find is null)
        {
            Assert.Empty(errors);
            Assert.NotNull(level);
            return;
        }
        // A file with any of these errors yields no level, whereas LevelValidator.Parse can return
        // one alongside its errors.
        Assert.Null(level);
        Assert.Contains(errors, e => e.Field == field && e.File == "example.json");
    }

    [Fact]
    public void Folder_TakesTheLevelsInNameOrder_AndListsEachBrokenFileOnceWithoutStopping()
    {
        var good = ReadmeExample();
        // Written before a-first.json, so creation order differs from the name order expected
        // below.
        Write("b-second.json", good.Replace("Harbour Dash", "Second", StringComparison.Ordinal));
        Write("a-first.json", good.Replace("Harbour Dash", "First", StringComparison.Ordinal));
        var noise = new byte[3000];
        // The fixed seed gives the same bytes on each run, so the verdict cannot vary.
        new Random(1).NextBytes(noise);
        File.WriteAllBytes(Path.Combine(folder, "c-binary.json"), noise);
        // In UTF-8 the byte 0xE9 opens a three-byte sequence, and the closing brace cannot
        // continue it, so decoding must fail.
        File.WriteAllBytes(Path.Combine(folder, "d-latin1.json"), [(byte)'{', 0xE9, (byte)'}']);
        File.WriteAllText(Path.Combine(folder, "e-huge.json"), new string(' ', LevelFiles.MaxBytes + 10));
        Write("f-broken.json", good.Replace("\"obstacle2\"", "\"obstacle9\"", StringComparison.Ordinal));
        Directory.CreateDirectory(Path.Combine(folder, "g-folder.json"));
        // Must appear in neither list: a file without the json extension is passed over silently.
        Write("notes.txt", "not a level");
        // A named pipe: opening it waits for a writer that never comes.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(folder, "h-pipe.json")])) mkfifo.WaitForExit();

        var levels = PlayerLevels.Load(folder);

        Assert.Equal(["a-first.json", "b-second.json"], levels.Levels.Select(l => l.File));
        Assert.Equal(["First", "Second"], levels.Levels.Select(l => l.Data.Name));
        // Collection demands exactly these six entries in this order, so a file reported twice or
        // a stop at the first broken one fails here.
        Assert.Collection(levels.Problems,
            p => Assert.StartsWith("levels/c-binary.json: is a binary file", p, StringComparison.Ordinal),
            p => Assert.StartsWith("levels/d-latin1.json: is not UTF-8 text", p, StringComparison.Ordinal),
            p => Assert.StartsWith("levels/e-huge.json: 1048586 bytes pass the bound", p, StringComparison.Ordinal),
            p => Assert.StartsWith("levels/f-broken.json: objects[3].kind:", p, StringComparison.Ordinal),
            p => Assert.StartsWith("levels/g-folder.json: is a folder", p, StringComparison.Ordinal),
            p => Assert.StartsWith("levels/h-pipe.json: cannot be read: no answer within two seconds", p, StringComparison.Ordinal));
        Assert.All(levels.Problems, p => Assert.DoesNotContain('\n', p));
        Assert.True(File.Exists(Path.Combine(folder, "c-binary.json")), "a skipped file is left as it is");
    }

    [Fact]
    public void MissingFolder_HasNoLevelsAndNoProblems()
    {
        var levels = PlayerLevels.Load(Path.Combine(folder, "none"));
        Assert.Empty(levels.Levels);
        Assert.Empty(levels.Problems);
    }

    [Fact]
    public void PlayerLevel_IsPlayedAfterTheBuiltInOnes_AndItsTryOutWinMarksItWithoutMovingTheStoredLevel()
    {
        Write("zz-harbour.json", ReadmeExample());
        var store = new Swiftblade.Engine.Storage.MemoryKeyValueStore();
        // A stored level of 4, different from the one played, shows below whether the win touches
        // it.
        store.SetInt("level", 4);
        // Player levels are numbered on from the built-in ones, so the only one in the folder gets
        // Count + 1.
        using var f = new LevelSceneFixture(level: LevelCatalog.Count + 1, store: store, playerLevels: PlayerLevels.Load(folder));

        Assert.Equal(LevelCatalog.Count + 1, f.Level.ContentNumber);
        Assert.Equal(LevelCatalog.Count + 1, f.Game.levelCount);
        Assert.NotNull(f.Level.level);
        var choice = GameRun.Current.Levels[^1];
        Assert.Equal(new LevelChoice(LevelCatalog.Count + 1, "Harbour Dash", "zz-harbour.json", PlayerMade: true), choice);
        Assert.False(f.Data.HasWon(choice));

        f.Level.Success();

        Assert.True(f.Data.HasWon(choice));
        // The win is recorded for the player's level itself; the stored level, which tracks
        // progress through the built-in ones, stays at 4.
        Assert.Equal(4, store.GetInt("level"));
        // The running game does move on, to the number after the one just won.
        Assert.Equal(LevelCatalog.Count + 2, f.Game.level);
    }

    [Fact]
    public void StoredLevelWon_MovesTheStoredLevelOn_AndBuiltInLevelsBelowItCountAsWon()
    {
        var store = new Swiftblade.Engine.Storage.MemoryKeyValueStore();
        store.SetInt("level", 3);
        using var f = new LevelSceneFixture(level: -1, store: store);
        var levels = GameRun.Current.Levels;
        Assert.Equal(LevelCatalog.Count, levels.Count);
        // Only the stored number 3 was written, so levels 1 and 2 count as won because they lie
        // below it, and level 3 does not yet.
        Assert.Equal([true, true, false], levels.Take(3).Select(f.Data.HasWon));

        f.Level.Success();

        Assert.Equal(4, store.GetInt("level"));
        Assert.True(f.Data.HasWon(levels[2]));
    }
}
