using System.Numerics;
using Swiftblade.Content.Look;
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Track;

/// <summary>
/// The track's effects under "particles/...". One-shot effects destroy themselves once their last particle has died, and
/// carry their sound on a source that plays when the copy is created (the sound table is the content's to use).
/// </summary>
internal static class TrackEffects
{
    private static Mesh? portalRing;

    /// <summary>Points an effect's +z (the cone's flight axis) straight up.</summary>
    private static readonly Quaternion Up = Mathx.Euler(new Vector3(-90f, 0f, 0f));

    public static void Register()
    {
        Resources.RegisterTemplate("particles/_collectible/collectible-water", () => Pickup("collectible-water", TrackPalette.Water, TrackPalette.WaterLight, "orb", splash: true)).Poolable = true;
        Resources.RegisterTemplate("particles/_collectible/collectible-fire", () => Pickup("collectible-fire", TrackPalette.Fire, TrackPalette.FireCore, "orb", splash: false)).Poolable = true;
        Resources.RegisterTemplate("particles/_collectible/collectible-lightning", () => Pickup("collectible-lightning", TrackPalette.Lightning, TrackPalette.LightningEdge, "orb", splash: false)).Poolable = true;
        Resources.RegisterTemplate("particles/_collectible/collectible-earth", () => Pickup("collectible-earth", TrackPalette.Earth, TrackPalette.EarthMoss, "orb", splash: true)).Poolable = true;
        Resources.RegisterTemplate("particles/_collectible/collectible-gold", () => Pickup("collectible-gold", TrackPalette.Gold, Color.White, "coin", splash: false)).Poolable = true;
        Resources.RegisterTemplate("particles/_collectible/collectible-key", () => Pickup("collectible-key", TrackPalette.Gold, TrackPalette.Gem, "key", splash: false)).Poolable = true;
        Resources.RegisterTemplate("particles/_collectible/collectible-chest", () => Pickup("collectible-chest", TrackPalette.Gold, TrackPalette.Wood, "chest", splash: true)).Poolable = true;
        Resources.RegisterTemplate("particles/obstacle", ObstacleHit).Poolable = true;
        Resources.RegisterTemplate("particles/door-explosion", DoorExplosion).Poolable = true;
        Resources.RegisterTemplate("particles/portal", Portal);
    }

    // Track effects fade a little earlier than the arena's: they are seen for a moment while running past.
    public static ParticleSystem Burst(GameObject go, int count, Color from, Color to, FloatRange speed, FloatRange life, FloatRange size)
        => EffectParts.Burst(go, count, from, to, speed, life, size, fadeFrom: 0.4f);

    private static Gradient Fade() => EffectParts.Fade(0.4f);

    /// <summary>Played through the sound table, so the sound switch mutes it.</summary>
    private static void Sound(GameObject go, string name, float volume) => Sounds.SoundCue.On(go, name);

    /// <summary>A pop of sparks in the pick-up's colours with a ring of glints; earthy and watery kinds also splash down.</summary>
    private static GameObject Pickup(string name, Color main, Color accent, string sound, bool splash)
    {
        var root = new GameObject(name);
        var pop = Burst(root, 18, main, accent, new FloatRange(2f, 4f), new FloatRange(0.25f, 0.5f), new FloatRange(0.12f, 0.25f));
        pop.Shape = ParticleShape.Sphere;
        pop.ShapeRadius = 0.2f;
        pop.Drag = 3f;
        var ring = new GameObject("ring", root.Transform);
        var r = Burst(ring, 14, Color.White, accent, new FloatRange(2.5f, 3f), new FloatRange(0.2f, 0.3f), new FloatRange(0.08f, 0.12f));
        r.Shape = ParticleShape.CircleEdge;
        r.ShapeRadius = 0.3f;
        r.Drag = 2f;
        if (splash)
        {
            var drops = new GameObject("drops", root.Transform);
            drops.Transform.LocalRotation = Up;
            var d = Burst(drops, 10, main, main * 0.8f, new FloatRange(2f, 3.5f), new FloatRange(0.4f, 0.6f), new FloatRange(0.1f, 0.16f));
            d.Shape = ParticleShape.Cone;
            d.ShapeAngle = 35f;
            d.ShapeRadius = 0.1f;
            d.GravityModifier = 1.2f;
            d.Material.Additive = false;
        }
        Sound(root, sound, 0.7f);
        return root;
    }

    private static GameObject ObstacleHit()
    {
        var root = new GameObject("obstacle-hit");
        var sparks = Burst(root, 30, new Color(1f, 0.35f, 0.1f), new Color(1f, 0.85f, 0.3f), new FloatRange(3f, 6f), new FloatRange(0.3f, 0.6f), new FloatRange(0.12f, 0.3f));
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.3f;
        sparks.GravityModifier = 0.6f;
        var flash = new GameObject("flash", root.Transform);
        var f = Burst(flash, 4, new Color(1f, 0.2f, 0.15f, 0.9f), new Color(1f, 0.5f, 0.3f, 0.8f), new FloatRange(0.1f, 0.3f), new FloatRange(0.15f, 0.25f), new FloatRange(0.9f, 1.3f));
        f.Shape = ParticleShape.Sphere;
        f.ShapeRadius = 0.05f;
        f.SizeEnd = 1.5f;
        Sound(root, "hit", 0.9f);
        return root;
    }

    /// <summary>Splinters flying out and a slow cloud of dust; the door scales the copy by three.</summary>
    private static GameObject DoorExplosion()
    {
        var root = new GameObject("door-explosion");
        var splinters = Burst(root, 26, TrackPalette.Wood, TrackPalette.WoodDark, new FloatRange(3f, 7f), new FloatRange(0.5f, 0.9f), new FloatRange(0.08f, 0.18f));
        splinters.Shape = ParticleShape.Sphere;
        splinters.ShapeRadius = 0.4f;
        splinters.GravityModifier = 1f;
        splinters.Material.Additive = false;
        var dust = new GameObject("dust", root.Transform);
        dust.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var d = Burst(dust, 12, new Color(0.75f, 0.68f, 0.58f, 0.7f), new Color(0.9f, 0.85f, 0.75f, 0.5f), new FloatRange(0.4f, 1.2f), new FloatRange(0.8f, 1.3f), new FloatRange(0.4f, 0.7f));
        d.Shape = ParticleShape.Sphere;
        d.ShapeRadius = 0.3f;
        d.SizeEnd = 2f;
        d.Material.Additive = false;
        var sparks = new GameObject("sparks", root.Transform);
        var s = Burst(sparks, 10, TrackPalette.Gold, Color.White, new FloatRange(4f, 6f), new FloatRange(0.2f, 0.35f), new FloatRange(0.06f, 0.1f));
        s.Shape = ParticleShape.Sphere;
        Sound(root, "door", 0.9f);
        return root;
    }

    /// <summary>
    /// A dark disc rimmed with swirling violet motes, lying in its local xz plane: the spawner turns it upright (Euler 0, 90, 90)
    /// and grows it to (3, 2, 2), 3.6 units tall and 2.4 wide, facing the runner.
    /// </summary>
    private static GameObject Portal()
    {
        var root = new GameObject("portal");
        var disc = new GameObject("disc", root.Transform);
        disc.Transform.LocalScale = new Vector3(1.2f, 0.04f, 1.2f);
        var dr = disc.AddComponent<MeshRenderer>();
        dr.Mesh = Primitives.SharedCylinder;
        dr.SharedMaterial = new Material("portal-core", ShaderKind.Unlit, TrackPalette.PortalCore);

        // A glowing violet rim round the disc, in the same plane.
        var ring = new GameObject("ring", root.Transform);
        var rr = ring.AddComponent<MeshRenderer>();
        rr.Mesh = portalRing ??= BuildPortalRing();
        rr.SharedMaterial = new Material("portal-rim", ShaderKind.Unlit, Color.White);

        var rim = new GameObject("rim", root.Transform);
        var ps = rim.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 1f;
        ps.EmissionRate = 60f;
        ps.Shape = ParticleShape.CircleEdge;
        ps.ShapeRadius = 0.6f;
        ps.StartSpeed = new FloatRange(-0.4f, 0.15f);
        ps.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.StartSize = new FloatRange(0.15f, 0.3f);
        ps.StartColor = TrackPalette.Portal;
        ps.StartColorMax = new Color(0.9f, 0.6f, 1f);
        ps.ColorOverLifetime = Fade();
        ps.SizeEnd = 0.3f;
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.MaxParticles = 80;
        ps.Material.Additive = true;
        Sound(root, "portal", 0.8f);
        return root;
    }

    private static Mesh BuildPortalRing()
    {
        var b = new MeshBuilder();
        Span<Vector2> tube = stackalloc Vector2[9];
        for (int i = 0; i < tube.Length; i++)
        {
            float t = -MathF.PI / 2f + i * MathF.Tau / (tube.Length - 1);
            tube[i] = new Vector2(0.6f + 0.07f * MathF.Cos(t), 0.07f * MathF.Sin(t));
        }
        b.AddLathe(tube, 20, TrackPalette.Portal, smooth: true);
        return b.ToMesh("portal-ring");
    }
}
