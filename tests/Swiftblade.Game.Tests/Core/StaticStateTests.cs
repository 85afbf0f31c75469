using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Core;

/// <summary>The game's per-run objects (its managers' <c>instance</c>, platform services, switches) live in the run's
/// context: the game assembly keeps nothing in statics but constant tables.</summary>
public sealed class StaticStateTests
{
    private static readonly string[] Allowed =
    [
        "TamoTemplate.GamePanel.FactorLabels",
        "TamoTemplate.ProgressionPanel.PercentTexts",
        "TamoTemplate.StoredCharacters.Members",
    ];

    [Fact]
    public void Game_KeepsNoRunStateInStatics()
        => Assert.Empty(StaticState.Of(typeof(GameRun).Assembly).Except(Allowed));
}
