namespace Swiftblade.Game.Tests.Levels;

/// <summary>A small level that passes every check; broken variants are one replacement away from it.</summary>
internal static class LevelFixtures
{
    /// <summary>160 m: 100 m level, then 60 m with the right path raised to 1.</summary>
    public const string Valid = """
        {
          "version": 1, "name": "fixture", "element": "Water", "fightType": "Standart",
          "segments": [
            { "length": 100 },
            { "length": 60, "height": 1, "side": "right" }
          ],
          "objects": [
            { "kind": "gold", "distance": 10, "lane": "left", "count": 5, "spacing": 1.5 },
            { "kind": "obstacle2", "distance": 50, "lane": "right" },
            { "kind": "orb", "distance": 20, "lane": "right" },
            { "kind": "obstacle5", "distance": 80, "lane": "left", "target": [0, 0, 90], "sensorOffset": -6 }
          ],
          "arena": { "multiplierColors": ["#112233", "#FFEEDD"] }
        }
        """;

    public static string With(string find, string replace)
    {
        Assert.Contains(find, Valid);
        return Valid.Replace(find, replace, StringComparison.Ordinal);
    }
}
