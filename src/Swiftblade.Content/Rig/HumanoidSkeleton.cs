using System.Numerics;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Rig;

/// <summary>
/// A humanoid bone hierarchy with mixamo bone names, standing on its parent's origin and facing +z (its left is -x).
/// Arms hang down in the rest pose, so a negative pitch (x rotation) swings a limb forward.
/// Paths here are relative to the parent that <see cref="Build"/> is given (the animated object).
/// </summary>
public static class HumanoidSkeleton
{
    public const string Hips = "mixamorig:Hips";
    public const string Spine = Hips + "/mixamorig:Spine";
    public const string Spine1 = Spine + "/mixamorig:Spine1";
    public const string Spine2 = Spine1 + "/mixamorig:Spine2";
    public const string Neck = Spine2 + "/mixamorig:Neck";
    public const string Head = Neck + "/mixamorig:Head";
    public const string LeftShoulder = Spine2 + "/mixamorig:LeftShoulder";
    public const string LeftArm = LeftShoulder + "/mixamorig:LeftArm";
    public const string LeftForeArm = LeftArm + "/mixamorig:LeftForeArm";
    public const string LeftHand = LeftForeArm + "/mixamorig:LeftHand";
    public const string RightShoulder = Spine2 + "/mixamorig:RightShoulder";
    public const string RightArm = RightShoulder + "/mixamorig:RightArm";
    public const string RightForeArm = RightArm + "/mixamorig:RightForeArm";
    public const string RightHand = RightForeArm + "/mixamorig:RightHand";
    public const string LeftUpLeg = Hips + "/mixamorig:LeftUpLeg";
    public const string LeftLeg = LeftUpLeg + "/mixamorig:LeftLeg";
    public const string LeftFoot = LeftLeg + "/mixamorig:LeftFoot";
    public const string RightUpLeg = Hips + "/mixamorig:RightUpLeg";
    public const string RightLeg = RightUpLeg + "/mixamorig:RightLeg";
    public const string RightFoot = RightLeg + "/mixamorig:RightFoot";

    /// <summary>The hit-test trigger under the hips.</summary>
    public const string HitCollider = Hips + "/collider";

    /// <summary>Rest height of the hips for a 1.8 m character, metres.</summary>
    public const float HipsHeight = 0.95f;

    /// <summary>Builds the bones under <paramref name="parent"/> for a character <paramref name="height"/> metres tall and
    /// returns the hips. Includes "mixamorig:Hips/collider", a box trigger around the whole body.</summary>
    public static Transform Build(Transform parent, float height = 1.8f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (!(height > 0f)) throw new ArgumentOutOfRangeException(nameof(height));
        float k = height / 1.8f;
        var hips = Bone("mixamorig:Hips", parent, new Vector3(0f, HipsHeight, 0f) * k);
        var spine = Bone("mixamorig:Spine", hips, new Vector3(0f, 0.10f, 0f) * k);
        var spine1 = Bone("mixamorig:Spine1", spine, new Vector3(0f, 0.12f, 0f) * k);
        var spine2 = Bone("mixamorig:Spine2", spine1, new Vector3(0f, 0.12f, 0f) * k);
        var neck = Bone("mixamorig:Neck", spine2, new Vector3(0f, 0.16f, 0f) * k);
        Bone("mixamorig:Head", neck, new Vector3(0f, 0.09f, 0f) * k);
        Arm("Left", -1f, spine2, k);
        Arm("Right", 1f, spine2, k);
        Leg("Left", -1f, hips, k);
        Leg("Right", 1f, hips, k);

        var hit = Bone("collider", hips, Vector3.Zero);
        var box = hit.GameObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.5f, 1.8f, 0.4f) * k;
        box.Center = new Vector3(0f, 0.9f - HipsHeight, 0f) * k;
        return hips;
    }

    private static void Arm(string side, float sx, Transform spine2, float k)
    {
        var shoulder = Bone($"mixamorig:{side}Shoulder", spine2, new Vector3(0.05f * sx, 0.12f, 0f) * k);
        var arm = Bone($"mixamorig:{side}Arm", shoulder, new Vector3(0.13f * sx, 0f, 0f) * k);
        var fore = Bone($"mixamorig:{side}ForeArm", arm, new Vector3(0f, -0.28f, 0f) * k);
        Bone($"mixamorig:{side}Hand", fore, new Vector3(0f, -0.25f, 0f) * k);
    }

    private static void Leg(string side, float sx, Transform hips, float k)
    {
        var up = Bone($"mixamorig:{side}UpLeg", hips, new Vector3(0.1f * sx, -0.04f, 0f) * k);
        var leg = Bone($"mixamorig:{side}Leg", up, new Vector3(0f, -0.42f, 0f) * k);
        Bone($"mixamorig:{side}Foot", leg, new Vector3(0f, -0.41f, 0f) * k);
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = localPosition;
        return t;
    }
}
