using System.Numerics;
using Swiftblade.Content.Rig;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Fight;

internal static partial class BossTemplates
{
    private static GameObject Build(BossLook look)
    {
        var root = new GameObject(look.Name);
        HumanoidSkeleton.Build(root.Transform);
        var hips = FindDeep(root.Transform, "mixamorig:Hips")!;
        var material = new Material(look.Name, ShaderKind.Lit, Color.White);
        material.SetFloat(Material.Rim, 0.45f);
        BossBody.Dress(root.Transform, look, material);

        HumanoidRagdoll.Build(root.Transform);
        var animator = root.AddComponent<Animator>();
        animator.Controller = FightAnimations.BossController();

        // The contact volume the dragon looks for: on the boss's own object, around the whole body.
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(0.9f, 1.8f, 0.9f);
        volume.Center = new Vector3(0f, 0.9f, 0f);

        var enemy = root.AddComponent<EnemyController>();
        // The dodge fight's hint, made with the boss and switched off until that fight begins.
        root.AddComponent<TutorialDodge>().Enabled = false;
        enemy.joint = DragJoint(root.Transform, hips);
        enemy.leftHand = FindDeep(root.Transform, "mixamorig:LeftHand");
        return root;
    }

    /// <summary>
    /// The handle the ragdoll is dragged by: a body at the hips, tied to the hips' body. It hangs from the boss's root, not
    /// from the tumbling hips, faces down the runway (the boss itself faces back) and keeps that orientation once the
    /// ragdoll goes loose, so the camera that follows its heading does not swing round (a handle pitched past upright would
    /// turn its heading half round).
    /// </summary>
    private static RigidBody DragJoint(Transform root, Transform hips)
    {
        var handle = new GameObject("drag-joint", root);
        handle.Transform.LocalPosition = hips.LocalPosition;
        handle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var body = handle.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 20f;
        body.FreezeRotation = true;
        var tie = handle.AddComponent<CharacterJoint>();
        tie.ConnectedBody = hips.GetComponent<RigidBody>();
        // The runway's zones count where the handle is, not where a tumbling limb reaches.
        var point = handle.AddComponent<SphereCollider>();
        point.IsTrigger = true;
        point.Radius = 0.1f;
        return body;
    }

    /// <summary>Held forwards from the right hand: a spiked club for the brute, a long curved blade for the warlord.</summary>
    internal static void Weapon(MeshBuilder b, BossLook look)
    {
        var grip = new Vector3(0f, -0.06f, 0f);
        var forward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        if (look.Horns)
        {
            b.AddCylinder(grip + new Vector3(0f, 0f, 0.25f), 0.035f, 0.7f, FightPalette.WoodDark, forward);
            b.AddCylinder(grip + new Vector3(0f, 0f, 0.7f), 0.09f, 0.4f, FightPalette.Wood, forward);
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3f;
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                b.AddCone(grip + new Vector3(0f, 0f, 0.72f) + dir * 0.09f, 0.025f, 0.1f, FightPalette.Iron, FightShapes.Along(dir));
            }
        }
        else
        {
            b.AddCylinder(grip + new Vector3(0f, 0f, 0.05f), 0.03f, 0.28f, look.Armour, forward);
            b.AddBox(grip + new Vector3(0f, 0f, 0.2f), new Vector3(0.12f, 0.03f, 0.03f), look.Trim);
            b.AddBox(grip + new Vector3(0f, 0.03f, 0.62f), new Vector3(0.02f, 0.07f, 0.8f), new Color(0.88f, 0.9f, 0.95f), Mathx.Euler(new Vector3(-6f, 0f, 0f)));
        }
    }
}
