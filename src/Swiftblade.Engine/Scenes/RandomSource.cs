using System.Numerics;

namespace Swiftblade.Engine.Scenes;

/// <summary>
/// One run's seedable random generator. Integers are drawn from [a, b), floats from [a, b] (both ends possible). What only
/// looks (particles, shakes, flying debris, coin flights) draws from <see cref="Effects"/>, a stream of its own from the
/// same seed: how many of those are drawn follows the physics' last bits, which differ between processes (the physics
/// library's contact order, as far as we can tell from the per-process hash seed), and must not shift what play draws.
/// </summary>
public sealed class RandomSource
{
    private Random random;

    public RandomSource(int seed)
        : this(seed, withEffects: true)
    {
    }

    private RandomSource(int seed, bool withEffects)
    {
        Seed = seed;
        random = new Random(seed);
        if (withEffects) Effects = new RandomSource(EffectsSeed(seed), withEffects: false);
    }

    public int Seed { get; private set; }

    /// <summary>The stream of what only looks; itself when this is that stream.</summary>
    public RandomSource Effects { get => field ?? this; private set; }

    public void SetSeed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
        if (!ReferenceEquals(Effects, this)) Effects.SetSeed(EffectsSeed(seed));
    }

    private static int EffectsSeed(int seed) => unchecked(seed * -1640531535 + 0x2545F491);

    /// <summary>An integer in [min, max); returns min when max is not above min.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => random.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    /// <summary>A random direction on the unit sphere (uniform).</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float a = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(Value);
            return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
    }
}
