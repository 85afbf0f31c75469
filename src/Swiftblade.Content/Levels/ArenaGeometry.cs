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
        int element = Array.IndexOf(LevelTerms.Elements, data.Element) + 1;
        var floor = Color.Lerp(Look.ElementPalette.Of(Look.ElementPalette.Ground, element), Color.White, 0.18f);
        var runway = Color.Lerp(floor, Look.ElementPalette.Of(Look.ElementPalette.Stone, element), 0.25f);
        var rim = Look.ElementPalette.Of(Look.ElementPalette.Stone, element);
        var start = points.PlayerPoint.Z - 4f;
        var end = points.BossPoint.Z + 4f;
        Solid(arena, "arena-ground", new Vector3(0f, -1.25f, (start + end) * 0.5f), new Vector3(12f, 2.5f, end - start));
        mb.AddBox(new Vector3(-6.2f, -0.9f, (start + end) * 0.5f), new Vector3(0.5f, 2.2f, end - start), rim);
        mb.AddBox(new Vector3(6.2f, -0.9f, (start + end) * 0.5f), new Vector3(0.5f, 2.2f, end - start), rim);

        // The floor's tops are laid side by side, never one over another: two tops in one plane fight over every pixel they
        // share. Under the track's last metres the floor sits a few centimetres lower, so the platforms lie on it.
        float play = points.PlayerPoint.Z;
        Slab(mb, -6f, 6f, start, play, -Apron, floor);
        float floorEnd = end;
        if (data.Element != LevelTerms.Chest && data.Arena.WallCount > 0)
        {
            // The runway under the doors and multiplier zones, in the wall container's frame (local +z forward).
            float runwayStart = points.WallContainer.Z + data.Arena.StartOffset - 6f;
            float runwayEnd = points.WallContainer.Z + data.Arena.StartOffset + data.Arena.WallRange * data.Arena.WallCount + 4f;
            float from = Math.Clamp(runwayStart, play, end);
            Slab(mb, -4.5f, 4.5f, from, runwayEnd, 0f, runway);
            Solid(arena, "runway-ground", new Vector3(0f, -1.25f, (from + runwayEnd) * 0.5f), new Vector3(9f, 2.5f, runwayEnd - from));
            // Beside the runway the arena's floor runs on to its end.
            Slab(mb, -6f, -4.5f, from, end, 0f, floor);
            Slab(mb, 4.5f, 6f, from, end, 0f, floor);
            floorEnd = from;
            for (int i = 0; i < data.Arena.WallCount; i++)
            {
                float z = points.WallContainer.Z + data.Arena.StartOffset + data.Arena.WallRange * i;
                mb.AddBox(new Vector3(-4.9f, 0.9f, z), new Vector3(0.6f, 1.8f, 0.6f), rim);
                mb.AddBox(new Vector3(4.9f, 0.9f, z), new Vector3(0.6f, 1.8f, 0.6f), rim);
            }
        }
        Slab(mb, -6f, 6f, play, floorEnd, 0f, floor);
        var go = new GameObject("arena-floor", arena);
        go.Transform.Position = Vector3.Zero;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh("arena-floor");
        r.SharedMaterial = TrackGeometry.Shared;
        r.IsStatic = true;
    }

    /// <summary>How far the floor under the end of the track lies below it, metres.</summary>
    private const float Apron = 0.04f;

    /// <summary>A block of floor from x0 to x1 and z0 to z1 with its top at <paramref name="top"/>, 2.5 m deep.</summary>
    private static void Slab(MeshBuilder mb, float x0, float x1, float z0, float z1, float top, Color color)
    {
        if (z1 - z0 < 1e-3f || x1 - x0 < 1e-3f) return;
        mb.AddBox(new Vector3((x0 + x1) * 0.5f, top - 1.25f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, 2.5f, z1 - z0), color);
    }

    /// <summary>Ground the thrown boss, door pieces and ragdolls land on (a solid collider without a body is a static obstacle).</summary>
    private static void Solid(Transform arena, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name, arena);
        go.Transform.Position = Vector3.Zero;
        var box = go.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        // Both wings of two doors in pieces, the boss's limbs and the runner, all lying on it at once.
        box.ExpectedContacts = 128;
    }
}
