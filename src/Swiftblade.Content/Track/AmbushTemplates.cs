/*
 * Supplies the factories behind two template names: a rune-marked spawner and an armed enemy.
 * Registration only hands over the methods; each later call builds a new object hierarchy. Meshes
 * and the enemy's skinned body are built on first need, kept in static fields and shared by later
 * instances. The enemy goes together in a fixed order: skeleton first, since the body, hood and
 * dagger hang on its bones, then animator and ragdoll, and last the controller that collects the
 * ragdoll's bodies.
 */
using System.Numerics;
using Swiftblade.Content.Rig;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Track;

/// <summary>
/// The ambush: "characters/enemy-2" (a hooded shadow warrior on the humanoid skeleton, one skinned body, animated, with a
/// ragdoll whose hips body takes the knock-back) and "prefabs/enemy-spawner" (the spawner a level places, with a faint rune on the ground).
/// </summary>
internal static class AmbushTemplates
{
    /// <summary>
    /// Each is filled by the first instance that needs it and then shared, so altering one of these
    /// meshes at run time shows on every object using it.
    /// </summary>
    private static Mesh? rune, hood, dagger;

    public static void Register()
    {
        Resources.RegisterTemplate("characters/enemy-2", Enemy);
        Resources.RegisterTemplate("prefabs/enemy-spawner", Spawner);
    }

    private static GameObject Spawner()
    {
        var root = new GameObject("enemy-spawner");
        root.AddComponent<EnemySpawner>();
        var mark = new GameObject("rune", root.Transform);
        // The rune's boxes are 0.02 thick around y = 0, so this lift puts their undersides 0.01
        // above the spawner's origin, clear of ground at that height.
        mark.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        var r = mark.AddComponent<MeshRenderer>();
        r.Mesh = rune ??= BuildRune();
        r.SharedMaterial = TrackPalette.Glow;
        return root;
    }

    private static GameObject Enemy()
    {
        var root = new GameObject("enemy-2");
        HumanoidSkeleton.Build(root.Transform, 1.8f);
        var hips = root.Transform.Find("mixamorig:Hips");
        Dress(root.Transform);
        // The path must match the skeleton's bone names exactly. If a bone is not found, the enemy
        // simply gets no hood; the dagger below follows the same rule.
        if (hips?.Find("mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:Neck/mixamorig:Head") is { } head) Hood(head);
        if (FindBone(root.Transform, "mixamorig:RightHand") is { } hand) Dagger(hand);

        var animator = root.AddComponent<Animator>();
        animator.Controller = HumanoidClips.CreateController();
        HumanoidRagdoll.Build(root.Transform);
        // Must follow the ragdoll build: the search finds only rigid bodies that exist at this
        // moment, and the array is not refreshed here later.
        root.AddComponent<Enemy2Controller>().bodies = [.. root.GetComponentsInChildren<RigidBody>()];
        return root;
    }

    /// <summary>
    /// Built against the first enemy's skeleton and attached to later ones, so all must share its
    /// bones and proportions. Giving enemies different heights would need a body for each.
    /// </summary>
    private static SkinnedBody? body;

    // Its own material for the rim light that shows the dark figure against the track.
    private static readonly Material BodyMaterial = NewBodyMaterial();

    /// <summary>
    /// A new material rather than one from the palette, so the rim value set here leaves other
    /// track models unchanged.
    /// </summary>
    private static Material NewBodyMaterial()
    {
        var m = new Material("ambusher", ShaderKind.Lit, Color.White);
        m.SetFloat(Material.Rim, 0.7f);
        return m;
    }

    /// <summary>A lean figure in a dark wrapped coat that flares below the belt, wrapped forearms and shins, soft boots; the
    /// glowing hood rides the head bone apart, in the glow material.</summary>
    private static void Dress(Transform root)
    {
        body ??= BuildBody(root);
        var host = new GameObject("body", root);
        var skin = body.Attach(host, root, BodyMaterial);
        skin.CastShadow = true;
        skin.ShadowAnchor = root;
    }

    private static SkinnedBody BuildBody(Transform root)
    {
        var sb = new SkinBuilder(root);
        var coat = TrackPalette.Shadow;
        var sash = TrackPalette.Shade(TrackPalette.Portal, 0.8f);
        var wrap = TrackPalette.Shade(TrackPalette.Shadow, 1.35f);
        var boot = TrackPalette.Shade(TrackPalette.Shadow, 0.7f);
        // The first value of each ring climbs from 0.8 to 1.6. Where it repeats, the colour
        // changes sharply instead of blending: at 0.98 the coat ends 0.155 wide and the sash
        // starts at 0.158, standing slightly proud.
        HumanoidBody.Torso(sb,
        [
            new(0.8f, 0.12f, 0.09f, coat, 0.2f),
            new(0.9f, 0.16f, 0.11f, coat, 0.2f),
            new(0.98f, 0.155f, 0.105f, coat, 0.2f),
            new(0.98f, 0.158f, 0.108f, sash, 0.2f),
            new(1.04f, 0.155f, 0.105f, sash, 0.2f),
            new(1.04f, 0.15f, 0.1f, coat, 0.2f),
            new(1.28f, 0.17f, 0.11f, coat, 0.3f),
            new(1.39f, 0.175f, 0.105f, coat, 0.35f),
            new(1.45f, 0.11f, 0.085f, coat, 0.2f),
            new(1.6f, 0.055f, 0.055f, coat, 0f),
        ]);
        foreach (bool left in new[] { true, false })
        {
            // Arm rings run downwards, from shoulder to wrist. The repeated 1.1 ends the sleeve at
            // 0.05 and starts the wrap at 0.046, leaving a small cuff.
            HumanoidBody.Arm(sb, left,
            [
                new(1.445f, 0.052f, 0.055f, coat, 0.1f),
                new(1.38f, 0.06f, 0.062f, coat, 0.1f),
                new(1.13f, 0.052f, 0.055f, coat, 0.1f),
                new(1.1f, 0.05f, 0.05f, coat, 0.1f),
                new(1.1f, 0.046f, 0.046f, wrap, 0f),
                new(0.9f, 0.036f, 0.034f, wrap, 0f),
                new(0.87f, 0.034f, 0.032f, wrap, 0f),
            ], 7);
            HumanoidBody.Fist(sb, left, wrap, 0.95f);
            HumanoidBody.Leg(sb, left,
            [
                new(0.98f, 0.08f, 0.085f, coat, 0.1f),
                new(0.75f, 0.085f, 0.09f, coat, 0.1f),
                new(0.5f, 0.07f, 0.075f, coat, 0.1f),
                new(0.45f, 0.065f, 0.07f, wrap, 0f),
                new(0.3f, 0.065f, 0.072f, wrap, 0f, 0f, -0.01f),
                new(0.16f, 0.05f, 0.055f, boot, 0f),
                new(0.09f, 0.048f, 0.052f, boot, 0f),
            ], 7);
            HumanoidBody.Foot(sb, left, boot, TrackPalette.Shade(boot, 0.7f), 0.95f);
        }
        // The coat's tails, front and back, hanging from the belt and swinging with the thighs.
        foreach (float z in new[] { 0.1f, -0.1f })
        {
            // The front tail (z = 0.1) follows the left thigh and the back one the right. Each box
            // is 0.34 tall around 0.8, so it spans 0.63 to 0.97 and stops just under the sash at
            // 0.98.
            sb.Part(sb.Blend(HumanoidSkeleton.Hips, z > 0 ? HumanoidSkeleton.LeftUpLeg : HumanoidSkeleton.RightUpLeg, 0.35f),
                b => b.AddBox(new Vector3(0f, 0.8f, z), new Vector3(0.2f, 0.34f, 0.02f), coat));
        }
        return sb.Build("ambusher");
    }

    private static void Hood(Transform head)
    {
        var go = new GameObject("hood", head);
        go.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = hood ??= BuildHood();
        r.SharedMaterial = TrackPalette.Glow;
    }

    private static void Dagger(Transform hand)
    {
        var go = new GameObject("dagger", hand);
        go.Transform.LocalPosition = new Vector3(0f, -0.08f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = dagger ??= BuildDagger();
        r.SharedMaterial = TrackPalette.Lit;
    }

    /// <summary>
    /// Depth-first search below t, which is not tested itself. A match deep under an early child
    /// wins over a later sibling, and null means no descendant has exactly this name.
    /// </summary>
    private static Transform? FindBone(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == name) return c;
            if (FindBone(c, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>A pointed hood over a dark face with two red eyes, looking along +z.</summary>
    private static Mesh BuildHood()
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 0.14f, TrackPalette.PortalCore);
        // Set back by 0.03 to leave the face open: at eye height the cone's radius is about 0.13,
        // so it reaches only z = 0.10, behind the eyes at 0.125.
        b.AddCone(new Vector3(0f, 0.1f, -0.03f), 0.17f, 0.34f, TrackPalette.Shadow);
        // At this spot the face sphere's surface lies near z = 0.130, so the eye is mostly sunk in
        // and only its front shows. Moving it back would hide it.
        b.AddEllipsoid(new Vector3(-0.05f, 0.01f, 0.125f), new Vector3(0.05f, 0.025f, 0.02f), TrackPalette.EnemyEye);
        b.AddEllipsoid(new Vector3(0.05f, 0.01f, 0.125f), new Vector3(0.05f, 0.025f, 0.02f), TrackPalette.EnemyEye);
        return b.ToMesh("enemy-hood");
    }

    private static Mesh BuildDagger()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.05f, 0.12f, 0.05f), TrackPalette.WoodDark);
        // Spans y from -0.085 to -0.055, overlapping the grip's end at -0.06 and the blade's start
        // at -0.08, so no gap shows between the parts.
        b.AddBox(new Vector3(0f, -0.07f, 0f), new Vector3(0.16f, 0.03f, 0.05f), TrackPalette.Iron);
        ReadOnlySpan<Vector2> blade = [new(0f, -0.08f), new(0.045f, -0.12f), new(0.02f, -0.5f), new(-0.035f, -0.14f)];
        // The quarter turn about y swings the blade's width from x to z, across the guard's long
        // side, while its tip still points down to y = -0.5.
        b.AddPrism(blade, 0.02f, TrackPalette.Steel, Matrix4x4.CreateRotationY(MathF.PI / 2f));
        return b.ToMesh("enemy-dagger");
    }

    /// <summary>A broken violet ring on the ground, where the portal will open.</summary>
    private static Mesh BuildRune()
    {
        var b = new MeshBuilder();
        const int n = 10;
        for (int i = 0; i < n; i++)
        {
            // Leaves out segments 2, 5 and 8, so seven of the ten remain and the ring looks
            // broken.
            if (i % 3 == 2) continue;
            float a = (i + 0.5f) * MathF.Tau / n;
            // The turn lays each box's long side along the circle: at a = 0 it is a quarter turn,
            // pointing the box along z. Centres are about 0.68 apart and boxes 0.55 long, so even
            // neighbours keep a small gap.
            b.AddBox(new Vector3(MathF.Cos(a) * 1.1f, 0f, MathF.Sin(a) * 1.1f), new Vector3(0.55f, 0.02f, 0.08f), TrackPalette.Portal, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a + MathF.PI / 2f));
        }
        return b.ToMesh("spawner-rune");
    }
}
