using System.Numerics;
using Swiftblade.Content.Rig;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Track;

/// <summary>
/// The ambush: "characters/enemy-2" (a hooded shadow warrior on the humanoid skeleton, animated, with a ragdoll whose hips
/// body takes the knock-back) and "prefabs/enemy-spawner" (the spawner a level places, with a faint rune on the ground).
/// </summary>
internal static class AmbushTemplates
{
    private const string BonePrefix = "mixamorig:";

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
        if (hips is not null) Dress(hips);
        if (hips?.Find("mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:Neck/mixamorig:Head") is { } head) Hood(head);
        if (FindBone(root.Transform, "mixamorig:RightHand") is { } hand) Dagger(hand);

        var animator = root.AddComponent<Animator>();
        animator.Controller = HumanoidClips.CreateController();
        HumanoidRagdoll.Build(root.Transform);
        root.AddComponent<Enemy2Controller>();
        return root;
    }

    /// <summary>Gives every bone a limb segment towards each child bone, thick where a body is thick.</summary>
    private static void Dress(Transform bone)
    {
        for (int i = 0; i < bone.ChildCount; i++)
        {
            var child = bone.GetChild(i);
            if (!child.GameObject.Name.StartsWith(BonePrefix, StringComparison.Ordinal)) continue;
            var to = child.LocalPosition;
            float length = to.Length();
            if (length > 1e-3f)
            {
                float radius = RadiusOf(bone.GameObject.Name);
                var seg = new GameObject("limb", bone);
                seg.Transform.LocalPosition = to * 0.5f;
                seg.Transform.LocalRotation = HazardMeshes.FromUp(to / length);
                seg.Transform.LocalScale = new Vector3(radius * 2f, length * 0.5f + radius, radius * 2f);
                var r = seg.AddComponent<MeshRenderer>();
                r.Mesh = Primitives.SharedCapsule;
                r.SharedMaterial = TrackPalette.Lit;
                r.Material.SetColor(Material.BaseColor, ColourOf(bone.GameObject.Name));
                r.CastShadow = bone.GameObject.Name.EndsWith("Hips", StringComparison.Ordinal);
            }
            Dress(child);
        }
    }

    private static float RadiusOf(string bone) => bone switch
    {
        _ when bone.EndsWith("Hips", StringComparison.Ordinal) => 0.14f,
        _ when bone.Contains("Spine", StringComparison.Ordinal) => 0.16f,
        _ when bone.EndsWith("UpLeg", StringComparison.Ordinal) => 0.085f,
        _ when bone.EndsWith("Leg", StringComparison.Ordinal) => 0.07f,
        _ when bone.EndsWith("ForeArm", StringComparison.Ordinal) => 0.05f,
        _ when bone.EndsWith("Arm", StringComparison.Ordinal) => 0.06f,
        _ => 0.05f,
    };

    private static Color ColourOf(string bone)
    {
        if (bone.EndsWith("Hips", StringComparison.Ordinal)) return TrackPalette.Shade(TrackPalette.Portal, 0.8f);
        if (bone.Contains("Leg", StringComparison.Ordinal)) return TrackPalette.Shade(TrackPalette.Shadow, 0.8f);
        return TrackPalette.Shadow;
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
        b.AddCone(new Vector3(0f, 0.12f, -0.03f), 0.17f, 0.32f, TrackPalette.Shadow);
        b.AddEllipsoid(new Vector3(-0.05f, 0.01f, 0.125f), new Vector3(0.05f, 0.025f, 0.02f), TrackPalette.EnemyEye);
        b.AddEllipsoid(new Vector3(0.05f, 0.01f, 0.125f), new Vector3(0.05f, 0.025f, 0.02f), TrackPalette.EnemyEye);
        return b.ToMesh("enemy-hood");
    }

    private static Mesh BuildDagger()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.05f, 0.12f, 0.05f), TrackPalette.WoodDark);
        b.AddBox(new Vector3(0f, -0.07f, 0f), new Vector3(0.16f, 0.03f, 0.05f), TrackPalette.Iron);
        ReadOnlySpan<Vector2> blade = [new(0f, -0.08f), new(0.045f, -0.12f), new(0.02f, -0.5f), new(-0.035f, -0.14f)];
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
            if (i % 3 == 2) continue;
            float a = (i + 0.5f) * MathF.Tau / n;
            b.AddBox(new Vector3(MathF.Cos(a) * 1.1f, 0f, MathF.Sin(a) * 1.1f), new Vector3(0.55f, 0.02f, 0.08f), TrackPalette.Portal, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a + MathF.PI / 2f));
        }
        return b.ToMesh("spawner-rune");
    }
}
