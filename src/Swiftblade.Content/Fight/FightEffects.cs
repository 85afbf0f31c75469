using System.Numerics;
using Swiftblade.Content.Look;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Fight;

/// <summary>The fight's particle effects. One-shot effects remove themselves once their last particle has died.</summary>
internal static class FightEffects
{
    /// <summary>
    /// The position is the element number and the text ends the resource path, so 2 gives
    /// "particles/_arena-end/fire". Register loops over this array; a sixth name without a sixth
    /// colour in both FightPalette tables would throw when that effect is built.
    /// </summary>
    private static readonly string[] ElementNames = ["none", "water", "fire", "lightning", "earth"];

    /// <summary>Points an effect's +z (the cone's flight axis) straight up.</summary>
    public static readonly Quaternion Up = Mathx.Euler(new Vector3(-90f, 0f, 0f));

    public static void Register()
    {
        Resources.RegisterTemplate("particles/sword-slash", SwordSlash).Poolable = true;
        Resources.RegisterTemplate("particles/chest-open", ChestOpen).Poolable = true;
        // The track's obstacles share this hit effect; whichever content registers it first keeps it.
        if (!Resources.Contains("particles/obstacle")) Resources.RegisterTemplate("particles/obstacle", Impact).Poolable = true;
        for (int e = 0; e < ElementNames.Length; e++)
        {
            // The lambda runs later and captures the variable, not its value. A for loop has a
            // single e, which ends at 5, so capturing it directly would send each effect past the
            // end of the arrays; the copy is fresh on each pass.
            int element = e;
            Resources.RegisterTemplate("particles/_arena-end/" + ElementNames[e], () => ArenaEnd(element));
        }
        // ProjectileTemplate has no Register of its own, so its path is claimed here.
        Resources.RegisterTemplate("particles/enemy-fight", ProjectileTemplate.Build);
    }

    /// <summary>
    /// Forwards unchanged to EffectParts, where the burst's base settings live; callers then adjust
    /// the returned system's shape, drag, gravity or blending.
    /// </summary>
    public static ParticleSystem Burst(GameObject go, int count, Color from, Color to, FloatRange speed, FloatRange life, FloatRange size)
        => EffectParts.Burst(go, count, from, to, speed, life, size);

    /// <summary>Full colour, then fading out over the last half of a particle's life.</summary>
    public static Gradient Fade() => EffectParts.Fade();

    /// <summary>
    /// A looping additive trail left in the world behind a moving thing: particles start within a sphere of
    /// <paramref name="radius"/> and fade out; colours from <paramref name="color"/> to <paramref name="colorMax"/>.
    /// </summary>
    public static ParticleSystem Trail(GameObject go, float rate, FloatRange speed, FloatRange lifetime, FloatRange size, Color color, Color colorMax, float radius)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.EmissionRate = rate;
        ps.StartSpeed = speed;
        ps.StartLifetime = lifetime;
        ps.StartSize = size;
        ps.SizeEnd = 0.1f;
        ps.StartColor = color;
        ps.StartColorMax = colorMax;
        ps.ColorOverLifetime = Fade();
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = radius;
        // Simulating in world space leaves particles where they were emitted; in local space they
        // would be carried along and no trail would form.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Material.Additive = true;
        // Rate times longest lifetime has to stay below this cap or emission is cut short. The
        // dragon needs 30 × 0.8 = 24 and the projectile 40 × 0.45 = 18.
        ps.MaxParticles = 40;
        return ps;
    }

    private static GameObject SwordSlash()
    {
        var root = new GameObject("sword-slash");
        Sounds.SoundCue.On(root, "slash");
        // An arc of sparks across the runner's front, at chest height.
        var arc = new GameObject("arc", root.Transform);
        arc.Transform.LocalPosition = new Vector3(0f, 1.3f, 0.9f);
        arc.Transform.LocalRotation = Mathx.Euler(new Vector3(90f, 0f, 35f));
        var ps = Burst(arc, 28, Color.White, new Color(0.7f, 0.9f, 1f), new FloatRange(2.5f, 4f), new FloatRange(0.15f, 0.3f), new FloatRange(0.12f, 0.22f));
        ps.Shape = ParticleShape.CircleEdge;
        ps.ShapeRadius = 0.7f;
        // Keeps the sparks close to the arc: without drag the fastest, at speed 4 for 0.3 s, would
        // travel 1.2 units.
        ps.Drag = 4f;
        return root;
    }

    /// <summary>
    /// Used only if no other content has already claimed "particles/obstacle", so edits here may
    /// not show in the game.
    /// </summary>
    private static GameObject Impact()
    {
        var root = new GameObject("impact");
        Sounds.SoundCue.On(root, "impact");
        var ps = Burst(root, 30, new Color(1f, 0.35f, 0.1f), new Color(1f, 0.85f, 0.3f), new FloatRange(3f, 6f), new FloatRange(0.3f, 0.6f), new FloatRange(0.15f, 0.35f));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        ps.GravityModifier = 0.6f;
        var smoke = new GameObject("smoke", root.Transform);
        var s = Burst(smoke, 10, new Color(0.35f, 0.32f, 0.3f, 0.8f), new Color(0.5f, 0.48f, 0.45f, 0.6f), new FloatRange(0.5f, 1.2f), new FloatRange(0.5f, 0.9f), new FloatRange(0.5f, 0.8f));
        s.Shape = ParticleShape.Sphere;
        s.SizeEnd = 1.6f;
        // Additive blending can only brighten what lies behind, so grey smoke has to be drawn
        // without it.
        s.Material.Additive = false;
        return root;
    }

    private static GameObject ChestOpen()
    {
        var root = new GameObject("chest-open");
        Sounds.SoundCue.On(root, "chest");
        // The chest level's win sting sounds as the lid opens, not seconds later with the result.
        Sounds.SoundCue.On(root, "win");
        var sparks = new GameObject("sparks", root.Transform);
        sparks.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        sparks.Transform.LocalRotation = Up;
        var ps = Burst(sparks, 36, FightPalette.Gold, Color.White, new FloatRange(1.5f, 3.5f), new FloatRange(0.6f, 1.2f), new FloatRange(0.05f, 0.12f));
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 30f;
        ps.ShapeRadius = 0.3f;
        ps.GravityModifier = 0.3f;
        var glow = new GameObject("glow", root.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var g = Burst(glow, 6, new Color(1f, 0.85f, 0.4f, 0.6f), new Color(1f, 0.95f, 0.7f, 0.5f), new FloatRange(0.05f, 0.2f), new FloatRange(0.8f, 1.2f), new FloatRange(0.6f, 0.9f));
        g.Shape = ParticleShape.Sphere;
        g.ShapeRadius = 0.1f;
        g.SizeEnd = 1.8f;
        return root;
    }

    /// <summary>The looping effect at each marker around the arena, in the level's element.</summary>
    private static GameObject ArenaEnd(int element)
    {
        var root = new GameObject("arena-end-" + ElementNames[element]);
        var main = FightPalette.Element[element];
        var accent = FightPalette.ElementAccent[element];
        var column = new GameObject("column", root.Transform);
        column.Transform.LocalRotation = Up;
        // Settings common to the elements come first; the switch then adds rates, speeds and sizes
        // and may override them, as earth does with blending. A value set in neither place stays
        // at the ParticleSystem default.
        var ps = column.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 2f;
        ps.StartColor = main;
        ps.StartColorMax = accent;
        ps.ColorOverLifetime = Fade();
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.4f;
        ps.Material.Additive = true;
        // Leaves room for the densest case, fire, which peaks near 24 × 1.1 = 26 live particles; a
        // higher rate or longer life must be checked against it.
        ps.MaxParticles = 60;
        switch (element)
        {
            case 1: // water: slow rising bubbles
                ps.EmissionRate = 10f;
                ps.StartSpeed = new FloatRange(0.6f, 1.2f);
                ps.StartLifetime = new FloatRange(1.5f, 2.5f);
                ps.StartSize = new FloatRange(0.12f, 0.28f);
                ps.ShapeAngle = 10f;
                break;
            case 2: // fire: tall flames that shrink as they rise
                ps.EmissionRate = 24f;
                ps.StartSpeed = new FloatRange(1.5f, 2.8f);
                ps.StartLifetime = new FloatRange(0.6f, 1.1f);
                ps.StartSize = new FloatRange(0.35f, 0.6f);
                ps.SizeEnd = 0.15f;
                ps.ShapeAngle = 8f;
                break;
            case 3: // lightning: quick sparks in every direction
                ps.EmissionRate = 30f;
                ps.StartSpeed = new FloatRange(2f, 5f);
                ps.StartLifetime = new FloatRange(0.15f, 0.35f);
                ps.StartSize = new FloatRange(0.08f, 0.18f);
                ps.ShapeAngle = 60f;
                ps.Drag = 3f;
                break;
            case 4: // earth: grit thrown up and falling back
                ps.EmissionRate = 14f;
                ps.StartSpeed = new FloatRange(2f, 3.5f);
                ps.StartLifetime = new FloatRange(0.8f, 1.3f);
                ps.StartSize = new FloatRange(0.12f, 0.25f);
                ps.GravityModifier = 0.8f;
                ps.ShapeAngle = 25f;
                // Undoes the additive setting above, so the grit looks solid instead of glowing.
                ps.Material.Additive = false;
                break;
            // Element 0 lands here, as would a number without a case, though the colour lookups
            // above already throw for numbers outside the tables.
            default: // no element: calm motes
                ps.EmissionRate = 8f;
                ps.StartSpeed = new FloatRange(0.3f, 0.8f);
                ps.StartLifetime = new FloatRange(1.5f, 2.5f);
                ps.StartSize = new FloatRange(0.08f, 0.16f);
                ps.ShapeAngle = 20f;
                break;
        }
        return root;
    }
}
