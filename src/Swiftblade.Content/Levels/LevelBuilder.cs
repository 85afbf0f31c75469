/*
 * Registers a factory per catalog level and, when one runs, turns that level's data into a tree of
 * game objects under one root. RegisterAll must run before a level path is requested; its
 * factories load the data, pass it through LevelStretch.Repeat and hand it to Build. Build sets
 * the root's components, then gives the root transform to each stage in turn. Positions come from
 * LevelLayout, so markers, placed objects and arena agree on one ground line along +z.
 */
using System.Globalization;
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

namespace Swiftblade.Content.Levels;

/// <summary>
/// Turns one level file into the level content the game loads by "levels/level-N": the container, the marker
/// objects the track paths are built from, the platforms under them, what stands on the track, the scenery and the arena.
/// </summary>
public static class LevelBuilder
{
    /// <summary>The run's <see cref="GameRun.LevelStretch"/>.</summary>
    public static int Stretch { get => GameRun.Current.LevelStretch; set => GameRun.Current.LevelStretch = value; }

    /// <summary>Registers every shipped level under its resource path. Files are read and checked on first use.</summary>
    public static void RegisterAll()
    {
        for (int n = 1; n <= LevelCatalog.Count; n++)
        {
            // A for loop has one n shared by its closures, so without this copy every factory
            // would see the final value, Count + 1.
            int number = n;
            // Each factory keeps its own data, filled on its first run and reused afterwards.
            // Stretch is read at that moment too, so changing it later does not alter a level
            // already held here.
            LevelData? data = null;
            Resources.RegisterTemplate(LevelCatalog.PathPrefix + number.ToString(CultureInfo.InvariantCulture), () => Build(data ??= LevelStretch.Repeat(LevelCatalog.Load(number), Stretch), number));
        }
    }

    public static GameObject Build(LevelData data, int number)
    {
        ArgumentNullException.ThrowIfNull(data);
        var root = new GameObject("level-" + number.ToString(CultureInfo.InvariantCulture));
        var container = root.AddComponent<LevelContainer>();
        // Enum.Parse is case-sensitive and throws on an unknown name, so data should have passed
        // the validator before it gets here.
        container.elementBehaviour = Enum.Parse<ElementBehaviour>(data.Element);
        container.fightType = Enum.Parse<FightType>(data.FightType);
        var look = root.AddComponent<LevelLook>();
        // A colour that does not parse leaves LevelLook's own FogColor in place.
        if (ArenaData.TryParseHex(data.Scenery.FogColor, out var fog)) look.FogColor = fog;

        BuildMarkers(data, root.Transform);
        TrackGeometry.Build(data, container.elementBehaviour, root.Transform);
        BuildPlacements(data, container.elementBehaviour, root.Transform);
        Scenery.Build(data, container.elementBehaviour, number, root.Transform);
        BuildArena(data, root.Transform);
        return root;
    }

    private static void BuildMarkers(LevelData data, Transform root)
    {
        var generator = new GameObject("platform-generator", root);
        generator.AddComponent<PlatformGenerator>();
        float start = 0f;
        for (int i = 0; i < data.Segments.Count; i++)
        {
            var segment = data.Segments[i];
            var s = new GameObject("segment-" + i.ToString(CultureInfo.InvariantCulture), generator.Transform);
            // Markers are local to their segment, so this running sum puts them on the track:
            // lengths 40, 30 and 50 give starts 0, 40 and 70, matching LevelLayout.SegmentStart.
            s.Transform.LocalPosition = new Vector3(0f, 0f, start);
            AddMarkers(s.Transform, "left", LevelLayout.MarkersFor(segment, LevelTerms.Left));
            AddMarkers(s.Transform, "right", LevelLayout.MarkersFor(segment, LevelTerms.Right));
            start += segment.Length;
        }
    }

    private static void AddMarkers(Transform segment, string name, IReadOnlyList<Vector3> points)
    {
        var side = new GameObject(name, segment);
        for (int k = 0; k < points.Count; k++)
            new GameObject("marker-" + k.ToString(CultureInfo.InvariantCulture), side.Transform).Transform.LocalPosition = points[k];
    }

    private static void BuildPlacements(LevelData data, ElementBehaviour element, Transform root)
    {
        var objects = new GameObject("track-objects", root);
        for (int i = 0; i < data.Objects.Count; i++)
        {
            var p = data.Objects[i];
            // A count of zero or less still places one item; PlacementPosition applies the same
            // minimum, so index 0 is accepted.
            int count = Math.Max(1, p.Count);
            for (int k = 0; k < count; k++)
            {
                // Item k lies k spacings past the first: distance 50 and spacing 2 give 50, 52,
                // 54. PathPoint stops z at the player point.
                var position = LevelLayout.PlacementPosition(data, p, k);
                // Items stand level with the track: face along the ground line.
                TrackObjects.Place(data, p, k, position, element, objects.Transform);
            }
        }
    }

    private static void BuildArena(LevelData data, Transform root)
    {
        // With a 100 m track and default arena values, the player point is at z 103, the boss at
        // 114, and the first wall at 103 + 32 = 135.
        var points = LevelLayout.Arena(data);
        var arenaObject = new GameObject("arena", root);
        var arena = arenaObject.AddComponent<FightArea>();
        arena.wallCount = data.Arena.WallCount;
        arena.wallRange = data.Arena.WallRange;
        arena.startOffset = data.Arena.StartOffset;

        var player = new GameObject("player-point", arenaObject.Transform);
        player.Transform.Position = points.PlayerPoint;
        arena.playerPoint = player.Transform;

        var boss = new GameObject("boss-point", arenaObject.Transform);
        boss.Transform.SetPositionAndRotation(points.BossPoint, points.BossRotation);
        arena.bossPoint = boss.Transform;

        var particles = new GameObject("particle-container", arenaObject.Transform);
        foreach (var spot in LevelLayout.ArenaParticlePoints(data))
            new GameObject("spot", particles.Transform).Transform.Position = spot;
        arena.particleContainer = particles.Transform;

        var walls = new GameObject("wall-container", arenaObject.Transform);
        walls.Transform.SetPositionAndRotation(points.WallContainer, ArenaPoints.WallRotation);
        arena.wallcontainer = walls.Transform;

        var multipliers = new GameObject("multiplier-container", arenaObject.Transform);
        // Shares the wall container's origin and rotation, so a local z means the same place in
        // both.
        multipliers.Transform.SetPositionAndRotation(points.WallContainer, ArenaPoints.WallRotation);
        arena.multiplierContainer = multipliers.Transform;

        arena.multiplierGradient = GradientOf(data.Arena.MultiplierColors);
        ArenaGeometry.Build(data, points, arenaObject.Transform);
    }

    private static Gradient GradientOf(List<string> hex)
    {
        var gradient = new Gradient();
        var keys = new List<GradientColorKey>();
        for (int i = 0; i < hex.Count; i++)
        {
            if (!ArenaData.TryParseHex(hex[i], out var c)) continue;
            // The time comes from the index in the full list, so skipping a bad colour does not
            // shift the others: four stops with the second bad leave 0, 2/3 and 1. A single colour
            // takes 0, as the division would be 0/0.
            keys.Add(new GradientColorKey(c, hex.Count == 1 ? 0f : (float)i / (hex.Count - 1)));
        }
        if (keys.Count > 0) gradient.SetKeys([.. keys], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        return gradient;
    }
}
