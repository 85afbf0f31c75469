/*
 * Resolves bones by their `HumanoidSkeleton` paths, then works outward from the hips: chest, head,
 * then each arm and leg from its upper to its lower bone. Every bone gets its body before its
 * joint, and parents come before children, because a joint needs the parent's `RigidBody` to
 * connect to. Bones without a body, such as the spine, neck and shoulders, only supply positions
 * or are spanned by a joint. Sizes are written for a 1.8 m character and multiplied by one scale,
 * while masses stay fixed.
 */
using System.Numerics;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using static Swiftblade.Content.Rig.HumanoidSkeleton;

namespace Swiftblade.Content.Rig;

/// <summary>
/// Adds a ragdoll to a <see cref="HumanoidSkeleton"/>: eleven bodies (hips and chest boxes, a head sphere, capsules for the
/// upper and lower arms and legs) joined by <see cref="CharacterJoint"/>s, kinematic (following the animation) until the
/// <see cref="Ragdoll"/> it adds to <c>skeletonRoot</c> is switched on. About 18 kg in all.
/// </summary>
public static class HumanoidRagdoll
{
    /// <summary>
    /// Call it once per skeleton, in the rest pose: the scale and the joint anchors are read from
    /// the bones' current positions, and bodies, colliders and joints are added without looking for
    /// existing ones.
    /// </summary>
    public static Ragdoll Build(Transform skeletonRoot)
    {
        ArgumentNullException.ThrowIfNull(skeletonRoot);
        var hips = Bone(skeletonRoot, Hips);
        var chest = Bone(skeletonRoot, Spine2);
        var head = Bone(skeletonRoot, Head);
        // Recovers the scale the skeleton was built with from its hips height: hips at 0.475 give
        // 0.475 / 0.95 = 0.5, a 0.9 m character.
        float k = hips.LocalPosition.Y / HipsHeight;

        var hipsBody = Body(hips, 3f);
        AddBox(hips, new Vector3(0.32f, 0.22f, 0.2f) * k, new Vector3(0f, 0.05f, 0f) * k);
        var chestBody = Body(chest, 3f);
        AddBox(chest, new Vector3(0.36f, 0.3f, 0.22f) * k, new Vector3(0f, 0.1f, 0f) * k);
        // The chest pivots at the base of the spine, not at its own origin; at scale 1 the anchor
        // is (0, -0.24, 0), the two 0.12 steps from Spine up to Spine2.
        Joint(chest, hipsBody, chest.InverseTransformPoint(Bone(skeletonRoot, Spine).Position), Vector3.UnitY, 30f, 20f);
        Body(head, 1.5f);
        var sphere = head.GameObject.AddComponent<SphereCollider>();
        sphere.Radius = 0.11f * k;
        sphere.Center = new Vector3(0f, 0.1f, 0f) * k;
        Joint(head, chestBody, head.InverseTransformPoint(Bone(skeletonRoot, Neck).Position), Vector3.UnitY, 40f, 40f);

        // The third bone, a hand or foot, gets no body; its offset only sets the length of the
        // lower capsule.
        foreach (var (upper, lower, end, parentIsHips, radius, massUp, massLow) in new[]
        {
            (LeftArm, LeftForeArm, LeftHand, false, 0.05f, 1f, 0.75f),
            (RightArm, RightForeArm, RightHand, false, 0.05f, 1f, 0.75f),
            (LeftUpLeg, LeftLeg, LeftFoot, true, 0.07f, 2f, 1.5f),
            (RightUpLeg, RightLeg, RightFoot, true, 0.07f, 2f, 1.5f),
        })
        {
            var up = Bone(skeletonRoot, upper);
            var low = Bone(skeletonRoot, lower);
            var tip = Bone(skeletonRoot, end);
            var upBody = Body(up, massUp);
            Limb(up, low.LocalPosition, radius * k);
            // A zero anchor puts the pivot at the bone's own origin, the shoulder or hip. Arms
            // connect straight to the chest body, as the shoulder bone between has none.
            Joint(up, parentIsHips ? hipsBody : chestBody, Vector3.Zero, -Vector3.UnitY, parentIsHips ? 60f : 80f, parentIsHips ? 20f : 40f);
            Body(low, massLow);
            Limb(low, tip.LocalPosition, radius * 0.8f * k);
            Joint(low, upBody, Vector3.Zero, -Vector3.UnitY, 70f, parentIsHips ? 10f : 30f);
        }
        // Reuses a `Ragdoll` already on the root, and refreshes it only after all bodies and
        // joints exist.
        var ragdoll = skeletonRoot.GameObject.GetComponent<Ragdoll>() ?? skeletonRoot.GameObject.AddComponent<Ragdoll>();
        ragdoll.Refresh();
        return ragdoll;
    }

    private static Transform Bone(Transform root, string path)
        => root.Find(path) ?? throw new ArgumentException($"'{root.Name}' has no bone '{path}'; build a HumanoidSkeleton first.", nameof(root));

    private static RigidBody Body(Transform bone, float mass)
    {
        var rb = bone.GameObject.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.Mass = mass;
        return rb;
    }

    private static void AddBox(Transform bone, Vector3 size, Vector3 center)
    {
        var box = bone.GameObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
    }

    /// <summary>A capsule from the bone's origin to its child at <paramref name="childOffset"/> (limbs point along -y).</summary>
    private static void Limb(Transform bone, Vector3 childOffset, float radius)
    {
        var cap = bone.GameObject.AddComponent<CapsuleCollider>();
        float length = childOffset.Length();
        cap.Radius = radius;
        // An upper arm at scale 1 has length 0.28 and radius 0.05, so height 0.33. The offset sets
        // length and centre, not the capsule's direction.
        cap.Height = length + radius;
        cap.Center = childOffset * 0.5f;
    }

    private static void Joint(Transform bone, RigidBody parent, Vector3 anchor, Vector3 axis, float swing, float twist)
    {
        var j = bone.GameObject.AddComponent<CharacterJoint>();
        j.ConnectedBody = parent;
        j.Anchor = anchor;
        j.Axis = axis;
        j.SwingLimit = swing;
        j.LowTwistLimit = -twist;
        j.HighTwistLimit = twist;
    }
}
