using System.Numerics;
using Swiftblade.Content.Rig;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Fight;

/// <summary>
/// "prefabs/dragon": a winged dragon facing +z. The root holds the <see cref="Dragon"/>, a kinematic body and the animator;
/// the "body" bone carries one skinned mesh (wings, a two-bone tail and the head follow their bones, shading into the body
/// at the joins) and the trigger volume, and is what the "attack" clip flies forward, from below the runner up into the boss.
/// </summary>
internal static class DragonTemplate
{
    public const string Body = "body";
    public const string WingLeft = "body/wing-l";
    public const string WingRight = "body/wing-r";
    public const string Tail = "body/tail";
    public const string TailTip = "body/tail/tail-tip";
    public const string Head = "body/head";

    private static readonly Vector3 ShoulderLeft = new(-0.4f, 0.35f, 0.3f);
    private static readonly Vector3 TailRoot = new(0f, 0f, -0.9f);
    private static readonly Vector3 TailTipRoot = new(0f, -0.1f, -2.2f);
    private static readonly Vector3 HeadRoot = new(0f, 0.72f, 1.5f);

    private static SkinnedBody? skinned;

    public static void Register() => Resources.RegisterTemplate("prefabs/dragon", Build);

    private static GameObject Build()
    {
        var root = new GameObject("dragon");
        root.Transform.LocalScale = new Vector3(1.4f);
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var torso = new GameObject("body", root.Transform);
        var wingL = new GameObject("wing-l", torso.Transform);
        wingL.Transform.LocalPosition = ShoulderLeft;
        var wingR = new GameObject("wing-r", torso.Transform);
        wingR.Transform.LocalPosition = Mirror(ShoulderLeft);
        var tail = new GameObject("tail", torso.Transform).Transform;
        tail.LocalPosition = TailRoot;
        new GameObject("tail-tip", tail).Transform.LocalPosition = TailTipRoot - TailRoot;
        new GameObject("head", torso.Transform).Transform.LocalPosition = HeadRoot;

        skinned ??= BuildBody(torso.Transform);
        var material = new Material("dragon", ShaderKind.Lit, Color.White);
        material.SetFloat(Material.Rim, 0.5f);
        // The element's colours are set when the dragon wakes; their entries are made here, with the copy.
        material.SetColor(Dragon.MainColor, default);
        material.SetColor(Dragon.PatternColor, default);
        material.SetColor(Dragon.EmissionColor, default);
        var skin = skinned.Attach(torso, torso.Transform, material);
        // Each copy's material is its own already: the dragon's colours go on it when it wakes, with no copy made then.
        skin.Material = material;
        // It flies high above the arena: a shadow would float in the air, not lie on the ground.
        skin.CastShadow = false;

        var volume = torso.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.2f, 1.3f, 2.6f);

        var trail = new GameObject("trail", torso.Transform);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -1.2f);
        FightEffects.Trail(trail, 30f, new FloatRange(0.2f, 0.8f), new FloatRange(0.4f, 0.8f), new FloatRange(0.15f, 0.3f),
            Color.White, new Color(1f, 0.95f, 0.7f), 0.4f);

        root.AddComponent<Swiftblade.Engine.Animation.Animator>().Controller = FightAnimations.DragonController();
        var dragon = root.AddComponent<Dragon>();
        dragon.water = new DragonColorSet(new Color(0.2f, 0.55f, 1f), new Color(0.75f, 0.95f, 1f), new Color(0.1f, 0.5f, 1f));
        dragon.fire = new DragonColorSet(new Color(1f, 0.38f, 0.1f), new Color(1f, 0.85f, 0.25f), new Color(1f, 0.3f, 0f));
        dragon.lightning = new DragonColorSet(new Color(1f, 0.86f, 0.2f), new Color(0.7f, 0.55f, 1f), new Color(1f, 1f, 0.5f));
        dragon.soil = new DragonColorSet(new Color(0.5f, 0.72f, 0.25f), new Color(0.55f, 0.38f, 0.2f), new Color(0.3f, 0.6f, 0.1f));
        return root;
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The whole dragon in body space. The wings shade from the body at the shoulder into their own bones, so the
    /// membrane stays joined to the flank as they beat; the tail shades from the body into its root and on into its tip;
    /// the neck into the head.</summary>
    private static SkinnedBody BuildBody(Transform body)
    {
        var sb = new SkinBuilder(body);
        var skin = new Color(0.85f, 0.85f, 0.85f);
        var belly = Color.White;
        var dark = new Color(0.42f, 0.42f, 0.45f);
        var membrane = new Color(0.62f, 0.62f, 0.65f);
        int torso = sb.Bone(""), wingL = sb.Bone("wing-l"), wingR = sb.Bone("wing-r"), tail = sb.Bone("tail"), tip = sb.Bone("tail/tail-tip"), head = sb.Bone("head");
        static float Ease(float t) => Math.Clamp(t, 0f, 1f);

        sb.Part(BoneWeight.Rigid(torso), b =>
        {
            b.AddEllipsoid(Vector3.Zero, new Vector3(1f, 0.9f, 2f), skin);
            b.AddEllipsoid(new Vector3(0f, -0.16f, 0.1f), new Vector3(0.8f, 0.62f, 1.7f), belly);
            for (int i = 0; i < 6; i++)
            {
                float z = -0.9f + i * 0.38f;
                b.AddCone(new Vector3(0f, 0.42f + 0.05f * MathF.Cos(z), z), 0.08f, 0.3f, dark, FightShapes.Along(new Vector3(0f, 1f, -0.45f)));
            }
            foreach (var (x, z) in new[] { (0.34f, 0.55f), (-0.34f, 0.55f), (0.38f, -0.5f), (-0.38f, -0.5f) })
            {
                b.AddCapsule(new Vector3(x, -0.5f, z - 0.1f), 0.12f, 0.6f, skin, FightShapes.Along(new Vector3(0f, -1f, -0.6f)));
                b.AddCone(new Vector3(x, -0.72f, z - 0.38f), 0.07f, 0.18f, dark, FightShapes.Along(new Vector3(0f, -0.3f, -1f)));
            }
        });
        sb.Part(p => BoneWeight.Blend(torso, head, Ease((p.Z - 0.85f) / 0.55f)),
            b => b.AddCapsule(new Vector3(0f, 0.45f, 1.1f), 0.18f, 0.9f, skin, FightShapes.Along(new Vector3(0f, 0.5f, 0.7f))));

        sb.Part(p => BoneWeight.Blend(torso, wingL, Ease((-p.X - 0.42f) / 0.9f)), b => Wing(b, -1f, membrane, dark));
        sb.Part(p => BoneWeight.Blend(torso, wingR, Ease((p.X - 0.42f) / 0.9f)), b => Wing(b, 1f, membrane, dark));

        sb.Part(p => p.Z > -2.05f ? BoneWeight.Blend(torso, tail, Ease((-p.Z - 0.85f) / 0.55f)) : BoneWeight.Blend(tail, tip, Ease((-p.Z - 2.05f) / 0.35f)), b =>
        {
            Taper(b, new Vector3(0f, -0.015f, -0.8f), new Vector3(0f, -0.085f, -2.2f), 0.3f, 0.03f, 7, skin);
            Taper(b, new Vector3(0f, -0.073f, -1.9f), new Vector3(0f, -0.127f, -3f), 0.15f, 0.02f, 6, skin);
            b.AddCone(new Vector3(0f, -0.13f, -3.05f), 0.2f, 0.35f, dark, FightShapes.Along(new Vector3(0f, 0f, -1f)));
        });

        sb.Part(BoneWeight.Rigid(head), b =>
        {
            b.AddEllipsoid(new Vector3(0f, 0.82f, 1.75f), new Vector3(0.55f, 0.45f, 0.75f), skin);
            HumanoidBody.Blob(b, new Vector3(0f, 0.76f, 2.12f), new Vector3(0.4f, 0.27f, 0.7f), skin, 10);
            HumanoidBody.Blob(b, new Vector3(0f, 0.6f, 2.02f), new Vector3(0.32f, 0.12f, 0.56f), dark, 8);
            HumanoidBody.Blob(b, new Vector3(0.08f, 0.84f, 2.42f), new Vector3(0.06f, 0.05f, 0.05f), dark, 6);
            HumanoidBody.Blob(b, new Vector3(-0.08f, 0.84f, 2.42f), new Vector3(0.06f, 0.05f, 0.05f), dark, 6);
            b.AddCone(new Vector3(0.16f, 1.08f, 1.55f), 0.07f, 0.45f, dark, FightShapes.Along(new Vector3(0.2f, 0.6f, -0.8f)));
            b.AddCone(new Vector3(-0.16f, 1.08f, 1.55f), 0.07f, 0.45f, dark, FightShapes.Along(new Vector3(-0.2f, 0.6f, -0.8f)));
            b.AddSphere(new Vector3(0.2f, 0.9f, 1.98f), 0.065f, Color.White);
            b.AddSphere(new Vector3(-0.2f, 0.9f, 1.98f), 0.065f, Color.White);
        });

        return sb.Build("dragon");
    }

    /// <summary>A smooth tapering tube from <paramref name="from"/> to <paramref name="to"/>, closed at both ends, with
    /// <paramref name="rings"/> rings along it: the rings between the ends are what take the shares between two bones, so
    /// the tube bends along its length instead of pivoting at one end.</summary>
    private static void Taper(MeshBuilder b, Vector3 from, Vector3 to, float r0, float r1, int rings, Color color)
    {
        float length = Vector3.Distance(from, to);
        Span<Vector2> profile = stackalloc Vector2[rings + 2];
        profile[0] = new Vector2(0f, 0f);
        for (int i = 0; i < rings; i++)
        {
            float t = (float)i / (rings - 1);
            profile[i + 1] = new Vector2(r0 + (r1 - r0) * t, length * t);
        }
        profile[rings + 1] = new Vector2(0f, length);
        b.AddLathe(profile, 8, color, smooth: true, Matrix4x4.CreateFromQuaternion(FightShapes.Along(to - from)) * Matrix4x4.CreateTranslation(from));
    }

    /// <summary>A bat wing from the shoulder: a spar to the tip and a membrane fanned back to the flank, both sides drawn.</summary>
    private static void Wing(MeshBuilder b, float side, Color membrane, Color spar)
    {
        var s = new Vector3(0.4f * side, 0.35f, 0.3f);
        var tip = new Vector3(2.8f * side, 1.1f, 0.1f);
        var f1 = new Vector3(2.3f * side, 0.55f, -0.9f);
        var f2 = new Vector3(1.4f * side, 0.38f, -1.2f);
        var back = new Vector3(0.45f * side, 0.3f, -0.7f);
        Taper(b, s, tip, 0.06f, 0.045f, 8, spar);
        b.AddCylinder((tip + f1) * 0.5f, 0.035f, Vector3.Distance(tip, f1), spar, FightShapes.Along(f1 - tip));
        foreach (var (p, q) in new[] { (tip, f1), (f1, f2), (f2, back) })
        {
            b.AddFlatTriangle(s, p, q, membrane, Vector3.UnitY);
            b.AddFlatTriangle(s, p, q, membrane, -Vector3.UnitY);
        }
    }
}
