/*
 * Builds shipped levels through LevelSceneFixture and reads each template's PooledCount to see how
 * many copies wait ready. The theory compares those counts with the fight or chest the level
 * holds, so the build has to finish before any count is read. The fact then draws the waiting
 * dragon out and asks for a second one.
 */
using Swiftblade.Engine.Scenes;
using Swiftblade.Game.Tests.Support;

namespace Swiftblade.Game.Tests.Levels;

/// <summary>What a level makes in play is built with the level, and play then hands those copies out.</summary>
public sealed class LevelCopiesTests
{
    private static int Waiting(string path) => Resources.Load(path)!.PooledCount;

    [Theory]
    [InlineData(1, FightType.Standart, false)]
    [InlineData(3, FightType.None, true)]
    [InlineData(4, FightType.Dodge, false)]
    public void LevelBuild_MakesAheadWhatItsFightWillMake(int level, FightType fight, bool chest)
    {
        using var f = new LevelSceneFixture(level);
        var container = f.Level.level!;
        Assert.Equal(chest, container.elementBehaviour == ElementBehaviour.Chest);
        if (!chest) Assert.Equal(fight, container.fightType);
        // A chest level expects no doors, so fightArea is left unread there; elsewhere each wall
        // needs two door pieces, so 3 walls would mean 6 copies.
        int doors = chest ? 0 : container.fightArea!.wallCount;

        Assert.Equal(chest ? 1 : 0, Waiting("prefabs/gold"));
        Assert.Equal(2 * doors, Waiting("prefabs/door-pieced"));
        Assert.Equal(chest ? 0 : 1, Waiting("prefabs/dragon"));
        Assert.Equal(fight == FightType.Standart ? 1 : 0, Waiting("prefabs/ui/final-slider"));
        Assert.Equal(fight == FightType.Dodge ? 3 : 0, Waiting("particles/enemy-fight"));
        Assert.Equal(1, Waiting("prefabs/ui/progression-panel"));
        // One enemy per spawner in this level, so the expected number follows the level data.
        Assert.Equal(container.GetComponentsInChildren<EnemySpawner>().Count, Waiting("characters/enemy-2"));
    }

    [Fact]
    public void CopyHandedOut_IsTheOneBuiltAhead_AndWakesAsNew()
    {
        using var f = new LevelSceneFixture(1);
        var template = Resources.Load("prefabs/dragon")!;
        Assert.Equal(1, template.PooledCount);
        var dragon = template.Instantiate();
        Assert.Equal(0, template.PooledCount);
        Assert.False(dragon.IsDestroyed);
        Assert.True(dragon.ActiveInHierarchy);
        Assert.NotNull(dragon.GetComponent<Dragon>());
        // Two frames give a destroy still pending on the copy time to show.
        f.Frames(2);
        Assert.False(dragon.IsDestroyed);

        // The next one is built anew, as before.
        var second = template.Instantiate();
        Assert.NotSame(dragon, second);
    }
}
