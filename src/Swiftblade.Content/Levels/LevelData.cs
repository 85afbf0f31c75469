namespace Swiftblade.Content.Levels;

/// <summary>One level content as read from its JSON file: the track, what stands on it and the arena after it.</summary>
public sealed class LevelData
{
    /// <summary>The newest file version this code reads.</summary>
    public const int CurrentVersion = 1;

    public int Version { get; set; }

    public string Name { get; set; } = "";

    /// <summary>"Water", "Fire", "Lightning", "Earth" or "Chest".</summary>
    public string Element { get; set; } = "";

    /// <summary>"Standart" or "Dodge". Chest levels say "Standart"; the game turns them to dodge at the track's end.</summary>
    public string FightType { get; set; } = LevelTerms.Standart;

    /// <summary>Track segments in running order.</summary>
    public List<SegmentData> Segments { get; set; } = new();

    public List<PlacementData> Objects { get; set; } = new();

    public ArenaData Arena { get; set; } = new();

    public ScenerySettings Scenery { get; set; } = new();
}
