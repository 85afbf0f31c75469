/*
 * Makes the skinned body of a boss from its BossLook and hangs it on a skeleton. Dress is the way
 * in: it looks the mesh up by the look's name, has Build make it on a miss, and attaches it to a
 * new child object of the given root. Build adds torso, limbs, armour and weapon to one
 * SkinBuilder, calls Head for the skull and headgear, and only then closes the mesh. The bones
 * must already exist under the root, because parts are placed from their rest positions. Finished
 * bodies stay in a process-wide cache, so each call creates just the object and its renderer.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Swiftblade.Content.Rig;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using static Swiftblade.Content.Rig.HumanoidBody;
using static Swiftblade.Content.Rig.HumanoidSkeleton;

namespace Swiftblade.Content.Fight;

/// <summary>
/// A boss's skinned body: a barrel chest in armour over a belted skirt of plates, bare arms in bracers under round
/// pauldrons, armoured thighs and boots, big fists with the weapon in the right, and a head with glowing eyes under horns,
/// or a mask and crest. <see cref="BossLook.Bulk"/> widens everything but the height. One mesh per boss, shared by copies.
/// </summary>
internal static class BossBody
{
    // Shared by every run in the process (tests run several at once), so it takes concurrent makers.
    private static readonly ConcurrentDictionary<string, SkinnedBody> Built = new(StringComparer.Ordinal);

    /// <summary>
    /// The name alone is the cache key: a second look with the same name but other colours or bulk
    /// would get the first one's mesh. The material is not part of the cached body and may differ
    /// per call.
    /// </summary>
    public static SkinnedMeshRenderer Dress(Transform root, BossLook look, Material material)
    {
        if (!Built.TryGetValue(look.Name, out var body))
        {
            body = Build(root, look);
            // Two threads may both miss and build; GetOrAdd keeps whichever body was stored first
            // and hands it to both, so copies still share one mesh.
            body = Built.GetOrAdd(look.Name, body);
        }
        var host = new GameObject("body", root);
        var skin = body.Attach(host, root, material);
        skin.CastShadow = true;
        skin.ShadowAnchor = root;
        return skin;
    }

    /// <summary>
    /// In the section lists the first number is a height and stays unscaled, while the next two,
    /// the width and depth, are multiplied by the bulk. With a bulk of 1.35 the chest section at
    /// 1.41 grows from 0.26 to 0.351 across.
    /// </summary>
    private static SkinnedBody Build(Transform root, BossLook look)
    {
        var sb = new SkinBuilder(root);
        float k = look.Bulk;
        var armour = look.Armour;
        var dark = Tone(look.Armour, 0.7f);
        var trim = look.Trim;
        var skin = look.Skin;

        // Sections run upwards from the skirt's hem to the neck. Two at the same height make a
        // sharp step in size and colour: the pairs at 0.98 and 1.06 bound the belt, which stands
        // 0.005 (times bulk) proud of the armour.
        Torso(sb,
        [
            new(0.76f, 0.15f * k, 0.11f * k, dark, 0.4f),
            new(0.84f, 0.22f * k, 0.16f * k, armour, 0.5f),
            new(0.95f, 0.2f * k, 0.15f * k, armour, 0.5f),
            new(0.98f, 0.2f * k, 0.15f * k, armour, 0.5f),
            new(0.98f, 0.205f * k, 0.155f * k, trim, 0.5f),
            new(1.06f, 0.205f * k, 0.155f * k, trim, 0.5f),
            new(1.06f, 0.2f * k, 0.15f * k, armour, 0.5f),
            new(1.2f, 0.215f * k, 0.165f * k, armour, 0.5f),
            new(1.32f, 0.25f * k, 0.17f * k, armour, 0.55f),
            new(1.41f, 0.26f * k, 0.155f * k, armour, 0.6f),
            new(1.46f, 0.16f * k, 0.11f * k, dark, 0.4f),
            new(1.48f, 0.095f * k, 0.09f * k, skin, 0f),
            new(1.6f, 0.08f * k, 0.08f * k, skin, 0f),
        ]);
        // A breastplate boss and a plate down the front of the skirt.
        sb.Part(Spine2, b => Blob(b, new Vector3(0f, 1.33f, 0.14f * k), new Vector3(0.28f * k, 0.2f, 0.08f * k), trim, 8));
        // Tied to the hips and not the chest, so the plate stays with the skirt when the upper
        // body bends.
        sb.Part(Hips, b => b.AddBox(new Vector3(0f, 0.86f, 0.145f * k), new Vector3(0.18f * k, 0.2f, 0.03f), trim));

        foreach (bool left in new[] { true, false })
        {
            // Left is towards negative x, so multiplying an offset by this sign moves it outwards
            // on either side.
            float side = left ? -1f : 1f;
            string arm = left ? LeftArm : RightArm;
            // Listed from the shoulder down to the wrist. The doubled heights at 1.1 and 0.96
            // start the bracer and its trim cuff with a hard edge.
            Arm(sb, left,
            [
                new(1.46f, 0.07f * k, 0.075f * k, skin, 0.1f),
                new(1.38f, 0.085f * k, 0.09f * k, skin, 0.1f),
                new(1.25f, 0.08f * k, 0.085f * k, skin, 0.1f),
                new(1.14f, 0.072f * k, 0.078f * k, skin, 0.1f),
                new(1.1f, 0.072f * k, 0.078f * k, skin, 0.1f),
                new(1.1f, 0.08f * k, 0.085f * k, armour, 0.5f),
                new(0.96f, 0.075f * k, 0.08f * k, armour, 0.5f),
                new(0.96f, 0.08f * k, 0.085f * k, trim, 0.5f),
                new(0.92f, 0.07f * k, 0.075f * k, trim, 0.5f),
                new(0.88f, 0.05f * k, 0.05f * k, skin, 0f),
            ]);
            // The pauldron rides the arm, a little held by the chest so it does not lift off the shoulder.
            var top = sb.RestOf(arm);
            sb.Part(sb.Blend(Spine2, arm, 0.75f), b =>
            {
                // The larger trim cap sits above the shoulder joint and the smaller armour piece
                // just below it, so the second shows as a lower layer. Both shift outwards with
                // the side's sign.
                Blob(b, new Vector3(top.X + 0.02f * side * k, top.Y + 0.035f, 0f), new Vector3(0.23f * k, 0.15f, 0.24f * k), trim, 10);
                Blob(b, new Vector3(top.X + 0.03f * side * k, top.Y - 0.02f, 0f), new Vector3(0.2f * k, 0.1f, 0.21f * k), armour, 8);
            });
            // A tenth larger than the limbs' own scaling: a bulk of 1.35 gives 1.485.
            Fist(sb, left, skin, 1.1f * k);
            // Starts at 0.98, well above the skirt's hem at 0.76, so the top of the leg is hidden
            // inside the skirt. The pairs at 0.52, 0.46 and 0.22 mark the knee band, the bare shin
            // and the boot's top.
            Leg(sb, left,
            [
                new(0.98f, 0.11f * k, 0.115f * k, dark, 0.3f),
                new(0.84f, 0.12f * k, 0.125f * k, armour, 0.4f),
                new(0.6f, 0.105f * k, 0.11f * k, armour, 0.4f),
                new(0.52f, 0.1f * k, 0.1f * k, armour, 0.4f),
                new(0.52f, 0.105f * k, 0.105f * k, trim, 0.4f),
                new(0.46f, 0.095f * k, 0.1f * k, trim, 0.4f),
                new(0.46f, 0.085f * k, 0.09f * k, skin, 0.1f, 0f, -0.01f),
                new(0.3f, 0.085f * k, 0.095f * k, skin, 0.1f, 0f, -0.015f),
                new(0.22f, 0.07f * k, 0.075f * k, skin, 0.1f),
                new(0.22f, 0.085f * k, 0.09f * k, armour, 0.5f),
                new(0.09f, 0.08f * k, 0.085f * k, armour, 0.5f),
            ]);
            Foot(sb, left, armour, dark, k);
        }

        var hand = sb.RestOf(RightHand);
        // The weapon is modelled around the hand's origin, then moved to the hand's rest position
        // and bound to that bone. It becomes part of the cached mesh, so it cannot be swapped or
        // dropped separately.
        sb.Part(RightHand, b =>
        {
            var weapon = new MeshBuilder();
            BossTemplates.Weapon(weapon, look);
            b.Append(weapon.ToMesh(), Matrix4x4.CreateTranslation(hand), Color.White);
        });

        Head(sb, look);
        return sb.Build(look.Name);
    }

    /// <summary>
    /// Hangs the whole head on one bone, so nothing in it bends. Most sideways and forward offsets
    /// scale with bulk to keep features on the widened skull; heights do not.
    /// </summary>
    private static void Head(SkinBuilder sb, BossLook look)
    {
        float k = look.Bulk;
        var centre = new Vector3(0f, 1.66f, 0.015f);
        var skin = look.Skin;
        // The class name is needed because plain Head would mean this method, not the bone.
        sb.Part(HumanoidSkeleton.Head, b =>
        {
            Lathe(b, HeadProfile, centre, new Vector3(1.05f * k, 1.02f, 1.08f * k), skin, 12);
            // A heavy brow over glowing eyes, a broad jaw.
            b.AddBox(centre + new Vector3(0f, 0.035f, 0.1f * k), new Vector3(0.19f * k, 0.04f, 0.05f), Tone(skin, 0.75f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f));
            // Spacing and depth follow the bulk but the eyes' size is fixed, so a bulkier boss has
            // relatively smaller eyes.
            foreach (float x in new[] { -0.05f, 0.05f })
                Blob(b, centre + new Vector3(x * k, 0.005f, 0.108f * k), new Vector3(0.05f, 0.032f, 0.024f), look.Eyes, 6);
            Blob(b, centre + new Vector3(0f, -0.075f, 0.045f * k), new Vector3(0.19f * k, 0.09f, 0.15f * k), Tone(skin, 0.92f), 8);
            // Horns, mask and crest are tested independently. This flag also makes
            // BossTemplates.Weapon choose the club, and a look with both horns and mask would get
            // the cap and the helm together.
            if (look.Horns)
            {
                // Each horn mirrors the other by flipping x in both position and direction; change
                // the two lines together. The lean is half a unit outwards per unit up, about 27
                // degrees.
                b.AddCone(centre + new Vector3(0.1f * k, 0.11f, 0f), 0.045f, 0.24f, look.Trim, FightShapes.Along(new Vector3(0.5f, 1f, 0.15f)));
                b.AddCone(centre + new Vector3(-0.1f * k, 0.11f, 0f), 0.045f, 0.24f, look.Trim, FightShapes.Along(new Vector3(-0.5f, 1f, 0.15f)));
                // Tusks from the jaw.
                b.AddCone(centre + new Vector3(0.05f * k, -0.085f, 0.11f * k), 0.016f, 0.07f, Color.White, FightShapes.Along(new Vector3(0.2f, 1f, 0.3f)));
                b.AddCone(centre + new Vector3(-0.05f * k, -0.085f, 0.11f * k), 0.016f, 0.07f, Color.White, FightShapes.Along(new Vector3(-0.2f, 1f, 0.3f)));
                // An iron cap.
                ReadOnlySpan<Vector2> cap = [new(0.112f, 0f), new(0.115f, 0.03f), new(0.095f, 0.08f), new(0.05f, 0.11f), new(0f, 0.12f)];
                // Profile points are radius then height. The last radius is zero, which closes the
                // crown at 1.66 + 0.04 + 0.12 = 1.82.
                Lathe(b, cap, centre + new Vector3(0f, 0.04f, -0.005f), new Vector3(1.05f * k, 1f, 1.08f * k), look.Armour, 12);
            }
            if (look.Mask)
            {
                // The plate's top edge, -0.045 + 0.05 = 0.005, meets the middle of the eyes,
                // leaving their upper halves glowing over the mask.
                b.AddBox(centre + new Vector3(0f, -0.045f, 0.115f * k), new Vector3(0.17f, 0.1f, 0.03f), look.Trim);
                ReadOnlySpan<Vector2> helm = [new(0.118f, -0.02f), new(0.12f, 0.03f), new(0.1f, 0.085f), new(0.055f, 0.12f), new(0f, 0.13f)];
                Lathe(b, helm, centre + new Vector3(0f, 0.035f, -0.005f), new Vector3(1.06f * k, 1f, 1.09f * k), look.Armour, 12);
            }
            if (look.Crest)
            {
                // Three spikes fan out, the middle one leaning forwards and the others sideways.
                // Their offsets ignore bulk, so a much larger bulk would widen the helm around
                // them.
                b.AddCone(centre + new Vector3(0f, 0.2f, 0.05f), 0.05f, 0.26f, look.Trim, FightShapes.Along(new Vector3(0f, 1f, 0.35f)));
                b.AddCone(centre + new Vector3(0.12f, 0.17f, 0.01f), 0.03f, 0.2f, look.Trim, FightShapes.Along(new Vector3(0.7f, 1f, 0f)));
                b.AddCone(centre + new Vector3(-0.12f, 0.17f, 0.01f), 0.03f, 0.2f, look.Trim, FightShapes.Along(new Vector3(-0.7f, 1f, 0f)));
            }
        });
    }
}
