using System.Numerics;
using Swiftblade.Content.Look;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Levels;

/// <summary>Props along both sides of the track in the level's element, seeded by the level so every run looks the same.</summary>
public static class Scenery
{
    public static void Build(LevelData data, ElementBehaviour element, int number, Transform root)
    {
        if (data.Scenery.Density <= 0f) return;
        var random = new Random(data.Scenery.Seed != 0 ? data.Scenery.Seed : number * 7919 + 17);
        var mb = new MeshBuilder();
        int e = (int)element;
        var stone = ElementPalette.Of(ElementPalette.Stone, e);
        var main = ElementPalette.Of(ElementPalette.Main, e);
        var light = ElementPalette.Of(ElementPalette.Light, e);
        var arena = LevelLayout.Arena(data);
        float end = arena.BossPoint.Z + 40f;
        float spacing = MathF.Max(2f, 7f / data.Scenery.Density);
        for (float z = -10f; z < end; z += spacing * (0.6f + (float)random.NextDouble() * 0.8f))
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (6.5f + (float)random.NextDouble() * 9f);
                // The arena is framed from its side: keep that side clear so nothing stands between camera and fight.
                if (z > arena.PlayerPoint.Z - 12f && side > 0) x = side * (34f + (float)random.NextDouble() * 10f);
                float y = -1.2f;
                int kind = random.Next(0, 4);
                var at = new Vector3(x, y, z);
                switch (kind)
                {
                    case 0:
                        mb.AddRock(at, new Vector3(1.5f + (float)random.NextDouble() * 2f, 1.2f + (float)random.NextDouble() * 2.5f, 1.5f + (float)random.NextDouble() * 2f), stone, random.Next());
                        break;
                    case 1:
                        Pillar(mb, at, 3f + (float)random.NextDouble() * 4f, stone, light);
                        break;
                    case 2:
                        Tree(mb, at, element, 2.5f + (float)random.NextDouble() * 2.5f, stone, main, light);
                        break;
                    default:
                        Banner(mb, at, 4f + (float)random.NextDouble() * 2f, stone, main, side);
                        break;
                }
            }
        }
        var go = new GameObject("scenery", root);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh("scenery");
        r.SharedMaterial = TrackGeometry.Shared;
        r.IsStatic = true;
    }

    private static void Pillar(MeshBuilder mb, Vector3 at, float height, Color stone, Color cap)
    {
        mb.AddBox(at + new Vector3(0f, 0.2f, 0f), new Vector3(1.4f, 0.4f, 1.4f), stone * 0.9f);
        mb.AddCylinder(at + new Vector3(0f, height * 0.5f + 0.4f, 0f), 0.45f, height, stone);
        mb.AddBox(at + new Vector3(0f, height + 0.55f, 0f), new Vector3(1.3f, 0.3f, 1.3f), Color.Lerp(stone, cap, 0.5f));
    }

    private static void Tree(MeshBuilder mb, Vector3 at, ElementBehaviour element, float height, Color trunk, Color main, Color light)
    {
        mb.AddCylinder(at + new Vector3(0f, height * 0.35f, 0f), 0.22f, height * 0.7f, trunk * 0.8f);
        // Leaves take the element's colour, kept soft so they never read as an orb.
        var leaves = element switch
        {
            ElementBehaviour.Fire => Color.Lerp(Color.Hex(0x8A5A2B), main, 0.3f),
            ElementBehaviour.Lightning => Color.Lerp(Color.Hex(0x5A6FA8), light, 0.25f),
            ElementBehaviour.Water => Color.Lerp(Color.Hex(0x3E9E7E), light, 0.2f),
            _ => Color.Hex(0x5E9E45),
        };
        mb.AddCone(at + new Vector3(0f, height * 0.75f, 0f), height * 0.38f, height * 0.7f, leaves);
        mb.AddCone(at + new Vector3(0f, height * 1.05f, 0f), height * 0.28f, height * 0.5f, Color.Lerp(leaves, light, 0.15f));
    }

    private static void Banner(MeshBuilder mb, Vector3 at, float height, Color pole, Color cloth, int side)
    {
        mb.AddCylinder(at + new Vector3(0f, height * 0.5f, 0f), 0.09f, height, pole * 0.7f);
        mb.AddBox(at + new Vector3(-side * 0.55f, height - 0.9f, 0f), new Vector3(1f, 1.5f, 0.05f), cloth);
        mb.AddBox(at + new Vector3(-side * 0.55f, height - 0.1f, 0f), new Vector3(1.2f, 0.08f, 0.08f), pole * 0.7f);
    }
}
