using System.Numerics;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Fight;

/// <summary>
/// "prefabs/chest": a banded wooden chest whose lid swings open on the "open" trigger. Its front (lock) faces -z, since
/// the arena turns it by half a turn from the boss point. "prefabs/gold": a heap of coins with the amount's 3D text.
/// </summary>
internal static class ChestTemplates
{
    public const string Lid = "lid";
    /// <summary>Chest box extents in its own units (the arena scales it by 4).</summary>
    private const float HalfWidth = 0.5f, Height = 0.5f, HalfDepth = 0.34f, LidHeight = 0.2f;

    private static Mesh? body;
    private static Mesh? lid;
    private static Mesh? heap;

    public static void Register()
    {
        Resources.RegisterTemplate("prefabs/chest", BuildChest);
        Resources.RegisterTemplate("prefabs/gold", BuildGold);
    }

    private static GameObject BuildChest()
    {
        var root = new GameObject("chest");
        var material = new Material("chest", ShaderKind.Lit, Color.White);
        var box = new GameObject("box", root.Transform);
        var r = box.AddComponent<MeshRenderer>();
        r.Mesh = body ??= BodyMesh();
        r.SharedMaterial = material;
        r.CastShadow = true;
        r.ShadowAnchor = root.Transform;

        // The lid turns about its hinge along the back top edge; its mesh reaches forwards (towards -z) from there.
        var hinge = new GameObject(Lid, root.Transform);
        hinge.Transform.LocalPosition = new Vector3(0f, Height, HalfDepth);
        var lidMesh = new GameObject("lid-mesh", hinge.Transform);
        var lr = lidMesh.AddComponent<MeshRenderer>();
        lr.Mesh = lid ??= LidMesh();
        lr.SharedMaterial = material;

        root.AddComponent<Animator>().Controller = FightAnimations.ChestController();
        root.AddComponent<Chest>();
        // The opening's effect and the gold come beneath it in play.
        root.Transform.ReserveChildren(4);
        return root;
    }

    private static Mesh BodyMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, Height * 0.5f, 0f), new Vector3(HalfWidth * 2f, Height, HalfDepth * 2f), FightPalette.Wood);
        // Iron bands round the box and gold corners.
        foreach (float x in new[] { -0.3f, 0.3f })
            b.AddBox(new Vector3(x, Height * 0.5f, 0f), new Vector3(0.07f, Height + 0.02f, HalfDepth * 2f + 0.02f), FightPalette.Iron);
        foreach (float x in new[] { -HalfWidth, HalfWidth })
            foreach (float z in new[] { -HalfDepth, HalfDepth })
                b.AddBox(new Vector3(x, Height * 0.5f, z), new Vector3(0.07f, Height + 0.05f, 0.07f), FightPalette.Gold);
        // Standing out further than the iron bands it crosses, so the two faces never share a plane.
        b.AddBox(new Vector3(0f, Height * 0.5f, 0f), new Vector3(HalfWidth * 2f + 0.04f, 0.05f, HalfDepth * 2f + 0.04f), FightPalette.WoodDark);
        // The lock plate on the front.
        b.AddBox(new Vector3(0f, Height - 0.08f, -HalfDepth - 0.02f), new Vector3(0.14f, 0.16f, 0.04f), FightPalette.Gold);
        b.AddBox(new Vector3(0f, Height - 0.1f, -HalfDepth - 0.045f), new Vector3(0.035f, 0.06f, 0.02f), FightPalette.WoodDark);
        // Gold showing inside, seen once the lid is up.
        b.AddEllipsoid(new Vector3(0f, Height - 0.02f, 0f), new Vector3(HalfWidth * 1.8f, 0.12f, HalfDepth * 1.7f), FightPalette.Gold);
        return b.ToMesh("chest-body");
    }

    private static Mesh LidMesh()
    {
        var b = new MeshBuilder();
        float depth = HalfDepth * 2f;
        b.AddBox(new Vector3(0f, LidHeight * 0.4f, -HalfDepth), new Vector3(HalfWidth * 2f, LidHeight * 0.8f, depth), FightPalette.WoodDark);
        // The lid's round reaches down into the box: its ends and its bands' sides are kept off the planes of the box's sides
        // and bands, which they would otherwise fight over the pixels.
        b.AddCylinder(new Vector3(0f, LidHeight * 0.8f, -HalfDepth), HalfDepth * 0.98f, HalfWidth * 2f - 0.04f, FightPalette.Wood, Mathx.Euler(new Vector3(0f, 0f, 90f)));
        foreach (float x in new[] { -0.3f, 0.3f })
            b.AddCylinder(new Vector3(x, LidHeight * 0.8f, -HalfDepth), HalfDepth + 0.02f, 0.08f, FightPalette.Iron, Mathx.Euler(new Vector3(0f, 0f, 90f)));
        // The hasp stands a centimetre proud of the lock plate it closes over.
        b.AddBox(new Vector3(0f, 0.02f, -depth - 0.03f), new Vector3(0.12f, 0.1f, 0.04f), FightPalette.Gold);
        return b.ToMesh("chest-lid");
    }

    private static GameObject BuildGold()
    {
        var root = new GameObject("gold");
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = heap ??= HeapMesh();
        r.SharedMaterial = new Material("gold", ShaderKind.Lit, Color.White);
        r.CastShadow = true;

        // Turned away at first: the heap's half turn brings the amount round to face the camera.
        var label = new GameObject("amount", root.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        label.Transform.LocalRotation = Mathx.Euler(new Vector3(0f, 180f, 0f));
        var text = label.AddComponent<TextMesh>();
        text.FontSize = 6;
        text.Color = new Color(1f, 0.95f, 0.55f);
        text.Anchor = TextAnchor.MiddleCenter;
        return root;
    }

    private static Mesh HeapMesh()
    {
        var b = new MeshBuilder();
        b.AddEllipsoid(new Vector3(0f, 0.12f, 0f), new Vector3(0.8f, 0.45f, 0.8f), FightPalette.GoldDark);
        b.AddEllipsoid(new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.4f, 0.5f), FightPalette.Gold);
        for (int i = 0; i < 14; i++)
        {
            float a = i * 2.4f;
            float rad = 0.12f + 0.22f * ((i * 7) % 5) / 4f;
            float y = 0.3f - rad * 0.45f;
            var pos = new Vector3(MathF.Cos(a) * rad, y, MathF.Sin(a) * rad);
            var tilt = Mathx.Euler(new Vector3(25f * MathF.Sin(a * 3f), a * 57f, 30f * MathF.Cos(a * 2f)));
            b.AddCylinder(pos, 0.075f, 0.02f, i % 3 == 0 ? Color.White * 0.2f + FightPalette.Gold * 0.8f : FightPalette.Gold, tilt);
        }
        b.AddBox(new Vector3(0.1f, 0.42f, 0.05f), new Vector3(0.07f, 0.07f, 0.07f), new Color(0.9f, 0.15f, 0.25f), Mathx.Euler(new Vector3(45f, 30f, 45f)));
        b.AddBox(new Vector3(-0.14f, 0.35f, -0.08f), new Vector3(0.06f, 0.06f, 0.06f), new Color(0.2f, 0.6f, 1f), Mathx.Euler(new Vector3(30f, 60f, 45f)));
        return b.ToMesh("gold-heap");
    }
}
