using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Look;

/// <summary>Building blocks shared by the effect templates.</summary>
public static class EffectParts
{
    /// <summary>A one-shot additive burst of <paramref name="count"/> particles that removes its object when done.</summary>
    public static ParticleSystem Burst(GameObject go, int count, Color from, Color to, FloatRange speed, FloatRange life, FloatRange size, float fadeFrom = 0.5f)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.1f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartColor = from;
        ps.StartColorMax = to;
        ps.StartSpeed = speed;
        ps.StartLifetime = life;
        ps.StartSize = size;
        ps.SizeEnd = 0.1f;
        ps.ColorOverLifetime = Fade(fadeFrom);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StopAction = ParticleStopAction.Destroy;
        ps.MaxParticles = count;
        ps.Material.Additive = true;
        return ps;
    }

    /// <summary>Full colour, then fading out from <paramref name="fadeFrom"/> (a fraction of a particle's life) to its end.</summary>
    public static Gradient Fade(float fadeFrom = 0.5f)
    {
        var g = new Gradient();
        g.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, fadeFrom), new GradientAlphaKey(0f, 1f)]);
        return g;
    }
}
