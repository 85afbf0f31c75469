using System.Numerics;
using Swiftblade.Content.Rig;
using Swiftblade.Content.Ui;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using TamoTemplate;

namespace Swiftblade.Content.Heroes;

/// <summary>
/// The six playable swordsmen ("characters/main-character-" + prefab) and their portraits ("sprites/_characters/" + prefab).
/// A hero is a humanoid skeleton dressed in low-poly parts, two swords, the element gauge over his head and the runner.
/// </summary>
public static class HeroTemplates
{
    public static readonly HeroLook[] Looks =
    [
        new("kaito", Color.Hex(0xF1C9A5), Color.Hex(0x2F4B8F), Color.Hex(0xE8E2D0), Color.Hex(0x1E1A18), Color.Hex(0xDCE6F0), Topknot: true, Scarf: true, Hat: false),
        new("ryu", Color.Hex(0xE0B088), Color.Hex(0x8F2F2F), Color.Hex(0x1F1F24), Color.Hex(0x2A1E14), Color.Hex(0xF0E0C8), Topknot: false, Scarf: true, Hat: false),
        new("muzen", Color.Hex(0xD7B59A), Color.Hex(0x2E2E38), Color.Hex(0x8A6BD6), Color.Hex(0xE8E8F0), Color.Hex(0xB8A8FF), Topknot: true, Scarf: false, Hat: false),
        new("hana", Color.Hex(0xF5D3B8), Color.Hex(0xD9578B), Color.Hex(0xFFF0F5), Color.Hex(0x3A2230), Color.Hex(0xFFD6E6), Topknot: true, Scarf: false, Hat: false),
        new("tetsu", Color.Hex(0xC99A74), Color.Hex(0x4F6B3A), Color.Hex(0xC9A54A), Color.Hex(0x151515), Color.Hex(0xE0E0E0), Topknot: false, Scarf: false, Hat: true),
        new("sora", Color.Hex(0xF0CFB0), Color.Hex(0x2B9AA8), Color.Hex(0xF5F5F5), Color.Hex(0xD8C070), Color.Hex(0xCFF6FF), Topknot: false, Scarf: true, Hat: false),
    ];

    /// <summary>Gauge colours by element value: None, Water, Fire, Lightning, Earth, Chest.</summary>
    public static readonly Color[] GaugeColors = Look.ElementPalette.Main;

    public const float HeroScale = 1.4f;

    public static void Register()
    {
        foreach (var look in Looks)
        {
            var l = look;
            Resources.RegisterTemplate("characters/main-character-" + l.Prefab, () => Build(l));
            Resources.RegisterLazy("sprites/_characters/" + l.Prefab, () => Portraits.Draw(l));
        }
        HeroEffects.Register();
    }

    public static GameObject Build(HeroLook look)
    {
        var root = new GameObject("main-character-" + look.Prefab);
        // Heroes stand a head taller than life: the dodge fight's throws come at head height, 2.5 units up.
        root.Transform.LocalScale = new Vector3(HeroScale);
        HumanoidSkeleton.Build(root.Transform);
        var material = new Material("hero-" + look.Prefab, ShaderKind.Lit, Color.White);
        Dress(root.Transform, look, material);

        // The head is what the projectiles can hit in a dodge fight; its volume is switched on then.
        var head = root.Transform.Find(HumanoidSkeleton.Head)!;
        var headHit = head.GameObject.AddComponent<SphereCollider>();
        headHit.IsTrigger = true;
        headHit.Radius = 0.18f;
        headHit.Center = new Vector3(0f, 0.1f, 0f);
        head.GameObject.SetActive(false);

        var animator = root.AddComponent<Animator>();
        animator.Controller = HumanoidClips.CreateController();

        AddSword(root.Transform.Find(HumanoidSkeleton.RightHand)!, look, material);
        AddSword(root.Transform.Find(HumanoidSkeleton.LeftHand)!, look, material);
        Gauge(root.Transform);

        root.AddComponent<PlayerController>();
        return root;
    }

    private static void Dress(Transform root, HeroLook look, Material material)
    {
        void On(string path, Action<MeshBuilder> build)
        {
            var bone = root.Find(path);
            if (bone is null) return;
            var mb = new MeshBuilder();
            build(mb);
            var part = new GameObject("mesh", bone);
            var r = part.AddComponent<MeshRenderer>();
            r.Mesh = mb.ToMesh(look.Prefab + "-" + bone.Name);
            r.SharedMaterial = material;
        }

        On(HumanoidSkeleton.Hips, b =>
        {
            b.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.2f, 0.22f), look.Robe);
            b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.36f, 0.07f, 0.24f), look.Trim);
            // Hakama skirt flaps.
            b.AddBox(new Vector3(0f, -0.14f, 0.06f), new Vector3(0.34f, 0.2f, 0.06f), look.Robe * 0.85f);
            b.AddBox(new Vector3(0f, -0.14f, -0.06f), new Vector3(0.34f, 0.2f, 0.06f), look.Robe * 0.85f);
        });
        On(HumanoidSkeleton.Spine, b => b.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.3f, 0.14f, 0.2f), look.Robe));
        On(HumanoidSkeleton.Spine1, b => b.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.32f, 0.14f, 0.21f), look.Robe));
        On(HumanoidSkeleton.Spine2, b =>
        {
            b.AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(0.38f, 0.22f, 0.23f), look.Robe);
            // The crossed collar of a gi.
            b.AddBox(new Vector3(0.04f, 0.1f, 0.118f), new Vector3(0.05f, 0.24f, 0.01f), look.Trim, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.45f));
            b.AddBox(new Vector3(-0.04f, 0.1f, 0.118f), new Vector3(0.05f, 0.24f, 0.01f), look.Trim, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.45f));
            if (look.Scarf) b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.3f, 0.07f, 0.26f), look.Trim);
        });
        // The face rides on the neck, so the head bone can stay a bare hit volume.
        On(HumanoidSkeleton.Neck, b =>
        {
            b.AddCylinder(new Vector3(0f, 0.04f, 0f), 0.06f, 0.1f, look.Skin);
            b.AddEllipsoid(new Vector3(0f, 0.2f, 0.01f), new Vector3(0.22f, 0.25f, 0.23f), look.Skin);
            b.AddBox(new Vector3(0.05f, 0.22f, 0.115f), new Vector3(0.04f, 0.025f, 0.01f), Color.Hex(0x1A1A1A));
            b.AddBox(new Vector3(-0.05f, 0.22f, 0.115f), new Vector3(0.04f, 0.025f, 0.01f), Color.Hex(0x1A1A1A));
            b.AddEllipsoid(new Vector3(0f, 0.29f, -0.02f), new Vector3(0.24f, 0.13f, 0.24f), look.Hair);
            if (look.Topknot) b.AddSphere(new Vector3(0f, 0.37f, -0.07f), 0.06f, look.Hair);
            if (look.Hat)
            {
                b.AddCone(new Vector3(0f, 0.36f, 0f), 0.34f, 0.14f, Color.Hex(0xC9A86A));
            }
            if (look.Scarf) b.AddBox(new Vector3(0f, 0.31f, 0f), new Vector3(0.25f, 0.04f, 0.25f), look.Trim);
        });
        foreach (var side in new[] { "Left", "Right" })
        {
            string arm = side == "Left" ? HumanoidSkeleton.LeftArm : HumanoidSkeleton.RightArm;
            string fore = side == "Left" ? HumanoidSkeleton.LeftForeArm : HumanoidSkeleton.RightForeArm;
            string hand = side == "Left" ? HumanoidSkeleton.LeftHand : HumanoidSkeleton.RightHand;
            string up = side == "Left" ? HumanoidSkeleton.LeftUpLeg : HumanoidSkeleton.RightUpLeg;
            string leg = side == "Left" ? HumanoidSkeleton.LeftLeg : HumanoidSkeleton.RightLeg;
            string foot = side == "Left" ? HumanoidSkeleton.LeftFoot : HumanoidSkeleton.RightFoot;
            On(arm, b => b.AddBox(new Vector3(0f, -0.13f, 0f), new Vector3(0.13f, 0.3f, 0.13f), look.Robe));
            On(fore, b =>
            {
                b.AddBox(new Vector3(0f, -0.11f, 0f), new Vector3(0.1f, 0.24f, 0.1f), look.Skin);
                b.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.115f, 0.07f, 0.115f), look.Trim);
            });
            On(hand, b => b.AddBox(new Vector3(0f, -0.04f, 0f), new Vector3(0.09f, 0.1f, 0.09f), look.Skin));
            On(up, b => b.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.16f, 0.42f, 0.17f), look.Robe * 0.85f));
            On(leg, b => b.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.4f, 0.14f), look.Robe * 0.8f));
            On(foot, b => b.AddBox(new Vector3(0f, -0.03f, 0.05f), new Vector3(0.11f, 0.07f, 0.22f), Color.Hex(0x2A2A2A)));
        }
    }

    /// <summary>A katana held point-forward, with its effect point halfway along the blade.</summary>
    private static void AddSword(Transform hand, HeroLook look, Material material)
    {
        var swordObject = new GameObject("sword", hand);
        swordObject.Transform.LocalPosition = new Vector3(0f, -0.08f, 0f);
        swordObject.Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0f, -0.02f, 0f), new Vector3(0.035f, 0.2f, 0.035f), Color.Hex(0x2A1E18));
        mb.AddBox(new Vector3(0f, 0.09f, 0f), new Vector3(0.11f, 0.02f, 0.06f), look.Trim);
        mb.AddBox(new Vector3(0f, 0.48f, 0f), new Vector3(0.028f, 0.76f, 0.012f), look.Blade);
        mb.AddCone(new Vector3(0f, 0.9f, 0f), 0.02f, 0.08f, look.Blade);
        var r = swordObject.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh("katana-" + look.Prefab);
        r.SharedMaterial = material;
        var sword = swordObject.AddComponent<Sword>();
        var point = new GameObject("particle-point", swordObject.Transform);
        point.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        sword.particlePoint = point.Transform;
    }

    /// <summary>The element gauge over the head: a bar and a caption on a small canvas that follows the hero on screen.</summary>
    private static void Gauge(Transform root)
    {
        var gauge = new GameObject("gauge", root);
        gauge.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        var ui = gauge.AddComponent<PlayerUI>();
        ui.colors = GaugeColors;

        var canvasObject = new GameObject("gauge-canvas", gauge.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 1;
        canvasObject.AddComponent<RectTransform>();
        var holder = Ui.UiBuild.Rect(canvasObject.Transform, "holder", Ui.UiBuild.Centre, Vector2.Zero, new Vector2(440f, 110f));
        var follow = holder.GameObject.AddComponent<ScreenFollower>();
        follow.Target = gauge.Transform;

        var frame = Ui.UiBuild.Rect(holder.Transform, "bar-frame", Ui.UiBuild.Bottom, Vector2.Zero, new Vector2(300f, 40f), new Vector2(0.5f, 0f));
        Ui.UiBuild.Image(frame, "bar-frame", new Color(0.08f, 0.1f, 0.16f, 0.85f));
        var fill = Ui.UiBuild.Rect(frame.Transform, "bar-fill", Ui.UiBuild.Centre, Vector2.Zero, new Vector2(288f, 28f));
        var bar = Ui.UiBuild.Image(fill, "bar-fill", Color.White, type: ImageType.Filled);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        // A dark plate under the caption: the element's colours and the black of "no breathing" both read on any ground.
        var plate = Ui.UiBuild.Rect(holder.Transform, "caption-plate", Ui.UiBuild.Top, new Vector2(0f, -4f), new Vector2(420f, 52f), new Vector2(0.5f, 1f));
        Ui.UiBuild.Image(plate, "panel", new Color(0.08f, 0.1f, 0.16f, 0.55f));
        var caption = Ui.UiBuild.Rect(holder.Transform, "caption", Ui.UiBuild.Top, Vector2.Zero, new Vector2(440f, 60f), new Vector2(0.5f, 1f));
        var label = Ui.UiBuild.Label(caption, "NO BREATHING", 38f, Color.Black);
        label.OutlineColor = new Color(1f, 1f, 1f, 0.85f);
        label.OutlineWidth = 3f;
        ui.slider = bar;
        ui.text = label;
    }
}
