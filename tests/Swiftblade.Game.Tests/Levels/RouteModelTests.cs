using Swiftblade.Content.Levels;

namespace Swiftblade.Game.Tests.Levels;

/// <summary>The route model judges every shipped level; these rows show it sees a blocked track and a raised trap.</summary>
public sealed class RouteModelTests
{
    [Theory]
    [InlineData("", 0)] // the fixture: dodge the obstacle2 on the right, the obstacle5 on the left
    [InlineData("{ \"kind\": \"obstacle2\", \"distance\": 50, \"lane\": \"left\" },", 1)] // both paths closed at 50
    [InlineData("{ \"kind\": \"obstacle3\", \"distance\": 130, \"lane\": \"left\" }, { \"kind\": \"obstacle3\", \"distance\": 140, \"lane\": \"right\" },", 1)] // no change while the right path is raised
    public void Best_Obstacles_HitOnlyWhenNoWayAround(string extra, int damage)
    {
        var level = LevelCatalog.Parse("fixture.json", LevelFixtures.With("\"objects\": [", "\"objects\": [" + extra));

        var best = RouteModel.Best(level);

        Assert.Equal(damage, best.Damage);
        Assert.Equal(1, best.Orbs);
    }
}
