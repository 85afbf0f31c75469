/*
 * Measures what the largest level the checker accepts costs in managed memory. LevelAtTheBounds
 * writes the JSON from the LevelLimits constants, LevelValidator parses it, and the result is
 * registered as level 1 and run through the normal scene builder for three frames. The baseline is
 * taken between parsing and building, so the difference is mainly the built level.
 */
using System.Globalization;
using System.Text;
using Swiftblade.Content;
using Swiftblade.Content.Levels;
using Swiftblade.Content.Scene;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Levels;

/// <summary>The checker's bounds are what keeps a level in memory: one at every bound at once passes and plays in a few hundred MB.</summary>
// Alone, so the memory it measures is its own.
[Collection("Scene")]
public sealed class LevelLimitsTests
{
    [Fact]
    public void LevelAtEveryBound_PassesTheCheck_AndBuildsInAFewHundredMegabytes()
    {
        string json = LevelAtTheBounds();
        var errors = LevelValidator.Parse("level-1.json", json, out var data);
        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(5)));

        // The parsed data is already alive here and the template below keeps it so, which leaves
        // it out of the difference.
        long before = GC.GetTotalMemory(forceFullCollection: true);
        using var run = new TestRun();
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameContent.RegisterAll();
        // Follows RegisterAll so that this level answers for the path; the lambda delays building
        // until the scene loads, after the baseline.
        Resources.RegisterTemplate("levels/level-1", () => LevelBuilder.Build(data!, 1));
        LevelScene.TryOutLevel = 1;
        SceneManager.SetBuilder(LevelScene.Build);
        SceneManager.LoadFirst(run.Scene);
        run.Frames(3);
        // Without a player the level was not really built, and a low memory figure would prove
        // nothing.
        Assert.NotNull(LevelManager.instance?.player);
        long used = GC.GetTotalMemory(forceFullCollection: true) - before;
        // About 56 MB on this machine; a bound raised tenfold shows here.
        Assert.True(used < 256L << 20, $"{used >> 20} MB");
    }

    /// <summary>2000 m of track in four 500 m segments of 256 markers, 1000 objects holding 2000 items, 100 walls,
    /// 32 effect spots, 64 colours and the densest scenery.</summary>
    private static string LevelAtTheBounds()
    {
        // The loops below add 10 + 400 + 100 + 290 + 190 + 10 = 1000 objects.
        var objects = new List<string>();
        // A culture with a decimal comma would write 44,8 and break the JSON.
        string At(double d) => d.ToString("0.0", CultureInfo.InvariantCulture);
        for (int i = 0; i < 10; i++) objects.Add($"{{\"kind\":\"gold\",\"distance\":{At(40 + i * 150)},\"lane\":\"left\",\"count\":{LevelLimits.RowCount},\"spacing\":1}}");
        string[] hazards = ["obstacle2", "obstacle3", "obstacle4"];
        // The last one stands at 40 + 399 * 4.8 = 1955.2 m, still on the 2000 m track; a wider
        // step would soon run off its end.
        for (int i = 0; i < 400; i++) objects.Add($"{{\"kind\":\"{hazards[i % 3]}\",\"distance\":{At(40 + i * 4.8)},\"lane\":\"{(i % 2 == 0 ? "left" : "right")}\"}}");
        for (int i = 0; i < 100; i++) objects.Add($"{{\"kind\":\"obstacle1\",\"distance\":{At(42 + i * 19)},\"lane\":\"right\",\"targetRot\":[0,0,90]}}");
        for (int i = 0; i < 290; i++) objects.Add($"{{\"kind\":\"scenery\",\"prop\":\"palm\",\"offset\":{(i % 2 == 0 ? 5 : -5)},\"distance\":{At(40 + i * 6)},\"lane\":\"{(i % 2 == 0 ? "right" : "left")}\"}}");
        for (int i = 0; i < 190; i++) objects.Add($"{{\"kind\":\"orb\",\"distance\":{At(41 + i * 10)},\"lane\":\"right\"}}");
        for (int i = 0; i < 10; i++) objects.Add($"{{\"kind\":\"ambush\",\"distance\":{At(300 + i * 150)},\"lane\":\"both\"}}");
        var sb = new StringBuilder("{\"version\":1,\"name\":\"bounds\",\"element\":\"Fire\",\"fightType\":\"Standart\",\"segments\":[");
        sb.Append(string.Join(",", Enumerable.Repeat($"{{\"length\":{LevelLimits.SegmentLength},\"markers\":{LevelLimits.SegmentMarkers}}}", 4)));
        sb.Append("],\"objects\":[").Append(string.Join(",", objects));
        sb.Append($"],\"arena\":{{\"wallCount\":{LevelLimits.Walls},\"wallRange\":{LevelLimits.WallRange},\"startOffset\":{LevelLimits.StartOffset},\"particlePoints\":{LevelLimits.ParticlePoints},\"multiplierColors\":[");
        // With 64 colours the last red is 63 * 4 = 252, or FC; a 65th would give 256, three hex
        // digits, and no longer be a valid colour.
        sb.Append(string.Join(",", Enumerable.Range(0, LevelLimits.Colors).Select(i => $"\"#{i * 4:X2}80FF\"")));
        // Doubled braces print as one, so the final four after the density close the scenery and
        // the level.
        sb.Append($"]}},\"scenery\":{{\"theme\":\"volcano\",\"seed\":1,\"density\":{LevelLimits.Density}}}}}");
        return sb.ToString();
    }
}
