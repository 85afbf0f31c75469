using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Track;

/// <summary>
/// The arena runway's door walls ("prefabs/door": two wings as children 0 and 1, a trigger on the door itself), the wing
/// pieces they burst into ("prefabs/door-pieced": one child per piece), the numbered zones ("prefabs/multiplier") and the
/// finish flag ("prefabs/finish-flag").
/// </summary>
internal static class ArenaPieceTemplates
{
    public const float WingWidth = 2.2f;
    public const float WingHeight = 2.6f;
    public const float WingDepth = 0.25f;
    private const int PieceColumns = 3;
    private const int PieceRows = 4;

    /// <summary>Lays a sprite or label from its xy plane onto the ground, its up along the runway (+z).</summary>
    private static readonly Quaternion Flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private static Mesh? wing, piece, flagPole, flagBanner;

    public static void Register()
    {
        Resources.RegisterTemplate("prefabs/door", Door);
        Resources.RegisterTemplate("prefabs/door-pieced", DoorPieced);
        Resources.RegisterTemplate("prefabs/multiplier", Multiplier);
        Resources.RegisterTemplate("prefabs/finish-flag", FinishFlag);
    }

    private static GameObject Door()
    {
        var root = new GameObject("door");
        Wing("left", root.Transform, -WingWidth * 0.5f);
        Wing("right", root.Transform, WingWidth * 0.5f);
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, WingHeight * 0.5f, 0f);
        box.Size = new Vector3(WingWidth * 2f, WingHeight, 0.6f);
        box.IsTrigger = true;
        root.AddComponent<Door>();
        // Its two wings, and the two pieced wings a burst puts beside them until the frame's end.
        root.Transform.ReserveChildren(4);
        return root;
    }

    private static void Wing(string name, Transform parent, float x)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = wing ??= BuildWing();
        r.SharedMaterial = TrackPalette.Lit;
        r.CastShadow = true;
        r.ShadowAnchor = go.Transform;
    }

    /// <summary>One wing's planks as a grid of loose pieces around the wing's origin (bottom centre).</summary>
    private static GameObject DoorPieced()
    {
        var root = new GameObject("door-pieced");
        float w = WingWidth / PieceColumns, h = WingHeight / PieceRows;
        var mesh = piece ??= BuildPiece(w, h);
        for (int row = 0; row < PieceRows; row++)
        {
            for (int col = 0; col < PieceColumns; col++)
            {
                var go = new GameObject("piece", root.Transform);
                go.Transform.LocalPosition = new Vector3(-WingWidth * 0.5f + w * (col + 0.5f), h * (row + 0.5f), 0f);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.SharedMaterial = TrackPalette.Lit;
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(w, h, WingDepth);
                // Switched on when the door bursts: the burst then adds no component.
                go.AddComponent<RigidBody>().Enabled = false;
            }
        }
        return root;
    }

    /// <summary>A flat zone with its "X n" label; the arena tints the sprite, scales it to the zone and writes the label.
    /// The trigger sits on its own child so that spending the zone removes only the volume.</summary>
    private static GameObject Multiplier()
    {
        var root = new GameObject("multiplier");
        var sprite = new GameObject("zone", root.Transform);
        sprite.Transform.LocalRotation = Flat;
        var sr = sprite.AddComponent<SpriteRenderer>();
        sr.SharedMaterial = TrackPalette.Zone;
        sr.Color = Color.White;

        var label = new GameObject("label", root.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        label.Transform.LocalRotation = Flat;
        var text = label.AddComponent<TextMesh>();
        text.SharedMaterial = TrackPalette.Label;
        text.Text = "X 1";
        text.Color = Color.White;
        text.FontSize = 15;
        // Large enough to read from the camera that follows the dragged boss.
        text.CharacterSize = 1.4f;

        var volume = new GameObject("volume", root.Transform);
        var box = volume.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 2f, 0f);
        box.Size = new Vector3(8f, 4f, 3f);
        box.IsTrigger = true;

        // The body gathers the volume's contacts for the component on the root.
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        root.AddComponent<Multiplier>();
        return root;
    }

    private static GameObject FinishFlag()
    {
        var root = new GameObject("finish-flag");
        var poles = new GameObject("poles", root.Transform);
        // A renderer per pole, so each casts its own slim shadow (one over both would be a wide smear under the banner).
        for (int s = -1; s <= 1; s += 2)
        {
            var pole = new GameObject(s < 0 ? "pole-left" : "pole-right", poles.Transform);
            pole.Transform.LocalPosition = new Vector3(3.2f * s, 0f, 0f);
            var pr = pole.AddComponent<MeshRenderer>();
            pr.Mesh = flagPole ??= BuildFlagPole();
            pr.SharedMaterial = TrackPalette.Lit;
            pr.CastShadow = true;
            pr.ShadowAnchor = pole.Transform;
        }
        var banner = new GameObject("banner", root.Transform);
        banner.Transform.LocalPosition = new Vector3(0f, 3.4f, 0f);
        var br = banner.AddComponent<MeshRenderer>();
        br.Mesh = flagBanner ??= BuildBanner();
        br.SharedMaterial = TrackPalette.Lit;

        var volume = new GameObject("volume", root.Transform);
        var box = volume.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1.5f, 0f);
        box.Size = new Vector3(6.4f, 3f, 0.5f);
        root.AddComponent<FinishFlag>();
        return root;
    }

    private static Mesh BuildWing()
    {
        var b = new MeshBuilder();
        const int planks = 5;
        float pw = WingWidth / planks;
        for (int i = 0; i < planks; i++)
        {
            var c = (i & 1) == 0 ? TrackPalette.Wood : TrackPalette.WoodDark;
            // Uneven plank tops, as a rough wooden gate has.
            float top = WingHeight - 0.08f * ((i * 7) % 3);
            b.AddBox(new Vector3(-WingWidth * 0.5f + pw * (i + 0.5f), top * 0.5f, 0f), new Vector3(pw * 0.96f, top, WingDepth), c);
        }
        for (int k = 0; k < 2; k++)
        {
            float y = WingHeight * (0.25f + 0.5f * k);
            b.AddBox(new Vector3(0f, y, -WingDepth * 0.55f), new Vector3(WingWidth, 0.16f, 0.06f), TrackPalette.Iron);
            b.AddBox(new Vector3(0f, y, WingDepth * 0.55f), new Vector3(WingWidth, 0.16f, 0.06f), TrackPalette.Iron);
        }
        return b.ToMesh("door-wing");
    }

    private static Mesh BuildPiece(float w, float h)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(w * 0.96f, h * 0.96f, WingDepth), TrackPalette.Wood);
        b.AddBox(new Vector3(0f, 0f, -WingDepth * 0.55f), new Vector3(w, 0.1f, 0.05f), TrackPalette.Iron);
        return b.ToMesh("door-piece");
    }

    private static Mesh BuildFlagPole()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 2f, 0f), 0.1f, 4f, TrackPalette.Steel);
        b.AddSphere(new Vector3(0f, 4.05f, 0f), 0.16f, TrackPalette.Gold);
        return b.ToMesh("flag-pole");
    }

    /// <summary>A chequered band between the poles.</summary>
    private static Mesh BuildBanner()
    {
        var b = new MeshBuilder();
        const int cols = 16, rows = 2;
        float w = 6.4f / cols, h = 0.45f;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                b.AddBox(new Vector3(-3.2f + w * (c + 0.5f), h * (r - 0.5f), 0f), new Vector3(w, h, 0.05f), ((r + c) & 1) == 0 ? Color.White : TrackPalette.HazardDark);
        return b.ToMesh("flag-banner");
    }
}
