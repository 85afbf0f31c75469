using System.Globalization;
using TamoTemplate;

namespace Swiftblade.Content.Levels;

/// <summary>The run's list of level contents in play order, the built-in ones and then the player-made ones.</summary>
public static class LevelChoices
{
    /// <summary>The run's list (<see cref="GameRun.Levels"/>), made from the catalog and the run's player levels on first use.</summary>
    public static IReadOnlyList<LevelChoice> Ensure()
    {
        var run = GameRun.Current;
        if (run.Levels.Count == 0) run.Levels = Make(PlayerLevels.Current);
        return run.Levels;
    }

    /// <summary>Makes the list again (after the player levels changed).</summary>
    public static IReadOnlyList<LevelChoice> Refresh()
    {
        GameRun.Current.Levels = Make(PlayerLevels.Current);
        return GameRun.Current.Levels;
    }

    private static List<LevelChoice> Make(PlayerLevels player)
    {
        var list = new List<LevelChoice>(LevelCatalog.Count + player.Levels.Count);
        for (int n = 1; n <= LevelCatalog.Count; n++)
        {
            string name;
            try
            {
                name = LevelCatalog.Load(n).Name;
            }
            catch (LevelLoadException)
            {
                name = "LEVEL " + n.ToString(CultureInfo.InvariantCulture);
            }
            list.Add(new LevelChoice(n, name, "level-" + n.ToString(CultureInfo.InvariantCulture), PlayerMade: false));
        }
        for (int i = 0; i < player.Levels.Count; i++)
            list.Add(new LevelChoice(PlayerLevels.ContentNumber(i), player.Levels[i].Data.Name, player.Levels[i].File, PlayerMade: true));
        return list;
    }
}
