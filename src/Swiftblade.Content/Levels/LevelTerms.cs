namespace Swiftblade.Content.Levels;

/// <summary>The words a level file may use for its enumerated fields, and the tuning facts of the runner that level data is measured against.</summary>
public static class LevelTerms
{
    public const string Left = "left";
    public const string Right = "right";
    public const string Both = "both";
    public const string Centre = "centre";

    public const string Gold = "gold";
    public const string Key = "key";
    public const string Orb = "orb";
    public const string ChestPickup = "chest-pickup";
    public const string Ambush = "ambush";
    public const string FinishFlag = "finish-flag";
    public const string Scenery = "scenery";

    public const string Chest = "Chest";
    public const string Standart = "Standart";
    public const string Dodge = "Dodge";

    public static readonly string[] Elements = { "Water", "Fire", "Lightning", "Earth", Chest };
    public static readonly string[] FightTypes = { Standart, Dodge };
    public static readonly string[] Lanes = { Left, Right, Both, Centre };
    public static readonly string[] Sides = { Both, Left, Right };

    public static readonly string[] Kinds =
    {
        Gold, Key, Orb, ChestPickup, "obstacle1", "obstacle2", "obstacle3", "obstacle4", "obstacle5", Ambush, FinishFlag, Scenery,
    };

    /// <summary>The runner's default running speed, world units per second.</summary>
    public const float RunnerSpeed = 7.5f;

    /// <summary>Distance along the path at which the runner waits for the start, world units.</summary>
    public const float RunnerStartOffset = 5f;

    /// <summary>Largest sideways offset of the runner from his path, world units.</summary>
    public const float RunnerMaxOffset = 2.25f;

    /// <summary>Seconds of running after the start during which only gold and orbs may stand on the track.</summary>
    public const float WarmUpSeconds = 4f;

    /// <summary>Orbs that fill the gauge (its range is 0 to 16).</summary>
    public const int GaugeFull = 16;

    /// <summary>Width of one platform, world units.</summary>
    public const float PlatformWidth = 2.7f;

    /// <summary>Length over which a path blends from one segment's offset and height to the next, world units.</summary>
    public const float RampLength = 2f;

    /// <summary>Height difference at which the runner refuses to change paths.</summary>
    public const float SwitchHeightLimit = 0.2f;

    public static bool IsObstacle(string? kind) =>
        kind is "obstacle1" or "obstacle2" or "obstacle3" or "obstacle4" or "obstacle5";

    /// <summary>Kinds that may stand in the warm-up: nothing there may hurt, block or distract.</summary>
    public static bool IsWarmUpSafe(string? kind) => kind is Gold or Orb or ChestPickup or Scenery;
}
