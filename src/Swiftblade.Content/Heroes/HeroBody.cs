using System.Collections.Concurrent;
using System.Numerics;
using Swiftblade.Content.Rig;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using static Swiftblade.Content.Rig.HumanoidBody;
using static Swiftblade.Content.Rig.HumanoidSkeleton;

namespace Swiftblade.Content.Heroes;

/// <summary>
/// A hero's skinned body: a gi over wide hakama, tied with an obi, wide sleeves ending at the forearm, split-toe boots, fists
/// that hold the swords, and a head with a face, ears and the hero's hair, hat or scarf. One mesh per look, shared by every
/// copy; each copy deforms its own. About 1500 triangles.
/// </summary>
internal static class HeroBody
{
    // Shared by every run in the process (tests run several at once), so it takes concurrent makers.
    private static readonly ConcurrentDictionary<string, SkinnedBody> Built = new(StringComparer.Ordinal);

    private static readonly Color Eye = Color.Hex(0x1B1716);
    private static readonly Color Boot = Color.Hex(0x26262B);
    private static readonly Color Sole = Color.Hex(0x4A3B2C);

    /// <summary>Builds (once per look) and attaches the body to a fresh skeleton under <paramref name="root"/>.</summary>
    public static SkinnedMeshRenderer Dress(Transform root, HeroLook look, Material material)
    {
        if (!Built.TryGetValue(look.Prefab, out var body))
        {
            body = Build(root, look);
            body = Built.GetOrAdd(look.Prefab, body);
        }
        var host = new GameObject("body", root);
        var skin = body.Attach(host, root, material);
        skin.CastShadow = true;
        skin.ShadowAnchor = root;
        return skin;
    }

    private static SkinnedBody Build(Transform root, HeroLook look)
    {
        var sb = new SkinBuilder(root);
        var robe = look.Robe;
        var hakama = Color.Lerp(Tone(look.Robe, 0.62f), look.Hair, 0.25f);
        var trim = look.Trim;
        var skin = look.Skin;

        Torso(sb,
        [
            new(0.8f, 0.12f, 0.095f, hakama, 0.35f),
            new(0.88f, 0.165f, 0.118f, hakama, 0.35f),
            new(0.96f, 0.176f, 0.122f, hakama, 0.35f),
            new(0.985f, 0.178f, 0.124f, hakama, 0.35f),
            new(0.985f, 0.178f, 0.124f, trim, 0.35f),
            new(1.08f, 0.174f, 0.12f, trim, 0.35f),
            new(1.08f, 0.174f, 0.12f, robe, 0.35f),
            new(1.18f, 0.178f, 0.122f, robe, 0.35f),
            new(1.3f, 0.196f, 0.128f, robe, 0.4f),
            new(1.385f, 0.2f, 0.122f, robe, 0.45f),
            new(1.44f, 0.15f, 0.1f, robe, 0.3f),
            new(1.47f, 0.085f, 0.078f, robe, 0.2f),
            new(1.47f, 0.085f, 0.078f, trim, 0.2f),
            new(1.49f, 0.062f, 0.06f, trim, 0f),
            new(1.49f, 0.062f, 0.06f, skin, 0f),
            new(1.6f, 0.05f, 0.05f, skin, 0f),
        ]);
        // The gi's crossed collar, lying on the chest below the neck: left over right.
        sb.Part(Spine2, b =>
        {
            var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f);
            b.AddBox(new Vector3(0.03f, 1.4f, 0.112f), new Vector3(0.038f, 0.15f, 0.014f), trim, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.45f) * lean);
            b.AddBox(new Vector3(-0.03f, 1.4f, 0.114f), new Vector3(0.038f, 0.15f, 0.014f), trim, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.45f) * lean);
        });
        // The obi's knot at the back.
        sb.Part(sb.Blend(Hips, Spine, 0.6f), b => Blob(b, new Vector3(0f, 1.035f, -0.125f), new Vector3(0.11f, 0.075f, 0.05f), trim, 6));

        foreach (bool left in new[] { true, false })
        {
            Arm(sb, left,
            [
                new(1.445f, 0.06f, 0.064f, robe, 0.2f),
                new(1.39f, 0.074f, 0.076f, robe, 0.2f),
                new(1.26f, 0.07f, 0.072f, robe, 0.2f),
                new(1.13f, 0.068f, 0.07f, robe, 0.2f),
                new(1.04f, 0.078f, 0.082f, robe, 0.2f),
                new(1.04f, 0.078f, 0.082f, trim, 0.2f),
                new(1.01f, 0.076f, 0.08f, trim, 0.2f),
                new(1.01f, 0.046f, 0.046f, skin, 0f),
                new(0.94f, 0.042f, 0.04f, skin, 0f),
                new(0.905f, 0.037f, 0.034f, skin, 0f),
                new(0.905f, 0.04f, 0.037f, trim, 0f),
                new(0.87f, 0.038f, 0.035f, trim, 0f),
            ]);
            Fist(sb, left, skin);
            Leg(sb, left,
            [
                new(0.98f, 0.1f, 0.106f, hakama, 0.2f),
                new(0.86f, 0.108f, 0.112f, hakama, 0.2f),
                new(0.68f, 0.112f, 0.116f, hakama, 0.2f),
                new(0.49f, 0.118f, 0.12f, hakama, 0.2f),
                new(0.3f, 0.128f, 0.13f, hakama, 0.2f),
                new(0.16f, 0.136f, 0.136f, hakama, 0.2f),
                new(0.16f, 0.05f, 0.052f, Boot, 0f),
                new(0.09f, 0.047f, 0.05f, Boot, 0f),
            ]);
            Foot(sb, left, Boot, Sole);
        }

        Head(sb, look);
        return sb.Build("hero-" + look.Prefab);
    }

    private static void Head(SkinBuilder sb, HeroLook look)
    {
        // A head a little large for the body, as heroes of small screens have: it reads from the back of the run.
        const float k = 1.12f;
        var centre = new Vector3(0f, 1.665f, 0.012f);
        var skin = look.Skin;
        var hair = look.Hair;
        Vector3 At(float x, float y, float z) => centre + new Vector3(x, y, z) * k;
        Vector3 Size(float x, float y, float z) => new Vector3(x, y, z) * k;
        sb.Part(HumanoidSkeleton.Head, b =>
        {
            Lathe(b, HeadProfile, centre, Size(0.93f, 1f, 1.02f), skin, 12);
            // Ears, a nose, eyes and brows: the face reads by its shapes, not by thin lines that flicker.
            Blob(b, At(0.102f, -0.005f, -0.005f), Size(0.028f, 0.055f, 0.04f), Tone(skin, 0.95f), 6);
            Blob(b, At(-0.102f, -0.005f, -0.005f), Size(0.028f, 0.055f, 0.04f), Tone(skin, 0.95f), 6);
            Blob(b, At(0f, -0.012f, 0.104f), Size(0.03f, 0.05f, 0.035f), Tone(skin, 0.96f), 6);
            foreach (float x in new[] { -0.042f, 0.042f })
            {
                Blob(b, At(x, 0.012f, 0.095f), Size(0.032f, 0.036f, 0.022f), Eye, 6);
                b.AddBox(At(x, 0.045f, 0.1f), Size(0.048f, 0.013f, 0.018f), hair, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, x > 0 ? -0.18f : 0.18f));
            }
            b.AddBox(At(0f, -0.058f, 0.097f), Size(0.038f, 0.009f, 0.012f), Tone(skin, 0.6f));

            // Hair over the crown and down the back, clear of the face, with sideburns before the ears.
            Blob(b, At(0f, 0.06f, -0.018f), Size(0.236f, 0.19f, 0.244f), hair, 12);
            Blob(b, At(0f, -0.005f, -0.05f), Size(0.214f, 0.17f, 0.17f), hair, 10);
            Blob(b, At(0.092f, 0.01f, 0.035f), Size(0.03f, 0.07f, 0.04f), hair, 6);
            Blob(b, At(-0.092f, 0.01f, 0.035f), Size(0.03f, 0.07f, 0.04f), hair, 6);
            if (look.Topknot)
            {
                Blob(b, At(0f, 0.15f, -0.06f), Size(0.065f, 0.09f, 0.07f), hair, 8);
                b.AddCylinder(At(0f, 0.12f, -0.055f), 0.034f * k, 0.02f * k, look.Trim);
            }
            if (look.Hat)
            {
                // A conical straw kasa with a band.
                ReadOnlySpan<Vector2> kasa = [new(0f, -0.005f), new(0.33f, 0f), new(0.31f, 0.025f), new(0.12f, 0.1f), new(0f, 0.14f)];
                Lathe(b, kasa, At(0f, 0.11f, 0f), Size(1f, 1f, 1f), Color.Hex(0xC9A86A), 14);
                b.AddCylinder(At(0f, 0.125f, 0f), 0.16f * k, 0.025f * k, Color.Hex(0x7A5A34));
            }
            // A headband with the scarf.
            if (look.Scarf) b.AddCylinder(At(0f, 0.07f, -0.004f), 0.124f * k, 0.034f * k, look.Trim);
        });
        if (look.Scarf)
        {
            // The scarf round the neck, its ends trailing down the back.
            sb.Part(sb.Blend(Spine2, Neck, 0.5f), b =>
            {
                ReadOnlySpan<Vector2> roll = [new(0.05f, -0.035f), new(0.092f, -0.03f), new(0.1f, 0f), new(0.092f, 0.03f), new(0.05f, 0.035f)];
                Lathe(b, roll, new Vector3(0f, 1.49f, 0.005f), new Vector3(1.05f, 1f, 1f), look.Trim, 12);
            });
            sb.Part(Spine2, b =>
            {
                b.AddBox(new Vector3(0.035f, 1.33f, -0.138f), new Vector3(0.065f, 0.26f, 0.015f), look.Trim, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f));
                b.AddBox(new Vector3(-0.03f, 1.36f, -0.135f), new Vector3(0.06f, 0.2f, 0.015f), Tone(look.Trim, 0.9f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.2f));
            });
        }
    }
}
