namespace Swiftblade.Content.Levels;

/// <summary>
/// The bounds the level checker holds every count, length and size to. Each is far above what a designed level needs
/// (the shipped ones are under 300 m with 32 objects and 20 walls) and, all at once, keeps a level's build within a few
/// hundred megabytes: without them a row count of a million or a segment of 10,000 km builds until memory runs out.
/// </summary>
public static class LevelLimits
{
    /// <summary>Characters of a level file.</summary>
    public const int FileChars = 1 << 20;

    public const int NameChars = 64;
    public const int Segments = 64;

    /// <summary>Metres of one segment and of the whole track (about four and a half minutes of running).</summary>
    public const float SegmentLength = 500f;
    public const float TrackLength = 2000f;

    /// <summary>Marker points a segment may ask for per path (automatic ones come one every 8 m).</summary>
    public const int SegmentMarkers = 256;

    public const int Objects = 1000;

    /// <summary>Items of one row, and items of every placement together.</summary>
    public const int RowCount = 100;
    public const int Items = 2000;

    /// <summary>Metres between the items of a row, sideways from the lane, up from the ground.</summary>
    public const float Spacing = 50f;
    public const float Offset = 50f;
    public const float Height = 10f;

    /// <summary>Seconds of a collectible's idle cycle.</summary>
    public const float AnimDuration = 30f;

    /// <summary>Degrees of an obstacle's turn on any axis.</summary>
    public const float Angle = 3600f;

    /// <summary>Metres an obstacle5's plate may lie before it; local distance of a sliding or sinking part.</summary>
    public const float SensorOffset = 50f;
    public const float PartTravel = 5f;

    /// <summary>Ambush: metres to the portal and to the strike, and the enemy's speed in metres per second.</summary>
    public const float SpawnDistance = 200f;
    public const float DamageDistance = 100f;
    public const float EnemySpeed = 50f;

    /// <summary>Arena distances in metres, door walls (two multiplier zones each), effect spots and gradient stops.</summary>
    public const float ArenaDistance = 100f;
    public const float StartOffset = 500f;
    public const int Walls = 100;
    public const float WallRange = 50f;
    public const int ParticlePoints = 32;
    public const int Colors = 64;

    /// <summary>Props per 10 m a side.</summary>
    public const float Density = 10f;
}
