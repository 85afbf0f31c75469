/*
 * Registers the particle effects a hero can wear or trigger, as factories under resource paths.
 * Register walks the element names and pairs each path with a small lambda, so a game object is
 * built only when its factory runs. Each builder gets an additive particle system from System,
 * tunes it and returns the owning game object. The per-element builders take a number that indexes
 * the ElementPalette colours, while PlayerChange needs none.
 */
using System.Numerics;
using Swiftblade.Content.Look;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Heroes;

/// <summary>The hero's element effects (body aura, sword glow and trail) and the puff of a character change.</summary>
public static class HeroEffects
{
    /// <summary>
    /// The position in this array is the palette index and the name goes into the resource path, so
    /// reordering or renaming entries changes colours or breaks lookups.
    /// </summary>
    private static readonly string[] Elements = ["none", "water", "fire", "lightning", "earth"];

    public static void Register()
    {
        for (int e = 0; e < Elements.Length; e++)
        {
            // Copied per turn because the lambdas below capture variables, not values. They would
            // share e, which is 5 once the loop has ended.
            int element = e;
            string name = Elements[e];
            // For index 2 the paths end in "character-fire-1" and so on. On the body the suffixes
            // 1 and 2 mean weak and strong; on the sword they select two different effects, glow
            // and sparks.
            Resources.RegisterTemplate("particles/_character/character-" + name + "-1", () => Aura(element, strong: false));
            Resources.RegisterTemplate("particles/_character/character-" + name + "-2", () => Aura(element, strong: true));
            Resources.RegisterTemplate("particles/_sword/sword-" + name + "-1", () => SwordGlow(element));
            Resources.RegisterTemplate("particles/_sword/sword-" + name + "-2", () => SwordSparks(element));
        }
        Resources.RegisterTemplate("particles/player-change", PlayerChange);
    }

    /// <summary>
    /// Hands back the component for tuning and its owner through go, since callers have to return
    /// the object. Every call makes its own material, so one effect can be altered without touching
    /// another.
    /// </summary>
    private static ParticleSystem System(string name, out GameObject go)
    {
        go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Material = new Material(name, ShaderKind.Particle) { Transparent = true, Additive = true };
        return ps;
    }

    /// <summary>
    /// Keeps the colour and takes only alpha down to zero. Callers pass white, so the gradient
    /// brings no tint of its own.
    /// </summary>
    private static Gradient Fade(Color c) => new(c, c with { A = 0f });

    /// <summary>Rising motes around the body; the stronger one adds a brighter swirl.</summary>
    private static GameObject Aura(int element, bool strong)
    {
        var ps = System("aura", out var go);
        var main = ElementPalette.Of(ElementPalette.Main, element);
        var light = ElementPalette.Of(ElementPalette.Light, element);
        ps.Loop = true;
        ps.Duration = 1f;
        ps.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.StartSpeed = new FloatRange(0.6f, 1.4f);
        ps.StartSize = new FloatRange(strong ? 0.16f : 0.1f, strong ? 0.3f : 0.2f);
        // The strong aura ranges from light to main, while the weak one has main at both ends and
        // so a single colour.
        ps.StartColor = strong ? light : main;
        ps.StartColorMax = main;
        ps.EmissionRate = strong ? 40f : 22f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.45f;
        // Index 4 is earth, whose motes get a pull of opposite sign to the other elements.
        ps.GravityModifier = element == 4 ? 0.2f : -0.3f;
        ps.SizeStart = 1f;
        ps.SizeEnd = 0.2f;
        ps.ColorOverLifetime = Fade(Color.White);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // Leaves headroom: 40 motes a second living at most 0.9 s is about 36 alive at once.
        ps.MaxParticles = 80;
        go.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        return go;
    }

    /// <summary>A glow along the blade (placed lying along it).</summary>
    private static GameObject SwordGlow(int element)
    {
        var ps = System("sword-glow", out var go);
        ps.Loop = true;
        ps.Duration = 1f;
        ps.StartLifetime = new FloatRange(0.25f, 0.45f);
        ps.StartSpeed = new FloatRange(0.05f, 0.25f);
        ps.StartSize = new FloatRange(0.12f, 0.2f);
        ps.StartColor = ElementPalette.Of(ElementPalette.Light, element);
        ps.StartColorMax = ElementPalette.Of(ElementPalette.Main, element);
        ps.EmissionRate = 30f;
        ps.Shape = ParticleShape.Box;
        // The long side is local z, while HeroTemplates builds the blade along local y, so the
        // glow lines up only when its z is turned onto the blade.
        ps.ShapeBoxSize = new Vector3(0.03f, 0.03f, 0.7f);
        ps.ColorOverLifetime = Fade(Color.White);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = 40;
        return go;
    }

    /// <summary>
    /// Short-lived sparks ranging from white to the element's light colour, faster and smaller than
    /// the glow's particles.
    /// </summary>
    private static GameObject SwordSparks(int element)
    {
        var ps = System("sword-sparks", out var go);
        ps.Loop = true;
        ps.Duration = 1f;
        ps.StartLifetime = new FloatRange(0.3f, 0.6f);
        ps.StartSpeed = new FloatRange(0.8f, 2f);
        ps.StartSize = new FloatRange(0.05f, 0.1f);
        ps.StartColor = Color.White;
        ps.StartColorMax = ElementPalette.Of(ElementPalette.Light, element);
        ps.EmissionRate = 24f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        // Index 2 is fire, the one element whose sparks get the negative pull.
        ps.GravityModifier = element == 2 ? -0.4f : 0.3f;
        ps.ColorOverLifetime = Fade(Color.White);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = 40;
        return go;
    }

    /// <summary>
    /// A single puff: with no steady emission, its particles come from one burst of 40 at time
    /// zero.
    /// </summary>
    private static GameObject PlayerChange()
    {
        var ps = System("player-change", out var go);
        ps.Loop = false;
        ps.Duration = 0.6f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 40));
        ps.StartLifetime = new FloatRange(0.4f, 0.8f);
        ps.StartSpeed = new FloatRange(2f, 4.5f);
        ps.StartSize = new FloatRange(0.25f, 0.5f);
        ps.StartColor = Color.White;
        ps.StartColorMax = Color.Hex(0xFFE08A);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.4f;
        ps.SizeEnd = 0f;
        ps.ColorOverLifetime = Fade(Color.White);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // Works together with Loop being false: the system can finish, and then removes its own
        // object, so the spawner has nothing to clean up.
        ps.StopAction = ParticleStopAction.Destroy;
        go.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        return go;
    }
}
