using System.Numerics;

namespace Swiftblade.Engine.Scenes;

/// <summary>The current run's seedable random generator (<see cref="EngineContext.Random"/>). Integers are drawn from
/// [a, b), floats from [a, b] (both ends possible).</summary>
public static class Rng
{
    private static RandomSource Source => EngineContext.Current.Random;

    public static int Seed => Source.Seed;

    /// <summary>The stream of what only looks (<see cref="RandomSource.Effects"/>).</summary>
    public static RandomSource Effects => Source.Effects;

    public static void SetSeed(int seed) => Source.SetSeed(seed);

    /// <summary>An integer in [min, max); returns min when max is not above min.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Source.Value;

    /// <summary>A random direction on the unit sphere (uniform).</summary>
    public static Vector3 OnUnitSphere => Source.OnUnitSphere;

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;
}
