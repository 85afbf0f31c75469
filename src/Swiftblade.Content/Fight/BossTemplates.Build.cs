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
        DressBody(root.Transform, look, material);

        HumanoidRagdoll.Build(root.Transform);
        var animator = root.AddComponent<Animator>();
        animator.Controller = FightAnimations.BossController();

        // The contact volume the dragon looks for: on the boss's own object, around the whole body.
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(0.9f, 1.8f, 0.9f);
        volume.Center = new Vector3(0f, 0.9f, 0f);

        var enemy = root.AddComponent<EnemyController>();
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
        return body;
    }

    private static void DressBody(Transform root, BossLook look, Material material)
    {
        float k = look.Bulk;
        void On(string bone, Func<MeshBuilder, Transform, bool> build)
        {
            if (FindDeep(root, bone) is { } t) Dress(t, look, material, b => build(b, t));
        }

        On("mixamorig:Hips", (b, t) =>
        {
            b.AddEllipsoid(new Vector3(0f, 0.02f, 0f), new Vector3(0.4f * k, 0.24f, 0.27f * k), look.Armour);
            b.AddCylinder(new Vector3(0f, 0.1f, 0f), 0.2f * k, 0.07f, look.Trim, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0f));
            b.AddBox(new Vector3(0f, -0.13f, 0.13f * k), new Vector3(0.18f * k, 0.24f, 0.03f), look.Armour);
            return true;
        });
        On("mixamorig:Spine", (b, t) => Limb(b, t, "mixamorig:Spine1", 0.15f * k, look.Skin));
        On("mixamorig:Spine1", (b, t) => Limb(b, t, "mixamorig:Spine2", 0.17f * k, look.Armour));
        On("mixamorig:Spine2", (b, t) =>
        {
            b.AddEllipsoid(new Vector3(0f, 0.1f, 0f), new Vector3(0.48f * k, 0.38f, 0.32f * k), look.Armour);
            b.AddEllipsoid(new Vector3(0f, 0.1f, 0.12f * k), new Vector3(0.3f * k, 0.24f, 0.1f * k), look.Trim);
            // Pauldrons.
            b.AddEllipsoid(new Vector3(0.25f * k, 0.22f, 0f), new Vector3(0.22f * k, 0.15f, 0.24f * k), look.Trim);
            b.AddEllipsoid(new Vector3(-0.25f * k, 0.22f, 0f), new Vector3(0.22f * k, 0.15f, 0.24f * k), look.Trim);
            return true;
        });
        On("mixamorig:Neck", (b, t) => Limb(b, t, "mixamorig:Head", 0.07f * k, look.Skin));
        On("mixamorig:Head", (b, t) =>
        {
            b.AddEllipsoid(new Vector3(0f, 0.11f, 0f), new Vector3(0.24f * k, 0.27f, 0.25f * k), look.Skin);
            b.AddBox(new Vector3(0.055f, 0.13f, 0.115f * k), new Vector3(0.05f, 0.03f, 0.02f), look.Eyes);
            b.AddBox(new Vector3(-0.055f, 0.13f, 0.115f * k), new Vector3(0.05f, 0.03f, 0.02f), look.Eyes);
            if (look.Horns)
            {
                b.AddCone(new Vector3(0.1f, 0.25f, 0f), 0.04f, 0.2f, look.Trim, FightShapes.Along(new Vector3(0.5f, 1f, 0.15f)));
                b.AddCone(new Vector3(-0.1f, 0.25f, 0f), 0.04f, 0.2f, look.Trim, FightShapes.Along(new Vector3(-0.5f, 1f, 0.15f)));
                b.AddBox(new Vector3(0f, 0.02f, 0.11f * k), new Vector3(0.12f, 0.05f, 0.03f), Color.White);
            }
            if (look.Mask)
            {
                b.AddBox(new Vector3(0f, 0.06f, 0.12f * k), new Vector3(0.17f, 0.1f, 0.03f), look.Trim);
                b.AddBox(new Vector3(0f, 0.24f, 0f), new Vector3(0.27f * k, 0.07f, 0.28f * k), look.Armour);
            }
            if (look.Crest)
            {
                b.AddCone(new Vector3(0f, 0.32f, 0.06f), 0.05f, 0.26f, look.Trim, FightShapes.Along(new Vector3(0f, 1f, 0.35f)));
                b.AddCone(new Vector3(0.12f, 0.3f, 0.02f), 0.03f, 0.2f, look.Trim, FightShapes.Along(new Vector3(0.7f, 1f, 0f)));
                b.AddCone(new Vector3(-0.12f, 0.3f, 0.02f), 0.03f, 0.2f, look.Trim, FightShapes.Along(new Vector3(-0.7f, 1f, 0f)));
            }
            return true;
        });

        foreach (var side in new[] { "Left", "Right" })
        {
            On("mixamorig:" + side + "Arm", (b, t) => Limb(b, t, "mixamorig:" + side + "ForeArm", 0.075f * k, look.Skin));
            On("mixamorig:" + side + "ForeArm", (b, t) => Limb(b, t, "mixamorig:" + side + "Hand", 0.07f * k, look.Armour, look.Trim));
            bool armed = side == "Right";
            On("mixamorig:" + side + "Hand", (b, t) =>
            {
                b.AddBox(new Vector3(0f, -0.04f, 0f), new Vector3(0.1f * k, 0.12f * k, 0.1f * k), look.Skin);
                if (armed) Weapon(b, look);
                return true;
            });
            On("mixamorig:" + side + "UpLeg", (b, t) => Limb(b, t, "mixamorig:" + side + "Leg", 0.1f * k, look.Armour));
            On("mixamorig:" + side + "Leg", (b, t) => Limb(b, t, "mixamorig:" + side + "Foot", 0.085f * k, look.Skin, look.Trim));
            On("mixamorig:" + side + "Foot", (b, t) =>
            {
                b.AddBox(new Vector3(0f, -0.03f, 0.06f), new Vector3(0.12f * k, 0.08f, 0.24f), look.Armour);
                return true;
            });
        }
    }

    /// <summary>Held forwards from the right hand: a spiked club for the brute, a long curved blade for the warlord.</summary>
    private static void Weapon(MeshBuilder b, BossLook look)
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
