/*
 * Holds the shipped levels to the rules of play. The theories take one level number at a time and
 * check its data directly, then through RouteModel, which tells what an ideal run and a run
 * without steering would bring. The Set tests load the whole catalogue and look at the mix, the
 * key supply and the rise in difficulty. The last two cover the catalogue's own loading rules.
 */
using Swiftblade.Content.Levels;

namespace Swiftblade.Game.Tests.Levels;

public sealed class ShippedLevelTests
{
    /// <summary>Contents from this number on repeat once all have been played.</summary>
    private const int LoopFrom = 3;

    /// <summary>
    /// Metres before an obstacle where both paths must be level: a runner coming off a raised stretch on the blocked
    /// path needs a path change and the obstacle's reach to get out of the way.
    /// </summary>
    private const float Clearance = RouteModel.SwitchMetres + RouteModel.ObstacleReach + 2f;

    /// <summary>Least distance between obstacles on opposite paths, so the runner can always change between them.</summary>
    private const float OppositeGap = 10f;

    /// <summary>
    /// SceneryTests draws on these numbers too. The upper bound is fixed at 10, and the test of the
    /// whole set fails if the catalogue's count differs, so change both together.
    /// </summary>
    public static TheoryData<int> Numbers()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= 10; n++)
        {
            data.Add(n);
        }

        return data;
    }

    private static LevelData[] All() => Enumerable.Range(1, LevelCatalog.Count).Select(LevelCatalog.Load).ToArray();

    private static IEnumerable<PlacementData> Obstacles(LevelData level) => level.Objects.Where(o => LevelTerms.IsObstacle(o.Kind));

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Level_LoadsCleanAndRunsTwentyToFortySeconds(int number)
    {
        var level = LevelCatalog.Load(number);

        Assert.Empty(LevelValidator.Validate(LevelCatalog.FileName(number), level));
        Assert.InRange(LevelLayout.RunSeconds(level), 20f, 40f);
        var flag = Assert.Single(level.Objects, o => o.Kind == LevelTerms.FinishFlag);
        // The flag must stand within the last 10 m of the track, its very end included.
        Assert.InRange(flag.Distance, LevelLayout.TrackLength(level) - 10f, LevelLayout.TrackLength(level));
        // Loading by path must lead to the same content as loading by number.
        Assert.Equal(level.Element, LevelCatalog.LoadPath(LevelCatalog.PathPrefix + number)!.Element);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Level_ObstaclesLeaveAWayAndRoomToChangePaths(int number)
    {
        var level = LevelCatalog.Load(number);
        var obstacles = Obstacles(level).ToArray();

        foreach (var a in obstacles)
        {
            // Clearance comes to 8 m, so an obstacle at 100 needs level paths from 92 to 102,
            // sampled each half metre.
            for (var d = a.Distance - Clearance; d <= a.Distance + RouteModel.ObstacleReach; d += RouteModel.Step)
            {
                Assert.False(LevelLayout.PathsSplitAt(level, d), $"{a.Kind} at {a.Distance} leaves no room to change paths at {d}");
            }
            foreach (var b in obstacles)
            {
                if (a.Lane != b.Lane)
                {
                    // With obstacles at 100 and 110, the first reaches to 102 and the second
                    // begins at 108, which leaves 6 m for a change that takes 4.
                    Assert.True(MathF.Abs(a.Distance - b.Distance) >= OppositeGap, $"obstacles at {a.Distance} and {b.Distance} close both paths");
                }
            }

            // Obstacles on either lane count. For an ambush at 100 with a spawn distance of 20 and
            // a damage distance of 3, none may stand strictly between 80 and 94.
            foreach (var ambush in level.Objects.Where(o => o.Kind == LevelTerms.Ambush))
            {
                // From the portal opening to the strike the player watches the enemy, not the track.
                Assert.False(a.Distance > ambush.Distance - ambush.SpawnDistance && a.Distance < ambush.Distance - 2 * ambush.DamageDistance,
                    $"{a.Kind} at {a.Distance} stands in the ambush at {ambush.Distance}");
            }
        }

        foreach (var key in level.Objects.Where(o => o.Kind == LevelTerms.Key))
        {
            Assert.DoesNotContain(obstacles, o => o.Lane == key.Lane && MathF.Abs(o.Distance - key.Distance) < ObstacleReachWithClearance);
        }

        // A pick-up inside an obstacle's reach would charge a hit for collecting it.
        foreach (var row in level.Objects.Where(o => o.Kind is LevelTerms.Gold or LevelTerms.Orb or LevelTerms.ChestPickup))
        {
            // Each item of a row is checked at its own place: a row at 40 with spacing 2 and count
            // 3 has items at 40, 42 and 44.
            for (var k = 0; k < row.Count; k++)
            {
                var d = row.Distance + k * row.Spacing;
                Assert.DoesNotContain(obstacles, o => o.Lane == row.Lane && MathF.Abs(o.Distance - d) <= RouteModel.ObstacleReach);
            }
        }

        // The spacing rules above look at obstacles in pairs; this confirms that one whole route
        // gets through without a hit.
        Assert.Equal(0, RouteModel.Best(level).Damage);
    }

    /// <summary>
    /// Comes to 4 m. The key check uses a strict comparison, so a key exactly 4 m from an obstacle
    /// on its lane passes.
    /// </summary>
    private const float ObstacleReachWithClearance = RouteModel.ObstacleReach + 2f;

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Level_GoodRunFillsGaugeAndSteeringPays(int number)
    {
        var level = LevelCatalog.Load(number);

        var best = RouteModel.Best(level);
        var left = RouteModel.StayOn(level, LevelTerms.Left);
        var right = RouteModel.StayOn(level, LevelTerms.Right);

        // Chest levels are judged by pick-ups and the others by orbs, where the ideal run must
        // fill the gauge with two to spare.
        if (level.Element == LevelTerms.Chest)
        {
            Assert.True(best.Pickups > Math.Max(left.Pickups, right.Pickups), "changing paths must find more chest pick-ups");
        }
        else
        {
            Assert.True(best.Orbs >= LevelTerms.GaugeFull + 2, $"a good run gets {best.Orbs} orbs");
            // Damage is taken off the orbs because a hit lowers the same count. Either lane on its
            // own must end short of a full gauge, or steering would not matter.
            Assert.True(left.Orbs - left.Damage < LevelTerms.GaugeFull, $"never steering, the left path nets {left.Orbs - left.Damage}");
            Assert.True(right.Orbs - right.Damage < LevelTerms.GaugeFull, $"never steering, the right path nets {right.Orbs - right.Damage}");
        }

        var greedy = RouteModel.Best(level, goldFirst: true);
        Assert.Equal(0, greedy.Damage);
        Assert.True(greedy.Gold > Math.Max(left.Gold, right.Gold), "gold must reward changing paths");
        // This is the orb-first route, where a key scores 100 and an orb 1000. A key that can only
        // be had by giving up an orb would be left behind and fail the test.
        Assert.Equal(level.Objects.Count(o => o.Kind == LevelTerms.Key), best.Keys);
    }

    [Fact]
    public void Set_CoversElementsFightsObstaclesAmbushesAndRaisedStretches()
    {
        var all = All();

        Assert.Equal(10, all.Length);
        foreach (var element in new[] { "Water", "Fire", "Lightning", "Earth" })
        {
            Assert.True(all.Count(l => l.Element == element) >= 2, element);
        }

        Assert.True(all.Count(l => l.Element == LevelTerms.Chest) >= 2);
        Assert.True(all.Count(l => l.FightType == LevelTerms.Dodge) >= 3);
        for (var k = 1; k <= 5; k++)
        {
            Assert.Contains(all, l => l.Objects.Any(o => o.Kind == $"obstacle{k}"));
        }

        // Ambushes in chest levels do not count towards the three.
        Assert.True(all.Count(l => l.Objects.Any(o => o.Kind == LevelTerms.Ambush && l.Element != LevelTerms.Chest)) >= 3);
        Assert.True(all.Count(l => l.Segments.Any(s => s.SplitsPaths)) >= 6);
        Assert.Equal(all.Length, all.Select(l => l.Name).Distinct().Count());
    }

    [Fact]
    public void Set_KeysOpenTheChestAboutEveryThirdWonLevel()
    {
        // Skips the first two contents, which leaves 3 to 10. Over these eight levels the bounds
        // below allow 6 to 10 keys in total.
        var loop = All().Skip(LoopFrom - 1).ToArray();

        var perLevel = loop.Sum(l => l.Objects.Count(o => o.Kind == LevelTerms.Key)) / (float)loop.Length;

        Assert.InRange(perLevel, 0.75f, 1.25f);
    }

    [Fact]
    public void Set_DifficultyRisesOverTheFirstLevels()
    {
        var all = All();
        // Threat is the damage of all obstacles on both lanes added up, not what a good run would
        // suffer.
        int Threat(LevelData l) => Obstacles(l).Sum(o => o.DamageAmount);

        Assert.True(Threat(all[0]) < Threat(all[1]));
        // The comparison starts at the fourth level and is always with the second, so later levels
        // may go up and down as long as none falls below it.
        Assert.All(all.Skip(3).Where(l => l.Element != LevelTerms.Chest), l => Assert.True(Threat(l) >= Threat(all[1]), l.Name));
    }

    /// <summary>
    /// The rows cover the numbers just outside 1 to 10, a suffix that is no number, and a wrong
    /// prefix.
    /// </summary>
    [Theory]
    [InlineData("levels/level-0")]
    [InlineData("levels/level-11")]
    [InlineData("levels/level-x")]
    [InlineData("prefabs/level-1")]
    public void LoadPath_NoSuchContent_GivesNothing(string path)
    {
        Assert.Null(LevelCatalog.LoadPath(path));
    }

    [Fact]
    public void Load_EveryCall_ReturnsAFreshRecord()
    {
        // Emptying one copy must not show in the next load. Other tests edit loaded levels in
        // place and rely on this.
        var a = LevelCatalog.Load(1);
        a.Objects.Clear();

        Assert.NotEmpty(LevelCatalog.Load(1).Objects);
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelCatalog.Load(LevelCatalog.Count + 1));
    }
}
