using System.Collections.Concurrent;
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
/// A hero is a humanoid skeleton with one skinned body, two katanas, the element gauge over his head and the runner.
/// </summary>
public static class HeroTemplates
{
    /// <summary>
    /// The first value of each entry completes the resource paths and matches the prefab strings in
    /// CharacterRoster.Slots, in the same order. Change one and the other must follow, or a roster
    /// slot will name a hero that was never registered.
    /// </summary>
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

    /// <summary>
    /// Applied to the root, so the offsets and sizes of the model's parts are written in unscaled
    /// units. A point 2.2 up in the hierarchy ends at 2.2 * 1.4 = 3.08 in the world when the root
    /// is unparented and stands at height zero.
    /// </summary>
    public const float HeroScale = 1.4f;

    /// <summary>Where the heroes' portrait sprites are registered, under each hero's prefab.</summary>
    public const string PortraitPrefix = "sprites/_characters/";

    public static void Register()
    {
        foreach (var look in Looks)
        {
            var l = look;
            Resources.RegisterTemplate("characters/main-character-" + l.Prefab, () => Build(l));
            Resources.RegisterLazy(PortraitPrefix + l.Prefab, () => Portraits.Draw(l));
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
        // A rim of sky light keeps the runner's outline clear against the track.
        material.SetFloat(Material.Rim, 0.6f);
        HeroBody.Dress(root.Transform, look, material);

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

    /// <summary>A katana held point-forward: a wrapped grip with its pommel cap, a round guard, a collar, and a gently
    /// curved blade with its angled point; the effect point sits halfway along the blade.</summary>
    private static void AddSword(Transform hand, HeroLook look, Material material)
    {
        var swordObject = new GameObject("sword", hand);
        swordObject.Transform.LocalPosition = new Vector3(0f, -0.08f, 0f);
        swordObject.Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
        var r = swordObject.AddComponent<MeshRenderer>();
        r.Mesh = Katana(look);
        r.SharedMaterial = material;
        var sword = swordObject.AddComponent<Sword>();
        var point = new GameObject("particle-point", swordObject.Transform);
        point.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        sword.particlePoint = point.Transform;
    }

    private static readonly ConcurrentDictionary<string, Mesh> Katanas = new(StringComparer.Ordinal);

    private static Mesh Katana(HeroLook look)
    {
        if (Katanas.TryGetValue(look.Prefab, out var built)) return built;
        var mb = new MeshBuilder();
        var wrap = Color.Hex(0x2A1E18);
        ReadOnlySpan<Vector2> grip = [new(0f, -0.15f), new(0.021f, -0.15f), new(0.02f, -0.13f), new(0.017f, -0.12f), new(0.019f, 0.06f), new(0f, 0.06f)];
        mb.AddLathe(grip, 6, wrap, true, Matrix4x4.Identity);
        // The pommel cap reaches past the grip's end, not level with it.
        mb.AddCylinder(new Vector3(0f, -0.148f, 0f), 0.022f, 0.024f, look.Trim);
        ReadOnlySpan<Vector2> guard = [new(0f, 0.06f), new(0.052f, 0.06f), new(0.055f, 0.068f), new(0.052f, 0.076f), new(0f, 0.076f)];
        mb.AddLathe(guard, 10, look.Trim, true, Matrix4x4.Identity);
        // The collar ends where the blade begins: overlapping it, their faces would fight.
        mb.AddBox(new Vector3(0f, 0.088f, 0f), new Vector3(0.03f, 0.024f, 0.016f), look.Trim);
        // The blade in its own plane (width along x, thickness along z), bending back along its length.
        const int segments = 4;
        const float baseY = 0.1f, length = 0.74f;
        static Vector2 Spine(float t) => new(-0.014f - 0.035f * t * t, baseY + length * t);
        static Vector2 Edge(float t) => new(0.014f - 0.037f * t * t, baseY + length * t);
        for (int i = 0; i < segments; i++)
        {
            float t0 = (float)i / segments, t1 = (float)(i + 1) / segments;
            mb.AddPrism([Edge(t0), Edge(t1), Spine(t1), Spine(t0)], 0.01f, look.Blade, Matrix4x4.Identity);
        }
        // The angled point (kissaki), from the blade's end to the tip.
        mb.AddPrism([Edge(1f), new Vector2(-0.05f, baseY + length + 0.08f), Spine(1f)], 0.01f, look.Blade, Matrix4x4.Identity);
        return Katanas.GetOrAdd(look.Prefab, mb.ToMesh("katana-" + look.Prefab));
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
