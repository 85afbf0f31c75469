/*
 * Writes each save text to a real file, starts the game on it and plays 600 frames, which is 10 s
 * at 60 a second. The table gives the level, money and character count expected after loading, and
 * whether the file itself was bad enough to be copied aside. Log lines above Info are collected
 * from before the store opens until play ends, so one complaint about the file is allowed and any
 * later one fails the case.
 */
using Swiftblade.Content;
using Swiftblade.Content.Scene;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Tests.Support;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Core;

/// <summary>
/// Hand-edited and damaged save files start the game: one log line, no exception in the first seconds of a level played by
/// the autoplay, what could be read is kept, and a damaged file is kept aside.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    private readonly TestRuns runs = new();

    public void Dispose() => runs.Dispose();

    private static string Record(int i) => $"{{\"index\":{i},\"name\":\"C{i}\",\"priceStr\":\"\",\"prefab\":\"kaito\",\"sprite\":\"kaito\",\"isLockedForBoss\":false,\"isLockedForPlayable\":false}}";

    /// <summary>
    /// The list is stored as a string inside the save's JSON, so its quotes are escaped once more:
    /// the text begins {\"characters\":[{\"index\":0 and so on. With n at 0 the array is empty.
    /// </summary>
    private static string CharacterList(int n) => "{\\\"characters\\\":[" + string.Join(",", Enumerable.Range(0, n).Select(i => Record(i).Replace("\"", "\\\""))) + "]}";

    /// <summary>
    /// The first 50 characters end inside the name collected-key, after level and money are
    /// complete, which is why the truncated row still expects 4 and 250.
    /// </summary>
    private const string Good = "{\"version\":1,\"ints\":{\"level\":4,\"money\":250,\"collected-key\":2},\"floats\":{\"progression\":0.3},\"strings\":{}}";

    /// <summary>
    /// The game has six character slots: a list of three fills three, the surplus of ten is
    /// dropped, and an unreadable list still ends with six filled. In those rows the outer file is
    /// valid JSON, so no damaged copy is expected.
    /// </summary>
    public static TheoryData<string, string, int, int, bool, int> Files => new()
    {
        // name, file text, expected level, expected money, damaged copy kept, characters filled
        { "truncated", Good[..50], 4, 250, true, 6 },
        { "not json", "level=4 money=250", 1, 0, true, 6 },
        { "binary", "\u0000\u0001\u0002\u00ff", 1, 0, true, 6 },
        { "wrong value types", "{\"ints\":{\"level\":\"four\",\"money\":250},\"floats\":{\"progression\":true}}", 1, 250, true, 6 },
        { "huge numbers", "{\"ints\":{\"level\":4,\"money\":1e40,\"collected-key\":99999999999999999999},\"floats\":{\"progression\":1e300}}", 4, 0, true, 6 },
        { "sections of the wrong type", "{\"ints\":[1,2],\"floats\":5,\"strings\":{\"characters-data\":7}}", 1, 0, true, 6 },
        { "three characters", "{\"ints\":{\"level\":4},\"strings\":{\"characters-data\":\"" + CharacterList(3) + "\"}}", 4, 0, false, 3 },
        { "ten characters", "{\"ints\":{\"level\":4},\"strings\":{\"characters-data\":\"" + CharacterList(10) + "\"}}", 4, 0, false, 6 },
        { "character members of the wrong type", "{\"ints\":{\"level\":4},\"strings\":{\"characters-data\":\"{\\\"characters\\\":[{\\\"name\\\":5,\\\"isLockedForBoss\\\":\\\"yes\\\"}]}\"}}", 4, 0, false, 6 },
        { "character list not json", "{\"ints\":{\"level\":4},\"strings\":{\"characters-data\":\"[[[\"}}", 4, 0, false, 6 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void DamagedFile_StartsTheGame_WithOneLogLineKeepingWhatCanBeRead(string name, string text, int level, int money, bool copyKept, int filled)
    {
        // A folder of its own for each case keeps the save and its damaged copy apart from those
        // of other cases.
        string dir = Path.Combine(Path.GetTempPath(), "swiftblade-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "prefs.json");
        File.WriteAllText(file, text);
        var lines = new List<string>();
        runs.Start();
        // The sink must be in place before the store is created, or a line logged while reading
        // the file would be missed.
        Log.Sink = (level, line) => { if (level != LogLevel.Info) lines.Add(line); };
        try
        {
            var store = new FileKeyValueStore(file);
            PlayerPrefs.Store = store;
            Rng.SetSeed(3);
            GameContent.RegisterAll();
            LevelScene.TryOutLevel = -1;
            SceneManager.SetBuilder(LevelScene.Build);
            Input.Source = new Swiftblade.Game.Hosting.Autoplay(Swiftblade.Game.Hosting.AutoplayMode.Skilled, 1);
            var scene = Scene.Current;
            SceneManager.LoadFirst(scene);
            // The loaded values are checked before the first frame, since play can change the
            // money and the level.
            var data = DataManager.instance!;
            Assert.Equal(level, data.level);
            Assert.Equal(money, data.money);
            Assert.Equal(filled, data.characters.Count(c => c is not null));
            for (int f = 0; f < 600; f++)
            {
                Input.BeginFrame();
                scene.Frame(1f / 60f);
            }
            // Counted after the frames, so an error logged during play fails here as well; the
            // name and the lines go into the message.
            Assert.True(lines.Count == 1, $"{name}: {string.Join(" | ", lines)}");
            Assert.DoesNotContain('\n', string.Concat(lines));
            Assert.Equal(copyKept, store.CorruptCopyPath is not null);
            // The copy must hold the text exactly as written, so nothing the player had is lost.
            if (copyKept) Assert.Equal(text, File.ReadAllText(store.CorruptCopyPath!));
        }
        finally
        {
            // The run ends before its folder is deleted. xUnit calls Dispose on the class again
            // afterwards, so TestRuns must accept a second call.
            runs.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }
}
