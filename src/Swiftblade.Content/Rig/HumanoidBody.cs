using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using static Swiftblade.Content.Rig.HumanoidSkeleton;

namespace Swiftblade.Content.Rig;

/// <summary>
/// Body parts for <see cref="HumanoidSkeleton"/> characters, built into a <see cref="SkinBuilder"/> in the rest pose: the torso
/// and limbs as tubes whose shares shade across the joints (hips to spine to chest to neck; chest to arm to forearm to hand;
/// hips to thigh to shin to foot), and rigid hands, feet and heads. Heights are those of the 1.8 m rest pose, times the
/// skeleton's scale.
/// </summary>
internal static class HumanoidBody
{
    /// <summary>A section of a tube: height, radii across (x) and front to back (z), colour, squareness, and an offset of its
    /// centre from the limb's line.</summary>
    public readonly record struct Section(float Y, float RadiusX, float RadiusZ, Color Color, float Square = 0.25f, float X = 0f, float Z = 0f);

    /// <summary>A joint of a chain: the bone that starts there, its place along the chain, and the half-width of the blend
    /// around it, centred <paramref name="Shift"/> back towards the chain's start (towards the chest for an arm).</summary>
    private readonly record struct Joint(string Bone, float Y, float Width, float Shift = 0f);

    /// <summary>A lighter or darker <paramref name="c"/> that stays opaque (the product operator scales alpha too).</summary>
    public static Color Tone(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    private static float Scale(SkinBuilder sb) => sb.RestOf(Hips).Y / HipsHeight;

    private static Joint[] SpineChain(SkinBuilder sb) =>
    [
        new(Hips, float.NegativeInfinity, 0f),
        new(Spine, sb.RestOf(Spine).Y, 0.06f),
        new(Spine1, sb.RestOf(Spine1).Y, 0.06f),
        new(Spine2, sb.RestOf(Spine2).Y, 0.06f),
        new(Neck, sb.RestOf(Neck).Y, 0.04f),
        new(Head, sb.RestOf(Head).Y, 0.03f),
    ];

    /// <summary>Arm chain from the top down (heights negated so the chain runs in increasing order).</summary>
    private static Joint[] ArmChain(SkinBuilder sb, bool left)
    {
        string arm = left ? LeftArm : RightArm, fore = left ? LeftForeArm : RightForeArm, hand = left ? LeftHand : RightHand;
        // The blend at the shoulder sits a little above the joint, so a raised arm does not drag the chest.
        return
        [
            new(Spine2, float.NegativeInfinity, 0f),
            new(arm, -sb.RestOf(arm).Y, 0.035f, 0.035f),
            new(fore, -sb.RestOf(fore).Y, 0.055f),
            new(hand, -sb.RestOf(hand).Y, 0.03f, 0.01f),
        ];
    }

    private static Joint[] LegChain(SkinBuilder sb, bool left)
    {
        string up = left ? LeftUpLeg : RightUpLeg, leg = left ? LeftLeg : RightLeg, foot = left ? LeftFoot : RightFoot;
        return
        [
            new(Hips, float.NegativeInfinity, 0f),
            new(up, -sb.RestOf(up).Y, 0.07f, 0.02f),
            new(leg, -sb.RestOf(leg).Y, 0.06f),
            new(foot, -sb.RestOf(foot).Y, 0.035f),
        ];
    }

    /// <summary>The shares of a point at <paramref name="s"/> along a chain: one bone between joints, shading linearly across
    /// each joint's blend.</summary>
    private static BoneWeight Along(SkinBuilder sb, Joint[] chain, float s)
    {
        for (int j = chain.Length - 1; j >= 1; j--)
        {
            var joint = chain[j];
            float centre = joint.Y - joint.Shift;
            if (s >= centre + joint.Width) return sb.Rigid(joint.Bone);
            if (s > centre - joint.Width) return sb.Blend(chain[j - 1].Bone, joint.Bone, (s - (centre - joint.Width)) / (2f * joint.Width));
        }
        return sb.Rigid(chain[0].Bone);
    }

    public static BoneWeight SpineWeight(SkinBuilder sb, float y) => Along(sb, SpineChain(sb), y);

    public static BoneWeight ArmWeight(SkinBuilder sb, bool left, float y) => Along(sb, ArmChain(sb, left), -y);

    public static BoneWeight LegWeight(SkinBuilder sb, bool left, float y) => Along(sb, LegChain(sb, left), -y);

    /// <summary>The torso (and neck, if the sections go that high) on the body's centre line; sections from the bottom up,
    /// heights in the 1.8 m rest pose.</summary>
    public static void Torso(SkinBuilder sb, ReadOnlySpan<Section> sections, int sides = 12)
    {
        float k = Scale(sb);
        var rings = new Ring[sections.Length];
        for (int i = 0; i < sections.Length; i++)
        {
            var s = sections[i];
            float y = s.Y * k;
            rings[i] = new Ring(new Vector3(s.X * k, y, s.Z * k), s.RadiusX * k, s.RadiusZ * k, SpineWeight(sb, y), s.Color, s.Square);
        }
        sb.Tube(rings, sides);
    }

    /// <summary>One arm hanging from the shoulder, sections from the top down, x offsets outwards from the arm's line.</summary>
    public static void Arm(SkinBuilder sb, bool left, ReadOnlySpan<Section> sections, int sides = 8)
        => Limb(sb, left, sections, sides, sb.RestOf(left ? LeftArm : RightArm), (b, y) => ArmWeight(b, left, y));

    /// <summary>One leg from the hip, sections from the top down.</summary>
    public static void Leg(SkinBuilder sb, bool left, ReadOnlySpan<Section> sections, int sides = 8)
        => Limb(sb, left, sections, sides, sb.RestOf(left ? LeftUpLeg : RightUpLeg), (b, y) => LegWeight(b, left, y));

    private static void Limb(SkinBuilder sb, bool left, ReadOnlySpan<Section> sections, int sides, Vector3 line, Func<SkinBuilder, float, BoneWeight> weight)
    {
        float k = Scale(sb);
        float outwards = left ? -1f : 1f;
        var rings = new Ring[sections.Length];
        for (int i = 0; i < sections.Length; i++)
        {
            var s = sections[i];
            float y = s.Y * k;
            var centre = new Vector3(line.X + s.X * k * outwards, y, line.Z + s.Z * k);
            rings[i] = new Ring(centre, s.RadiusX * k, s.RadiusZ * k, weight(sb, y), s.Color, s.Square);
        }
        sb.Tube(rings, sides);
    }

    /// <summary>A closed fist on the hand bone (the grip of whatever the hand holds), thumb over the fingers.</summary>
    public static void Fist(SkinBuilder sb, bool left, Color skin, float size = 1f)
    {
        string hand = left ? LeftHand : RightHand;
        var at = sb.RestOf(hand);
        float k = Scale(sb) * size;
        float side = left ? -1f : 1f;
        sb.Part(hand, b =>
        {
            Blob(b, at + new Vector3(0f, -0.045f, 0.005f) * k, new Vector3(0.085f, 0.1f, 0.095f) * k, skin, 8);
            // Knuckles forwards, thumb wrapped over the front on the inner side.
            Blob(b, at + new Vector3(0f, -0.075f, 0.035f) * k, new Vector3(0.08f, 0.05f, 0.05f) * k, Tone(skin, 0.94f), 6);
            Blob(b, at + new Vector3(-0.03f * side, -0.05f, 0.045f) * k, new Vector3(0.03f, 0.06f, 0.035f) * k, Tone(skin, 0.97f), 6);
        });
    }

    /// <summary>A shoe or boot on the foot bone: a rounded toe forwards, a flat sole on the ground.</summary>
    public static void Foot(SkinBuilder sb, bool left, Color shoe, Color sole, float size = 1f)
    {
        string foot = left ? LeftFoot : RightFoot;
        var at = sb.RestOf(foot);
        float k = Scale(sb) * size;
        sb.Part(foot, b =>
        {
            // Whatever the size, the sole's underside is on the ground the skeleton stands on (its root's height, 0).
            Blob(b, new Vector3(at.X, 0.058f * k, at.Z + 0.05f * k), new Vector3(0.106f, 0.095f, 0.25f) * k, shoe, 8);
            Blob(b, new Vector3(at.X, 0.016f * k, at.Z + 0.052f * k), new Vector3(0.112f, 0.03f, 0.262f) * k, sole, 8);
        });
    }

    /// <summary>A low-poly ellipsoid of full <paramref name="size"/>: a lathe of a half circle, smooth shaded.</summary>
    public static void Blob(MeshBuilder b, Vector3 centre, Vector3 size, Color color, int segments = 8, Quaternion? rotation = null)
    {
        Span<Vector2> profile = stackalloc Vector2[5];
        for (int i = 0; i < profile.Length; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / (profile.Length - 1);
            profile[i] = new Vector2(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f);
        }
        profile[0].X = 0f;
        profile[^1].X = 0f;
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre);
        b.AddLathe(profile, segments, color, true, m);
    }

    /// <summary>A smooth lathe of <paramref name="profile"/> (radius, height) scaled by <paramref name="scale"/> about
    /// <paramref name="centre"/>, for heads, helmets and hats.</summary>
    public static void Lathe(MeshBuilder b, ReadOnlySpan<Vector2> profile, Vector3 centre, Vector3 scale, Color color, int segments = 12, Quaternion? rotation = null)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre);
        b.AddLathe(profile, segments, color, true, m);
    }

    /// <summary>Outline of a head from chin to crown, radius against height, for a head about 0.25 tall.</summary>
    public static readonly Vector2[] HeadProfile =
    [
        new(0f, -0.125f), new(0.055f, -0.118f), new(0.085f, -0.085f), new(0.1f, -0.035f), new(0.108f, 0.02f),
        new(0.105f, 0.065f), new(0.088f, 0.102f), new(0.055f, 0.124f), new(0f, 0.132f),
    ];
}
