using System.Text.RegularExpressions;
using Swiftblade.Content;
using Swiftblade.Content.Levels;
using Swiftblade.Engine.Scenes;
using Swiftblade.Game.Tests.Support;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Content;

/// <summary>Every resource path the game asks for is there: the paths written in the game's and the content's code, and
/// every path a level's build loads or warms, for each shipped level.</summary>
public sealed partial class ContentContractTests
{
    [GeneratedRegex("^(levels|characters|particles|prefabs|sprites|sounds)/[a-z0-9_/-]*[a-z0-9]$")]
    private static partial Regex ResourcePath();

    public static TheoryData<int> ShippedLevels() => Swiftblade.Game.Tests.Levels.ShippedLevelTests.Numbers();

    [Fact]
    public void EveryPathWrittenInTheCode_IsRegistered()
    {
        using var run = new TestRun();
        GameContent.RegisterAll();
        var written = CodeStrings.Of(typeof(LevelManager).Assembly).Concat(CodeStrings.Of(typeof(GameContent).Assembly))
            .Where(static s => ResourcePath().IsMatch(s))
            .Distinct()
            .ToList();
        Assert.NotEmpty(written);
        var missing = written.Where(static p => !Resources.Contains(p)).ToList();
        Assert.True(missing.Count == 0, "not registered: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void LevelBuild_FindsEveryPathItLoadsOrWarms(int level)
    {
        var store = new Swiftblade.Engine.Storage.MemoryKeyValueStore();
        store.SetInt("collected-key", 2); // with the level's key, the chest prize panel is warmed too
        using var f = new LevelSceneFixture(level, store);
        Assert.Empty(EngineContext.Current.Resources.Missed);
        Assert.True(Resources.Load("prefabs/ui/progression-panel")!.PooledCount > 0, "the level build warmed its copies");
    }
}
