using System.Numerics;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// Particle arrays by power-of-two length, kept for the next systems. Unlike the shared array pool it keeps every array
/// given back, so however many effects end at once, the ones made next rent without allocating.
/// </summary>
internal static class ParticleStorage
{
    private static readonly Stack<Particle[]>[] Buckets = MakeBuckets();
    private static readonly object Gate = new();

    private static Stack<Particle[]>[] MakeBuckets()
    {
        var buckets = new Stack<Particle[]>[17];
        for (int i = 0; i < buckets.Length; i++) buckets[i] = new Stack<Particle[]>();
        return buckets;
    }

    public static Particle[] Rent(int minimum)
    {
        int bucket = (int)BitOperations.Log2(BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, minimum)));
        if (bucket >= Buckets.Length) return new Particle[minimum];
        lock (Gate)
        {
            if (Buckets[bucket].TryPop(out var kept)) return kept;
        }
        return new Particle[1 << bucket];
    }

    public static void Return(Particle[] array)
    {
        int bucket = BitOperations.Log2((uint)array.Length);
        if (array.Length == 0 || 1 << bucket != array.Length || bucket >= Buckets.Length) return;
        lock (Gate) Buckets[bucket].Push(array);
    }
}
