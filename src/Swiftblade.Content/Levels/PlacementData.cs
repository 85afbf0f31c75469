using System.Numerics;
using System.Text.Json.Serialization;

namespace Swiftblade.Content.Levels;

/// <summary>
/// One thing on the track: a collectible marker, an obstacle, an ambush spawner, the finish flag or a prop.
/// A row of <see cref="Count"/> equal items, <see cref="Spacing"/> apart, is one placement.
/// Fields that only some kinds read are null when the file leaves them out.
/// </summary>
public sealed class PlacementData
{
    /// <summary>"gold", "key", "orb", "chest-pickup", "obstacle1".."obstacle5", "ambush", "finish-flag" or "scenery".</summary>
    public string Kind { get; set; } = "";

    /// <summary>Metres along the ground line from the track's start (the first item of a row).</summary>
    public float Distance { get; set; }

    /// <summary>"left", "right", "both" (spans both paths) or "centre" (midway between them).</summary>
    public string Lane { get; set; } = "";

    /// <summary>Sideways shift from the lane's line along +x, metres.</summary>
    public float Offset { get; set; }

    /// <summary>Lift above the ground, metres.</summary>
    public float Height { get; set; }

    /// <summary>Items in the row (gold, orbs, chest pick-ups).</summary>
    public int Count { get; set; } = 1;

    /// <summary>Metres between the items of a row.</summary>
    public float Spacing { get; set; } = 1.5f;

    /// <summary>Orbs one hit costs (obstacles).</summary>
    public int DamageAmount { get; set; } = 1;

    /// <summary>obstacle1: Euler angles in degrees the moving part swings to, [x, y, z].</summary>
    public float[]? TargetRot { get; set; }

    /// <summary>obstacle5: Euler angles in degrees the part turns to once the sensor is stepped on, [x, y, z].</summary>
    public float[]? Target { get; set; }

    /// <summary>obstacle5: where its pressure plate lies, metres along the track relative to <see cref="Distance"/> (negative is before it).</summary>
    public float? SensorOffset { get; set; }

    /// <summary>obstacle5: local height the plate sinks to.</summary>
    public float SensorTarget { get; set; } = -0.12f;

    /// <summary>obstacle4: local x where the sliding part starts; it slides to the opposite side and back.</summary>
    public float Slide { get; set; } = 1.1f;

    /// <summary>ambush: straight-line runner distance at which the portal opens, world units.</summary>
    public float SpawnDistance { get; set; } = 60f;

    /// <summary>ambush: runner-to-enemy distance at which the strike happens, world units.</summary>
    public float DamageDistance { get; set; } = 10f;

    /// <summary>ambush: the enemy's running speed, world units per second.</summary>
    public float EnemySpeed { get; set; } = 5f;

    /// <summary>collectibles: seconds of one idle animation cycle; 0 keeps the kind's own default.</summary>
    public float AnimDuration { get; set; }

    /// <summary>scenery: which prop to place.</summary>
    public string? Prop { get; set; }

    [JsonIgnore]
    public Vector3 TargetRotation => ToVector(TargetRot);

    [JsonIgnore]
    public Vector3 TargetEuler => ToVector(Target);

    /// <summary>Distance of the last item of the row, metres.</summary>
    [JsonIgnore]
    public float EndDistance => Distance + (Math.Max(Count, 1) - 1) * Spacing;

    private static Vector3 ToVector(float[]? v) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;

    /// <summary>A copy placed <paramref name="by"/> units further along the track.</summary>
    public PlacementData MovedBy(float by)
    {
        var copy = (PlacementData)MemberwiseClone();
        copy.Distance += by;
        return copy;
    }
}
