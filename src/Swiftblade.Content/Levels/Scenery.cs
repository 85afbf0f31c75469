using System.Numerics;
using Swiftblade.Content.Look;
using Swiftblade.Content.Scene;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Levels;

/// <summary>
/// Props along both sides of the track in the level's element and theme, seeded by the level so every run looks the same,
/// plus the props a level file places by name. Everything rises from a rock islet at the water line, so nothing floats.
/// </summary>
public static class Scenery
{
    /// <summary>Names a level file may give a "scenery" placement.</summary>
    public static readonly string[] PropNames = { "rock", "boulder", "pillar", "palm", "crystal", "lava-rock", "brazier", "reef", "root", "tree", "banner", "mesa", "spire" };

    /// <summary>Height of the islets' tops and the props' feet: just above the water, world y.</summary>
    public const float Foot = -1.2f;

    public static void Build(LevelData data, ElementBehaviour element, int number, Transform root)
    {
        ArgumentNullException.ThrowIfNull(data);
        var colors = new Palette(element);
        var mb = new MeshBuilder();
        Props(mb, data, number, colors);
        if (mb.VertexCount == 0) return;
        // The same props again with few-sided trunks, cones and spheres, for the pieces beyond the fog's start: most of the
        // scenery in view is that far off.
        var far = new MeshBuilder { Coarse = true };
        Props(far, data, number, colors);
        StaticChunks.Emit(mb, far, FarFrom, "scenery", TrackGeometry.Shared, root);
    }

    /// <summary>
    /// From this distance of a piece's centre on, its coarse model is drawn: two pieces into the fog, where a third of a
    /// prop's colour is the fog's and a trunk is a few pixels wide, so the change of model does not show.
    /// </summary>
    public const float FarFrom = Ambience.FogStart + StaticChunks.Length * 2f;

    private static void Props(MeshBuilder mb, LevelData data, int number, Palette colors)
    {
        if (data.Scenery.Density > 0f) Scatter(mb, data, number, colors);
        for (int i = 0; i < data.Objects.Count; i++)
        {
            var p = data.Objects[i];
            if (p.Kind != LevelTerms.Scenery || p.Prop is null) continue;
            var at = LevelLayout.PlacementPosition(data, p, 0) with { Y = Foot };
            Prop(mb, p.Prop, at, colors, MathF.Sign(at.X), number * 31 + i);
        }
    }

    private static void Scatter(MeshBuilder mb, LevelData data, int number, Palette colors)
    {
        // Seed 0 counts as unset and is derived from the level number: level 3 gives 3 * 7919 + 17
        // = 23774. The layout depends on the order of draws, so adding or removing one reshuffles
        // everything scattered after it.
        var random = new Random(data.Scenery.Seed != 0 ? data.Scenery.Seed : number * 7919 + 17);
        var kinds = ThemeProps(data.Scenery.Theme);
        var arena = LevelLayout.Arena(data);
        float end = arena.BossPoint.Z + 40f;
        // Density 1 gives a base step of 7 m, which the loop scales by 0.6 to 1.4, so 4.2 to 9.8
        // m. The 2 m floor takes over above density 3.5 and bounds the number of props.
        float spacing = MathF.Max(2f, 7f / data.Scenery.Density);
        for (float z = -10f; z < end; z += spacing * (0.6f + (float)random.NextDouble() * 0.8f))
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // Gives 6.5 to 15.5 m from the centre line. Near the arena, from 12 m before the
                // player's point, the value is replaced by 34 to 44 m.
                float x = side * (6.5f + (float)random.NextDouble() * 9f);
                // The arena is framed from its side and the thrown boss is followed from either side: keep both clear
                // so nothing stands between camera and fight.
                if (z > arena.PlayerPoint.Z - 12f) x = side * (34f + (float)random.NextDouble() * 10f);
                // The kind is drawn before the seed, as arguments are evaluated left to right.
                // Prop does not draw from this generator, so changing how many draws a kind makes
                // leaves the other props as they were.
                Prop(mb, kinds[random.Next(0, kinds.Length)], new Vector3(x, Foot, z), colors, side, random.Next());
            }
        }
    }

    /// <summary>The theme's prop set; a prop named twice comes up twice as often.</summary>
    private static string[] ThemeProps(string theme) => theme switch
    {
        "volcano" => ["lava-rock", "spire", "brazier", "lava-rock", "banner", "tree"],
        "storm" => ["crystal", "pillar", "crystal", "spire", "banner", "tree"],
        "canyon" => ["mesa", "boulder", "root", "tree", "pillar", "mesa"],
        "treasure" => ["palm", "rock", "banner", "palm", "pillar"],
        _ => ["rock", "pillar", "palm", "tree", "reef", "banner"],
    };

    private static void Prop(MeshBuilder mb, string kind, Vector3 at, Palette c, int side, int seed)
    {
        // Whole in one piece, the same in the full and the coarse model.
        mb.ChunkBy(at.Z);
        var random = new Random(seed);
        float F(float min, float max) => min + (float)random.NextDouble() * (max - min);
        switch (kind)
        {
            case "rock":
            case "boulder":
                float s = kind == "boulder" ? 1.4f : 1f;
                mb.AddRock(at, new Vector3(F(0.8f, 1.4f), F(0.8f, 1.8f), F(0.8f, 1.4f)) * s, c.Stone, seed);
                return;
            case "reef":
                Islet(mb, at, 1.6f, c, seed);
                for (int i = 0; i < 4; i++)
                    mb.AddCone(at + new Vector3(F(-1f, 1f), 0.5f, F(-1f, 1f)), F(0.15f, 0.3f), F(0.8f, 1.6f), Color.Lerp(c.Main, Color.Hex(0xFF7A8A), 0.5f));
                return;
            case "lava-rock":
                float lh = F(1.2f, 1.6f);
                mb.AddRock(at, new Vector3(F(0.9f, 1.3f), lh, F(0.9f, 1.3f)), c.Stone * 0.7f, seed);
                // A glowing vent on top: only light, never the orb's flame shape.
                mb.AddEllipsoid(at + new Vector3(0f, lh * 0.8f, 0f), new Vector3(1.2f, 0.35f, 1.2f), Color.Lerp(c.Main, Color.Hex(0xFFE08A), 0.3f));
                return;
        }

        Islet(mb, at, 1.1f, c, seed);
        switch (kind)
        {
            case "pillar":
                Pillar(mb, at, F(3f, 7f), c.Stone, c.Light);
                break;
            case "palm":
                Palm(mb, at, F(3.5f, 5.5f), side, c);
                break;
            case "crystal":
                for (int i = 0; i < 3; i++)
                {
                    var tilt = Quaternion.CreateFromYawPitchRoll(F(0f, 6.28f), F(-0.35f, 0.35f), F(-0.35f, 0.35f));
                    float h = F(1.6f, 3.4f) * (i == 0 ? 1.3f : 0.8f);
                    mb.AddCone(at + new Vector3(F(-0.5f, 0.5f), h * 0.5f, F(-0.5f, 0.5f)), F(0.3f, 0.5f), h, Color.Lerp(c.Light, c.Main, i * 0.3f), tilt);
                }
                break;
            case "brazier":
                mb.AddCylinder(at + new Vector3(0f, 1.1f, 0f), 0.2f, 2.2f, c.Stone * 0.7f);
                mb.AddCylinder(at + new Vector3(0f, 2.35f, 0f), 0.6f, 0.35f, c.Stone * 0.85f);
                mb.AddCone(at + new Vector3(0f, 2.9f, 0f), 0.45f, 0.9f, Color.Lerp(c.Main, Color.Hex(0xFFE08A), 0.35f));
                break;
            case "root":
                for (int i = 0; i < 3; i++)
                {
                    // Roots arch away from the track, never over it.
                    var bend = Quaternion.CreateFromAxisAngle(Vector3.UnitY, F(-0.6f, 0.6f)) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * F(0.4f, 0.9f));
                    float length = F(1.8f, 2.8f);
                    var foot = at + new Vector3(F(-0.4f, 0.4f), 0f, F(-0.6f, 0.6f));
                    mb.AddCylinder(foot + Vector3.Transform(new Vector3(0f, length * 0.5f, 0f), bend), F(0.15f, 0.25f), length, Color.Hex(0x6B4F33), bend);
                }
                break;
            case "mesa":
                float w = F(2.2f, 3.2f), h0 = F(2f, 4f);
                mb.AddBox(at + new Vector3(0f, h0 * 0.5f, 0f), new Vector3(w, h0, w * 0.9f), c.Stone);
                mb.AddBox(at + new Vector3(0f, h0 + 0.6f, 0f), new Vector3(w * 0.7f, 1.2f, w * 0.6f), Color.Lerp(c.Stone, c.Ground, 0.4f));
                break;
            case "spire":
                float sh = F(4f, 7f);
                mb.AddCone(at + new Vector3(0f, sh * 0.5f, 0f), F(0.7f, 1f), sh, c.Stone * 0.8f);
                break;
            case "banner":
                Banner(mb, at, F(4f, 6f), c.Stone, c.Main, side);
                break;
            default:
                Tree(mb, at, c, F(2.5f, 5f));
                break;
        }
    }

    /// <summary>A low flat rock the prop stands on, most of it under the water.</summary>
    private static void Islet(MeshBuilder mb, Vector3 at, float radius, Palette c, int seed)
        => mb.AddRock(at + new Vector3(0f, -0.25f, 0f), new Vector3(radius, 0.45f, radius), c.Stone * 0.85f, seed, 0.18f);

    /// <summary>
    /// The parts stack without gaps: with height 5 the base fills 0 to 0.4, the shaft 0.4 to 5.4
    /// and the cap 5.4 to 5.7.
    /// </summary>
    private static void Pillar(MeshBuilder mb, Vector3 at, float height, Color stone, Color cap)
    {
        mb.AddBox(at + new Vector3(0f, 0.2f, 0f), new Vector3(1.4f, 0.4f, 1.4f), stone * 0.9f);
        mb.AddCylinder(at + new Vector3(0f, height * 0.5f + 0.4f, 0f), 0.45f, height, stone);
        mb.AddBox(at + new Vector3(0f, height + 0.55f, 0f), new Vector3(1.3f, 0.3f, 1.3f), Color.Lerp(stone, cap, 0.5f));
    }

    /// <summary>
    /// The height is a scale, not the final size: with height 4 the trunk ends at 2.8, the cones
    /// span 1.6 to 4.4 and 3.2 to 5.2.
    /// </summary>
    private static void Tree(MeshBuilder mb, Vector3 at, Palette c, float height)
    {
        mb.AddCylinder(at + new Vector3(0f, height * 0.35f, 0f), 0.22f, height * 0.7f, c.Stone * 0.8f);
        mb.AddCone(at + new Vector3(0f, height * 0.75f, 0f), height * 0.38f, height * 0.7f, c.Leaves);
        mb.AddCone(at + new Vector3(0f, height * 1.05f, 0f), height * 0.28f, height * 0.5f, Color.Lerp(c.Leaves, c.Light, 0.15f));
    }

    /// <summary>A trunk leaning away from the track with a crown of flat fronds.</summary>
    private static void Palm(MeshBuilder mb, Vector3 at, float height, int side, Palette c)
    {
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.18f);
        var top = at + Vector3.Transform(new Vector3(0f, height, 0f), lean);
        mb.AddCylinder((at + top) * 0.5f, 0.2f, height, Color.Hex(0x8A6A45), lean);
        for (int i = 0; i < 6; i++)
        {
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.Tau / 6f);
            var droop = yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
            // Each frond starts just off the crown's middle, so opposite ones never overlap in one plane.
            mb.AddBox(top + new Vector3(0f, -0.2f, 0f) + Vector3.Transform(new Vector3(0f, 0f, 0.97f), droop), new Vector3(0.55f, 0.06f, 1.9f), c.Leaves, droop);
        }
    }

    private static void Banner(MeshBuilder mb, Vector3 at, float height, Color pole, Color cloth, int side)
    {
        mb.AddCylinder(at + new Vector3(0f, height * 0.5f, 0f), 0.09f, height, pole * 0.7f);
        // Minus side hangs the cloth on the pole's track side, reaching from 0.05 to 1.05 m away
        // from the pole's axis.
        mb.AddBox(at + new Vector3(-side * 0.55f, height - 0.9f, 0f), new Vector3(1f, 1.5f, 0.05f), cloth);
        mb.AddBox(at + new Vector3(-side * 0.55f, height - 0.1f, 0f), new Vector3(1.2f, 0.08f, 0.08f), pole * 0.7f);
    }

    /// <summary>The element's colours the props are painted in.</summary>
    private readonly struct Palette
    {
        /// <summary>
        /// The enum's numeric value is the index into the colour tables, so its numbering must
        /// match their order. Leaves is set last because it blends from Main and Light.
        /// </summary>
        public Palette(ElementBehaviour element)
        {
            int e = (int)element;
            Stone = ElementPalette.Of(ElementPalette.Stone, e);
            Ground = ElementPalette.Of(ElementPalette.Ground, e);
            Main = ElementPalette.Of(ElementPalette.Main, e);
            Light = ElementPalette.Of(ElementPalette.Light, e);
            // Leaves take the element's colour, kept soft so they never read as an orb.
            Leaves = element switch
            {
                ElementBehaviour.Fire => Color.Lerp(Color.Hex(0x8A5A2B), Main, 0.3f),
                ElementBehaviour.Lightning => Color.Lerp(Color.Hex(0x5A6FA8), Light, 0.25f),
                ElementBehaviour.Water => Color.Lerp(Color.Hex(0x3E9E7E), Light, 0.2f),
                _ => Color.Hex(0x5E9E45),
            };
        }

        public Color Stone { get; }
        public Color Ground { get; }
        public Color Main { get; }
        public Color Light { get; }
        public Color Leaves { get; }
    }
}
