namespace Swiftblade.Content.Levels;

/// <summary>How the builder dresses the level's surroundings. Purely visual; nothing here touches play.</summary>
public sealed class ScenerySettings
{
    /// <summary>Prop set to scatter beside the track: "coast", "volcano", "storm", "canyon" or "treasure".</summary>
    public string Theme { get; set; } = "coast";

    /// <summary>Seed of the prop scatter, so a level always looks the same.</summary>
    public int Seed { get; set; }

    /// <summary>Props per 10 metres on each side of the track.</summary>
    public float Density { get; set; } = 1f;

    /// <summary>Fog and horizon colour, "#RRGGBB"; empty leaves the scene's own.</summary>
    public string FogColor { get; set; } = "";
}
