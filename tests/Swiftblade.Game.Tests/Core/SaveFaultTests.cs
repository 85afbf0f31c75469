/*
 * Writes a save file with a given fault, starts the real level scene on it, plays it and then
 * looks at what is left on disk. A case is a name, the file's text and a line of expectations,
 * which the test splits into a dictionary and checks step by step. The values seen right after the
 * load are remembered, because play may raise them and the saved ones must not be lower. At the
 * end the store is closed, the copies are compared byte by byte, and a second store and data
 * manager read the file as the next start would.
 */
using System.Globalization;
using System.Text;
using Swiftblade.Content;
using Swiftblade.Content.Scene;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Hosting;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Core;

/// <summary>
/// Damaged, unreadable, newer and out-of-range saves, each started as the game starts (the folder's store, the level scene,
/// five seconds of the built-in player): the game plays, says what it mended in one line each, and loses nothing. "Data
/// lost: no" is read from disk after the run: the original bytes in the copy kept aside (or still in place when the file
/// could not be read), and every stored value that was playable still in the file, never less than it was.
/// </summary>
public sealed class SaveFaultTests : IDisposable
{
    /// <summary>
    /// One case starts two runs on this object, the first for play and the second in Reload.
    /// </summary>
    private readonly TestRuns runs = new();

    public void Dispose() => runs.Dispose();

    /// <summary>
    /// A sound save with its members in a fixed order. The truncated case keeps its first 50
    /// characters, which end inside "collected-key": level 4 and money 250 are complete, while the
    /// key count is cut off.
    /// </summary>
    private const string Good = "{\"version\":1,\"ints\":{\"level\":4,\"money\":250,\"collected-key\":2},\"floats\":{\"progression\":30},\"strings\":{}}";

    /// <summary>
    /// The prefab is raw JSON and brings its own quotes, so a case can pass null without quotes.
    /// The extra text replaces the value of isLockedForBoss as it stands, which lets a case put a
    /// text where a boolean belongs.
    /// </summary>
    private static string Record(int i, string prefab, bool locked, string? extra = null)
    {
        string[] names = ["Kaito", "Ryu", "Muzen", "Hana", "Tetsu", "Sora"];
        // The names repeat after six, so a list of ten characters can be built as well.
        return $"{{\"index\":{i},\"name\":\"{names[i % 6]}\",\"priceStr\":\"\",\"prefab\":{prefab},\"sprite\":\"{names[i % 6].ToLowerInvariant()}\","
            + $"\"isLockedForBoss\":{(extra ?? (locked ? "true" : "false"))},\"isLockedForPlayable\":{(locked ? "true" : "false")}}}";
    }

    /// <summary>
    /// Returns the template name with its JSON quotes, ready for the prefab argument of Record.
    /// </summary>
    private static string Hero(int i) => $"\"{new[] { "kaito", "ryu", "muzen", "hana", "tetsu", "sora" }[i % 6]}\"";

    /// <summary>A list with slots 0 and 1 unlocked; <paramref name="change"/> rewrites record i.</summary>
    private static string List(Func<int, string?>? change = null, int count = 6)
        => "{\"characters\":[" + string.Join(",", Enumerable.Range(0, count).Select(i => change?.Invoke(i) ?? Record(i, Hero(i), locked: i > 1))) + "]}";

    private static string Save(string ints, string? characters = null, string floats = "", int version = 1, string extra = "")
    {
        // The character list is JSON kept as a string inside JSON, so it has to be escaped.
        // Backslashes come first: done after the quotes, that step would double the backslashes
        // just added in front of them.
        string strings = characters is null ? "" : "\"characters-data\":\"" + characters.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
        // The extra text follows the closing brace of the strings section, so it must start with
        // its own comma, as in the newer version case.
        return $"{{\"version\":{version},\"ints\":{{{ints}}},\"floats\":{{{floats}}},\"strings\":{{{strings}}}{extra}}}";
    }

    /// <summary>
    /// These values lie above the defaults of level 1, money 0 and one key, so a save that was
    /// dropped cannot pass for one that was read.
    /// </summary>
    private const string Progress = "\"level\":5,\"money\":1000,\"collected-key\":2";

    /// <summary>
    /// A word left out of the expectations has a default where the test gives it one: six filled
    /// slots, state Saving, at least one warning and no copy to check. Other values left out, such
    /// as money or gold, are not checked, so a new case should name the ones it is about.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // name, the file ("<FF>" a raw 0xFF byte, "<FOLDER>" a folder in the file's place), what must hold.
        // level/money/keys/...: values right after the load; kept: where the original bytes are after the run (copy: the
        // damaged copy, newer: the newer version's copy, file: untouched in place, none: a clean or mended file);
        // warnings: log lines; unlocked: the slots open to play; coin: the gold pays while playing.
        { "clean", Save(Progress, List()), "level=5 money=1000 keys=2 kept=none warnings=0 unlocked=0,1" },
        { "truncated", Good[..50], "level=4 money=250 kept=copy" },
        { "not json", "level=4 money=250", "level=1 money=0 kept=copy" },
        { "binary", "\u0000\u0001\u0002<FF>", "level=1 money=0 kept=copy" },
        { "wrong value types", "{\"ints\":{\"level\":\"four\",\"money\":250},\"floats\":{\"progression\":true}}", "level=1 money=250 kept=copy" },
        { "huge numbers", "{\"ints\":{\"level\":4,\"money\":1e40,\"collected-key\":99999999999999999999},\"floats\":{\"progression\":1e300}}", "level=4 money=0 kept=copy" },
        { "sections of the wrong type", "{\"ints\":[1,2],\"floats\":5,\"strings\":{\"characters-data\":7}}", "level=1 money=0 kept=copy" },
        { "invalid UTF-8 in a key", Save(Progress + ",\"n<FF>\":1"), "level=5 money=1000 keys=2 kept=copy" },
        { "invalid UTF-8 in a text", Save(Progress, floats: "").Replace("\"strings\":{}", "\"strings\":{\"note\":\"a<FF>b\"}"), "level=5 money=1000 kept=copy" },
        { "lone surrogate", Save(Progress).Replace("\"strings\":{}", "\"strings\":{\"note\":\"a\\ud800b\"}"), "level=5 money=1000 kept=copy" },
        { "unreadable: a folder in its place", "<FOLDER>", "level=1 money=0 kept=file state=NotReadable coin" },
        { "newer version", Save(Progress, version: 2, extra: ",\"achievements\":{\"first-win\":true}"), "level=5 money=1000 kept=newer" },
        { "level 0", Save("\"level\":0,\"money\":1000"), "level=1 money=1000" },
        { "level below 0", Save("\"level\":-4,\"money\":1000"), "level=1 money=1000" },
        { "level at the top of the range", Save("\"level\":2147483647,\"money\":1000"), "level=2147483647 money=1000 warnings=0" },
        { "money below 0", Save("\"level\":5,\"money\":-30"), "level=5 money=0" },
        { "money at the top of the range", Save("\"level\":1,\"money\":2147483645"), "level=1 money=2147483645 warnings=0 coin=saturates" },
        { "keys at the top of the range", Save("\"level\":5,\"collected-key\":2147483647"), "level=5 keys=2147483647 warnings=0" },
        { "progression-index below 0", Save(Progress + ",\"progression-index\":-1"), "level=5 money=1000 pindex=0" },
        { "chest-character-index past the chests", Save(Progress + ",\"chest-character-index\":9"), "level=5 chest=3" },
        // Level 1 has gold in its first seconds.
        { "gold-factor-level 0", Save("\"level\":1,\"gold-factor-level\":0"), "level=1 gold=1 coin" },
        { "gold-factor-level past the table", Save("\"level\":1,\"gold-factor-level\":99"), "level=1 gold=8 coin" },
        { "throw-power-level past the table", Save(Progress + ",\"throw-power-level\":99"), "level=5 power=11" },
        { "progression not a number", Save(Progress, floats: "\"progression\":\"NaN\""), "level=5 money=1000" },
        { "player-index past the slots", Save(Progress + ",\"player-index\":9", List()), "level=5 player=0 unlocked=0,1" },
        { "character list with no records", Save(Progress, "{\"characters\":[]}"), "level=5 money=1000 filled=6 unlocked=0" },
        { "character list {}", Save(Progress, "{}"), "level=5 money=1000 filled=6 unlocked=0" },
        { "character list of nulls", Save(Progress, "{\"characters\":[null,null,null,null,null,null]}"), "level=5 filled=6 unlocked=0" },
        { "character list not json", Save(Progress, "[[["), "level=5 filled=6 unlocked=0" },
        { "unknown template in the chosen slot", Save(Progress + ",\"player-index\":1", List(i => i == 1 ? Record(1, "\"nosuch\"", false) : null)), "level=5 player=1 unlocked=0,1" },
        { "null template in the chosen slot", Save(Progress + ",\"player-index\":1", List(i => i == 1 ? Record(1, "null", false) : null)), "level=5 player=1 unlocked=0,1" },
        { "character members of the wrong type", Save("\"level\":4", "{\"characters\":[{\"name\":5,\"isLockedForBoss\":\"yes\"}]}"), "level=4 filled=6 unlocked=0" },
        { "one bad field in the list", Save(Progress, List(i => i == 3 ? Record(3, Hero(3), true, extra: "\"yes\"") : null)), "level=5 money=1000 filled=6 unlocked=0,1" },
        { "three characters", Save(Progress, List(count: 3)), "level=5 filled=6 unlocked=0,1" },
        { "ten characters", Save(Progress, List(count: 10)), "level=5 filled=6 unlocked=0,1" },
        { "first runner locked", Save(Progress, List(i => i == 0 ? Record(0, Hero(0), true) : null)), "level=5 unlocked=0,1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FaultySave_StartsAndPlays_LosingNothing(string name, string file, string expect)
    {
        // For example, "level=1 coin" becomes level with the text 1 and coin with an empty text,
        // so a word without a value still counts as present.
        var want = expect.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .ToDictionary(p => p.Split('=')[0], p => p.Contains('=') ? p.Split('=')[1] : "");
        // A new GUID gives each case its own folder, so copies kept aside by one case are not met
        // by another.
        string dir = Path.Combine(Path.GetTempPath(), "swiftblade-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "prefs.json");
        // The bytes are kept in memory to compare with the copies after the run, since the file
        // itself may have been rewritten by then.
        byte[] original = Bytes(file);
        if (file == "<FOLDER>")
        {
            Directory.CreateDirectory(path);
            // The file inside shows later that the folder was left with its contents.
            File.WriteAllText(Path.Combine(path, "keep"), "not a save");
        }
        else File.WriteAllBytes(path, original);

        var lines = new List<string>();
        var scene = runs.Start();
        // The sink is set after the run has started and before the store is opened, so lines
        // logged while opening count too. Info lines are left out, because a clean save is
        // expected to give no warning, not to be silent.
        Log.Sink = (level, line) => { if (level != LogLevel.Info) lines.Add(line); };
        var store = new FileKeyValueStore(path, exclusive: true);
        try
        {
            // The store, the content and the scene builder must be in place before LoadFirst,
            // which builds the level scene that the checks below read from.
            PlayerPrefs.Store = store;
            // A fixed seed gives the same random draws in each run, so whether gold is met does
            // not change from one run to the next.
            Rng.SetSeed(3);
            GameContent.RegisterAll();
            LevelScene.TryOutLevel = -1;
            SceneManager.SetBuilder(LevelScene.Build);
            Input.Source = new Swiftblade.Game.Hosting.Autoplay(AutoplayMode.Skilled, 1);
            SceneManager.LoadFirst(scene);
            var data = DataManager.instance!;
            // Taken before the first frame: this is what the save was worth to the player, and the
            // floor for the comparisons after play.
            var loaded = (data.level, data.money, data.collectedKey, Unlocked(data));

            Check(want, "level", data.level);
            Check(want, "money", data.money);
            Check(want, "keys", data.collectedKey);
            Check(want, "player", data.playerIndex);
            Check(want, "gold", data.goldFactorLevel);
            Check(want, "power", data.throwPowerLevel);
            Check(want, "pindex", data.progressionIndex);
            Check(want, "chest", data.chestCharacterIndex);
            Assert.Equal(int.Parse(want.GetValueOrDefault("filled", "6"), CultureInfo.InvariantCulture), data.characters.Count(c => c is not null));
            // The open slots are listed in slot order, so "0,1" means exactly the first two and no
            // other.
            if (want.TryGetValue("unlocked", out var open)) Assert.Equal(open, string.Join(",", Unlocked(data)));
            // The store is expected to be saving, even after damage. The case with a folder in the
            // file's place names NotReadable instead.
            Assert.Equal(want.GetValueOrDefault("state", "Saving"), store.State.ToString());

            // 300 frames of 1/60 second make five seconds of play.
            for (int f = 0; f < 300; f++)
            {
                // The start panel says so whenever this run is not being saved.
                if (f == 2) Assert.Equal(store.State != StoreState.Saving, UIManager.instance!.mainPanel!.saveNotice!.ActiveSelf);
                // The input is read before the scene steps, so the steps of the built-in player
                // take effect in the same frame.
                Input.BeginFrame();
                scene.Frame(1f / 60f);
            }
            // It plays: a runner runs the level's track, and the gold pays.
            Assert.True(LevelManager.instance?.player is { } runner && runner.Transform.Position.Z > 10f, $"{name}: nobody ran");
            // The saturating case starts two below int.MaxValue and must end exactly there. A
            // wrapped sum would be negative, and a plain "more than before" would not prove that
            // the top was reached.
            if (want.TryGetValue("coin", out var coin))
                Assert.True(coin == "saturates" ? data.money == int.MaxValue : data.money > loaded.money, $"{name}: money {data.money} after {loaded.money}");

            // Zero is checked exactly, while another number stands for at least one line, because
            // a fault may be reported by more than one part of the game.
            int warnings = int.Parse(want.GetValueOrDefault("warnings", "1"), CultureInfo.InvariantCulture);
            Assert.True(warnings == 0 ? lines.Count == 0 : lines.Count >= 1, $"{name}: {string.Join(" | ", lines)}");
            // Each report has to fit on one line, so a line break taken over from a damaged text
            // would fail here.
            Assert.DoesNotContain('\n', string.Concat(lines));

            // The store is closed before the disk is read, so the checks see what the run left
            // behind. The finally block disposes it once more, so Dispose has to accept a second
            // call.
            store.Dispose();
            // Data lost: no.
            switch (want.GetValueOrDefault("kept", "none"))
            {
                case "copy":
                    Assert.Equal(original, File.ReadAllBytes(store.CorruptCopyPath!));
                    break;
                case "newer":
                    Assert.Equal(original, File.ReadAllBytes(store.NewerCopyPath!));
                    // The copy's ending carries the version of the file that was met, here 2.
                    Assert.EndsWith(".v2", store.NewerCopyPath);
                    break;
                case "file":
                    if (file == "<FOLDER>") Assert.Equal("not a save", File.ReadAllText(Path.Combine(path, "keep")));
                    else Assert.Equal(original, File.ReadAllBytes(path));
                    break;
            }
            // With a folder in its place there is no save to read back, so this part is left out
            // for that case.
            if (want.GetValueOrDefault("kept") != "file")
            {
                // A level or key count missing from the file reads as 1 here, the same default the
                // data manager uses, so a value that was never written does not count as lost.
                var back = new FileKeyValueStore(path);
                Assert.True(back.GetInt("level", 1) >= loaded.level, $"{name}: level {back.GetInt("level", 1)} on disk");
                Assert.True(back.GetInt("money") >= loaded.money, $"{name}: money {back.GetInt("money")} on disk");
                Assert.True(back.GetInt("collected-key", 1) >= loaded.collectedKey, $"{name}: keys on disk");
                Reload(back);
                // The first set must be contained in the second: play may open further slots, but
                // one that was open after the load must still be open at the next start.
                Assert.Superset(loaded.Item4.ToHashSet(), Unlocked(DataManager.instance!).ToHashSet());
            }
        }
        finally
        {
            // The folder is deleted last, after the run and the store have let go of it, because
            // Windows refuses to delete a file that is still open.
            runs.Dispose();
            store.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The file's bytes: its text in UTF-8, each "&lt;FF&gt;" a raw 0xFF byte, which no UTF-8 text holds.</summary>
    private static byte[] Bytes(string file)
    {
        // Splitting leaves the text around each marker, and the raw byte goes between two parts.
        // "a<FF>b" becomes 61 FF 62 in hex, and a text without the marker is simply its UTF-8
        // bytes.
        var parts = file.Split("<FF>");
        var bytes = new List<byte>();
        for (int i = 0; i < parts.Length; i++)
        {
            if (i > 0) bytes.Add(0xFF);
            bytes.AddRange(Encoding.UTF8.GetBytes(parts[i]));
        }
        return [.. bytes];
    }

    /// <summary>
    /// A key the case does not name is passed over without a check, so the caller can go through
    /// the values in the same way for each case.
    /// </summary>
    private static void Check(Dictionary<string, string> want, string key, int actual)
    {
        if (want.TryGetValue(key, out var v)) Assert.Equal(int.Parse(v, CultureInfo.InvariantCulture), actual);
    }

    /// <summary>
    /// The pattern does not match null, so an empty slot counts as locked and does not throw.
    /// </summary>
    private static int[] Unlocked(DataManager data)
        => Enumerable.Range(0, data.characters.Length).Where(i => data.characters[i] is { isLockedForPlayable: false }).ToArray();

    /// <summary>Loads the data manager afresh from <paramref name="store"/>, as the next start would.</summary>
    private void Reload(IKeyValueStore store)
    {
        // A new run comes first, then the store and the content, so the new data manager cannot
        // meet the old one and reads from the file just reopened. It gets the game's own roster as
        // defaults, which fill slots the saved list lacks.
        runs.Start();
        PlayerPrefs.Store = store;
        GameContent.RegisterAll();
        Scene.Current.BuildObjects(() =>
        {
            var data = new GameObject("data").AddComponent<DataManager>();
            data.characterDependencies = Swiftblade.Content.Heroes.CharacterRoster.Defaults();
        });
    }
}
