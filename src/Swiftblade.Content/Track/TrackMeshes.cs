using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;

namespace Swiftblade.Content.Track;

/// <summary>
/// The low-poly models of the track objects, built once and shared by every copy. Pick-up models sit with their centre about
/// one unit above their origin, since the idle hop tweens the visual's local position back to zero.
/// </summary>
internal static class TrackMeshes
{
    private static readonly Quaternion StandUp = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private static Mesh? drop, flame, bolt, rock, coin, key, chest, farDrop, farFlame, farCoin;

    public static Mesh Drop => drop ??= BuildDrop();
    /// <summary>Blend shape 0 leans the flame to the right and stretches it, shape 1 leans it left and crouches it.</summary>
    public static Mesh Flame => flame ??= BuildFlame();
    public static Mesh Bolt => bolt ??= BuildBolt();
    /// <summary>Blend shape 0 swells the rock and lifts its moss.</summary>
    public static Mesh Rock => rock ??= BuildRock();
    public static Mesh Coin => coin ??= BuildCoin();
    public static Mesh Key => key ??= BuildKey();
    public static Mesh Chest => chest ??= BuildChest();

    // Simpler models for pick-ups beyond the fog's start (the renderers' far model): a dozen pixels across under the fog,
    // the same outline and colours with a third of the triangles. Dozens of them line the track ahead at any time.
    public static Mesh FarDrop => farDrop ??= BuildFarDrop();
    public static Mesh FarFlame => farFlame ??= BuildFarFlame();
    public static Mesh FarCoin => farCoin ??= BuildFarCoin();

    private static Mesh BuildDrop()
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector2> body = [new(0f, -0.32f), new(0.18f, -0.29f), new(0.29f, -0.17f), new(0.31f, -0.02f), new(0.24f, 0.14f), new(0.12f, 0.3f), new(0f, 0.46f)];
        b.AddLathe(body, 10, TrackPalette.Water, smooth: true);
        // A glint on the upper left, as light catches a drop.
        b.AddEllipsoid(new Vector3(-0.13f, 0.08f, -0.2f), new Vector3(0.08f, 0.14f, 0.05f), TrackPalette.WaterLight);
        return b.ToMesh("drop");
    }

    private static Mesh BuildFarDrop()
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector2> body = [new(0f, -0.32f), new(0.27f, -0.22f), new(0.31f, -0.02f), new(0.2f, 0.2f), new(0f, 0.46f)];
        b.AddLathe(body, 7, TrackPalette.Water, smooth: true);
        b.Append(Primitives.Icosphere(0), new Vector3(-0.13f, 0.08f, -0.2f), Quaternion.Identity, new Vector3(0.08f, 0.14f, 0.05f), TrackPalette.WaterLight);
        return b.ToMesh("drop-far");
    }

    private static Mesh BuildFarFlame()
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector2> outer = [new(0f, -0.35f), new(0.32f, -0.18f), new(0.28f, 0.12f), new(0.12f, 0.44f), new(0f, 0.68f)];
        b.AddLathe(outer, 5, TrackPalette.Fire, smooth: false);
        for (int s = -1; s <= 1; s += 2)
        {
            var tongue = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateRotationZ(-0.45f * s) * Matrix4x4.CreateTranslation(0.24f * s, -0.08f, 0f);
            b.AddLathe(outer, 4, TrackPalette.Shade(TrackPalette.Fire, 1.05f), smooth: false, tongue);
        }
        ReadOnlySpan<Vector2> core = [new(0f, -0.3f), new(0.2f, -0.08f), new(0.1f, 0.2f), new(0f, 0.38f)];
        b.AddLathe(core, 4, TrackPalette.FireCore, smooth: false, Matrix4x4.CreateScale(1f, 1f, 0.6f) * Matrix4x4.CreateTranslation(0f, -0.04f, -0.22f));
        return b.ToMesh("flame-far");
    }

    private static Mesh BuildFlame()
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector2> outer = [new(0f, -0.35f), new(0.26f, -0.28f), new(0.34f, -0.1f), new(0.3f, 0.1f), new(0.2f, 0.3f), new(0.09f, 0.5f), new(0f, 0.68f)];
        b.AddLathe(outer, 7, TrackPalette.Fire, smooth: false);
        // Two smaller tongues licking out to the sides.
        for (int s = -1; s <= 1; s += 2)
        {
            var tongue = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateRotationZ(-0.45f * s) * Matrix4x4.CreateTranslation(0.24f * s, -0.08f, 0f);
            b.AddLathe(outer, 6, TrackPalette.Shade(TrackPalette.Fire, 1.05f), smooth: false, tongue);
        }
        // A bright core on the side the runner sees (-z).
        ReadOnlySpan<Vector2> core = [new(0f, -0.3f), new(0.16f, -0.24f), new(0.2f, -0.08f), new(0.14f, 0.1f), new(0.06f, 0.26f), new(0f, 0.38f)];
        b.AddLathe(core, 6, TrackPalette.FireCore, smooth: false, Matrix4x4.CreateScale(1f, 1f, 0.6f) * Matrix4x4.CreateTranslation(0f, -0.04f, -0.22f));
        var mesh = b.ToMesh("flame");
        var p = mesh.Positions;
        var lean = new Vector3[p.Length];
        var crouch = new Vector3[p.Length];
        for (int i = 0; i < p.Length; i++)
        {
            // Deltas depend on the position alone, so the faces of the flat-shaded model stay closed.
            float h = Math.Clamp((p[i].Y + 0.35f) / 1.03f, 0f, 1f);
            lean[i] = new Vector3(0.22f * h * h, 0.16f * h, 0.05f * h);
            crouch[i] = new Vector3(-0.2f * h * h, -0.1f * h, 0f) + new Vector3(p[i].X, 0f, p[i].Z) * 0.15f * (1f - h);
        }
        mesh.AddBlendShape("lean-right", lean);
        mesh.AddBlendShape("lean-left", crouch);
        return mesh;
    }

    private static Mesh BuildBolt()
    {
        var b = new MeshBuilder();
        var m = Matrix4x4.Identity;
        // The three pieces meet edge to edge: overlapping, their faces would share a plane and fight over the pixels.
        ReadOnlySpan<Vector2> upper = [new(-0.02f, 0.55f), new(0.24f, 0.55f), new(0.04f, 0.08f), new(-0.22f, 0.08f)];
        ReadOnlySpan<Vector2> middle = [new(-0.24f, 0.08f), new(0.2f, 0.08f), new(0.24f, -0.02f), new(-0.2f, -0.02f)];
        ReadOnlySpan<Vector2> tip = [new(-0.02f, -0.02f), new(0.24f, -0.02f), new(-0.18f, -0.6f)];
        b.AddPrism(upper, 0.14f, TrackPalette.Lightning, m);
        b.AddPrism(middle, 0.14f, TrackPalette.Lightning, m);
        b.AddPrism(tip, 0.14f, TrackPalette.Lightning, m);
        // A violet edge behind, so the bolt reads against a bright sky; wholly behind the bolt, so no side of it runs
        // along a side of the bolt.
        var back = Matrix4x4.CreateScale(1.15f, 1.08f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 0.095f);
        b.AddPrism(upper, 0.03f, TrackPalette.LightningEdge, back);
        b.AddPrism(middle, 0.03f, TrackPalette.LightningEdge, back);
        b.AddPrism(tip, 0.03f, TrackPalette.LightningEdge, back);
        return b.ToMesh("bolt");
    }

    private static Mesh BuildRock()
    {
        var b = new MeshBuilder();
        b.AddRock(Vector3.Zero, new Vector3(0.72f, 0.62f, 0.66f), TrackPalette.Earth, seed: 7, roughness: 0.3f);
        b.AddRock(new Vector3(0.02f, 0.24f, -0.02f), new Vector3(0.46f, 0.2f, 0.42f), TrackPalette.EarthMoss, seed: 11, roughness: 0.2f);
        b.AddRock(new Vector3(0.24f, -0.2f, -0.18f), new Vector3(0.24f, 0.2f, 0.22f), TrackPalette.Shade(TrackPalette.Earth, 0.8f), seed: 5, roughness: 0.3f);
        var mesh = b.ToMesh("rock");
        var p = mesh.Positions;
        var swell = new Vector3[p.Length];
        for (int i = 0; i < p.Length; i++)
        {
            // A lumpy swell: each corner out along its own direction by a little more or less.
            float bump = 0.1f + 0.06f * MathF.Sin(p[i].X * 17f + p[i].Z * 11f);
            swell[i] = p[i] * bump * 1.6f + new Vector3(0f, 0.05f, 0f);
        }
        mesh.AddBlendShape("swell", swell);
        return mesh;
    }

    private static Mesh BuildCoin()
    {
        var b = new MeshBuilder();
        var up = Matrix4x4.CreateFromQuaternion(StandUp) * Matrix4x4.CreateTranslation(0f, 0.9f, 0f);
        ReadOnlySpan<Vector2> rim = [new(0f, -0.06f), new(0.33f, -0.06f), new(0.37f, -0.03f), new(0.37f, 0.03f), new(0.33f, 0.06f), new(0f, 0.06f)];
        b.AddLathe(rim, 14, TrackPalette.Gold, smooth: false, up);
        ReadOnlySpan<Vector2> face = [new(0f, -0.075f), new(0.22f, -0.075f), new(0.22f, 0.075f), new(0f, 0.075f)];
        b.AddLathe(face, 14, TrackPalette.GoldDark, smooth: false, up);
        return b.ToMesh("coin");
    }

    private static Mesh BuildFarCoin()
    {
        var b = new MeshBuilder();
        var up = Matrix4x4.CreateFromQuaternion(StandUp) * Matrix4x4.CreateTranslation(0f, 0.9f, 0f);
        ReadOnlySpan<Vector2> rim = [new(0f, -0.06f), new(0.37f, -0.06f), new(0.37f, 0.06f), new(0f, 0.06f)];
        b.AddLathe(rim, 8, TrackPalette.Gold, smooth: false, up);
        ReadOnlySpan<Vector2> face = [new(0f, -0.075f), new(0.22f, -0.075f), new(0.22f, 0.075f), new(0f, 0.075f)];
        b.AddLathe(face, 8, TrackPalette.GoldDark, smooth: false, up);
        return b.ToMesh("coin-far");
    }

    private static Mesh BuildKey()
    {
        var b = new MeshBuilder();
        var lift = new Vector3(0f, 0.95f, 0f);
        // The bow: a ring in the xy plane, facing the runner, with a gem in it.
        Span<Vector2> ring = stackalloc Vector2[9];
        for (int i = 0; i < ring.Length; i++)
        {
            float t = -MathF.PI / 2f + i * MathF.PI * 2f / (ring.Length - 1);
            ring[i] = new Vector2(0.16f + 0.055f * MathF.Cos(t), 0.055f * MathF.Sin(t));
        }
        b.AddLathe(ring, 12, TrackPalette.Gold, smooth: false, Matrix4x4.CreateFromQuaternion(StandUp) * Matrix4x4.CreateTranslation(lift + new Vector3(0f, 0.3f, 0f)));
        b.AddSphere(lift + new Vector3(0f, 0.3f, 0f), 0.08f, TrackPalette.Gem);
        b.AddBox(lift + new Vector3(0f, -0.08f, 0f), new Vector3(0.08f, 0.56f, 0.08f), TrackPalette.Gold);
        // The bit's teeth are thinner than the shaft they grow from, so their faces do not lie in the shaft's.
        b.AddBox(lift + new Vector3(0.1f, -0.3f, 0f), new Vector3(0.14f, 0.07f, 0.06f), TrackPalette.GoldDark);
        b.AddBox(lift + new Vector3(0.08f, -0.17f, 0f), new Vector3(0.1f, 0.06f, 0.06f), TrackPalette.GoldDark);
        return b.ToMesh("key");
    }

    private static Mesh BuildChest()
    {
        var b = new MeshBuilder();
        var c = new Vector3(0f, 0.75f, 0f);
        b.AddBox(c, new Vector3(0.62f, 0.36f, 0.42f), TrackPalette.Wood);
        // A rounded lid: a half cylinder lying across the chest.
        // A little narrower than the box, so its ends do not lie in the box's sides.
        b.AddCylinder(c + new Vector3(0f, 0.18f, 0f), 0.21f, 0.6f, TrackPalette.WoodDark, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        b.AddBox(c + new Vector3(-0.2f, 0.04f, 0f), new Vector3(0.06f, 0.46f, 0.44f), TrackPalette.Gold);
        b.AddBox(c + new Vector3(0.2f, 0.04f, 0f), new Vector3(0.06f, 0.46f, 0.44f), TrackPalette.Gold);
        b.AddBox(c + new Vector3(0f, 0.12f, -0.22f), new Vector3(0.12f, 0.14f, 0.05f), TrackPalette.Gold);
        return b.ToMesh("chest-pickup");
    }
}
