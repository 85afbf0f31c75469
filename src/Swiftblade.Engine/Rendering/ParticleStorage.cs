using System.Numerics;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// One scene's particle arrays by power-of-two length (<see cref="Scenes.Scene.Particles"/>), kept for the next systems.
/// Unlike the shared array pool it keeps every array given back, so however many effects end at once, the ones made next
/// rent without allocating.
/// </summary>
internal sealed class ParticleStorage
{
    private readonly Stack<Particle[]>[] buckets = MakeBuckets();

    // Arrays made per bucket: its stack has room for all of them, so giving them back never grows it.
    private readonly int[] made = new int[17];

    private static Stack<Particle[]>[] MakeBuckets()
    {
        var buckets = new Stack<Particle[]>[17];
        for (int i = 0; i < buckets.Length; i++) buckets[i] = new Stack<Particle[]>();
        return buckets;
    }

    public Particle[] Rent(int minimum)
    {
        int bucket = (int)BitOperations.Log2(BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, minimum)));
        if (bucket >= buckets.Length) return new Particle[minimum];
        if (buckets[bucket].TryPop(out var kept)) return kept;
        buckets[bucket].EnsureCapacity(++made[bucket]);
        return new Particle[1 << bucket];
    }

    public void Return(Particle[] array)
    {
        int bucket = BitOperations.Log2((uint)array.Length);
        if (array.Length == 0 || 1 << bucket != array.Length || bucket >= buckets.Length) return;
        buckets[bucket].Push(array);
    }

    public void Clear()
    {
        for (int i = 0; i < buckets.Length; i++) buckets[i].Clear();
    }
}
