/*
 * Builds the visible floor of a level's arena and the solid ground under it. Build gathers floor,
 * rims, runway and door posts into one static mesh, and calls Solid for the matching box
 * colliders. Positions come from ArenaPoints and are world coordinates, so the created objects are
 * set to the world origin.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Levels;

/// <summary>The arena floor where runner and boss meet, and the long runway the boss is thrown down.</summary>
public static class ArenaGeometry
{
    public static void Build(LevelData data, ArenaPoints points, Transform arena)
    {
        var mb = new MeshBuilder();
        // IndexOf gives -1 for a name that is not in the list, so the added one sends it to
        // palette entry 0 and listed elements start at 1.
        int element = Array.IndexOf(LevelTerms.Elements, data.Element) + 1;
        var floor = Color.Lerp(Look.ElementPalette.Of(Look.ElementPalette.Ground, element), Color.White, 0.18f);
        var runway = Color.Lerp(floor, Look.ElementPalette.Of(Look.ElementPalette.Stone, element), 0.25f);
        var rim = Look.ElementPalette.Of(Look.ElementPalette.Stone, element);
        // Four units of margin behind the runner and beyond the boss: points 11 apart give a floor
        // 19 long.
        var start = points.PlayerPoint.Z - 4f;
        var end = points.BossPoint.Z + 4f;
        // Centre -1.25 with height 2.5 puts the top face at y = 0. The collider below repeats
        // these numbers and must change with them.
        mb.AddBox(new Vector3(0f, -1.25f, (start + end) * 0.5f), new Vector3(12f, 2.5f, end - start), floor);
        Solid(arena, "arena-ground", new Vector3(0f, -1.25f, (start + end) * 0.5f), new Vector3(12f, 2.5f, end - start));
        // The rims top out at y = 0.2, a low lip above the floor.
        mb.AddBox(new Vector3(-6.2f, -0.9f, (start + end) * 0.5f), new Vector3(0.5f, 2.2f, end - start), rim);
        mb.AddBox(new Vector3(6.2f, -0.9f, (start + end) * 0.5f), new Vector3(0.5f, 2.2f, end - start), rim);

        if (data.Element != LevelTerms.Chest && data.Arena.WallCount > 0)
        {
            // The runway under the doors and multiplier zones, in the wall container's frame (local +z forward).
            float runwayStart = points.WallContainer.Z + data.Arena.StartOffset - 6f;
            // With 20 walls, spacing 6 and offset 32 this is 156 past the container, 10 beyond the
            // last wall at 146.
            float runwayEnd = points.WallContainer.Z + data.Arena.StartOffset + data.Arena.WallRange * data.Arena.WallCount + 4f;
            // If the runway would begin beyond the arena floor, it is pulled back to the floor's
            // end so that no gap opens between them.
            float from = MathF.Min(runwayStart, end);
            mb.AddBox(new Vector3(0f, -1.25f, (from + runwayEnd) * 0.5f), new Vector3(9f, 2.5f, runwayEnd - from), runway);
            Solid(arena, "runway-ground", new Vector3(0f, -1.25f, (from + runwayEnd) * 0.5f), new Vector3(9f, 2.5f, runwayEnd - from));
            for (int i = 0; i < data.Arena.WallCount; i++)
            {
                float z = points.WallContainer.Z + data.Arena.StartOffset + data.Arena.WallRange * i;
                // Posts span 4.6 to 5.2 from the middle, just outside the runway's half width of
                // 4.5.
                mb.AddBox(new Vector3(-4.9f, 0.9f, z), new Vector3(0.6f, 1.8f, 0.6f), rim);
                mb.AddBox(new Vector3(4.9f, 0.9f, z), new Vector3(0.6f, 1.8f, 0.6f), rim);
            }
        }
        var go = new GameObject("arena-floor", arena);
        go.Transform.Position = Vector3.Zero;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh("arena-floor");
        r.SharedMaterial = TrackGeometry.Shared;
        r.IsStatic = true;
    }

    /// <summary>Ground the thrown boss, door pieces and ragdolls land on (a solid collider without a body is a static obstacle).</summary>
    private static void Solid(Transform arena, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name, arena);
        // Set after parenting, as a world position, so that the world coordinates in the
        // collider's centre hold even if the arena object has been moved.
        go.Transform.Position = Vector3.Zero;
        var box = go.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }
}
