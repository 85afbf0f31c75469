using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Swiftblade.Engine.Scenes;

/// <summary>
/// Opt-in attribution of managed allocations to the calls that made them: component callbacks by type, template copies by
/// name, tween callbacks by the type that made them, engine phases. Bytes are counted once, where they were allocated: a
/// copy made inside a trigger call counts for the template, not for the trigger. Off, each probed call costs one branch.
/// A frame's figures are held until the host says whether the frame counts (<see cref="EndFrame"/>), so level loads stay out.
/// The time spent at each site is kept for slow frames, to show what makes them slow.
/// </summary>
public static class AllocationProbe
{
    private const int MaxDepth = 64;
    private const int MaxPending = 16384;

    private static readonly Dictionary<Key, Total> Totals = new();
    private static readonly Key[] StackKeys = new Key[MaxDepth];
    private static readonly long[] StackStart = new long[MaxDepth];
    private static readonly long[] StackInner = new long[MaxDepth];
    private static readonly long[] StackTicks = new long[MaxDepth];
    private static readonly long[] StackInnerTicks = new long[MaxDepth];
    private static readonly long[] PendingTicks = new long[MaxPending];
    private static readonly Dictionary<Key, long> SlowTicks = new();
    private static long slowFrames;
    private static readonly Key[] PendingKeys = new Key[MaxPending];
    private static readonly long[] PendingBytes = new long[MaxPending];
    private static int depth;
    private static int pending;
    private static long frames;

    public static bool Enabled { get; set; }

    /// <summary>Frames whose figures were kept.</summary>
    public static long Frames => frames;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Begin(Type type, string label)
    {
        if (Enabled) Push(type, label);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void End()
    {
        if (Enabled) Pop();
    }

    private static void Push(Type type, string label)
    {
        if (depth < MaxDepth)
        {
            StackKeys[depth] = new Key(type, label);
            StackInner[depth] = 0;
            StackInnerTicks[depth] = 0;
            StackStart[depth] = GC.GetAllocatedBytesForCurrentThread();
            StackTicks[depth] = Stopwatch.GetTimestamp();
        }
        depth++;
    }

    private static void Pop()
    {
        if (depth == 0) return;
        depth--;
        if (depth >= MaxDepth) return;
        long inclusiveTicks = Stopwatch.GetTimestamp() - StackTicks[depth];
        long inclusive = GC.GetAllocatedBytesForCurrentThread() - StackStart[depth];
        long own = inclusive - StackInner[depth];
        long ownTicks = inclusiveTicks - StackInnerTicks[depth];
        if (depth > 0)
        {
            StackInner[depth - 1] += inclusive;
            StackInnerTicks[depth - 1] += inclusiveTicks;
        }
        if (pending < MaxPending)
        {
            PendingKeys[pending] = StackKeys[depth];
            PendingBytes[pending] = own;
            PendingTicks[pending] = ownTicks;
            pending++;
        }
    }

    /// <summary>
    /// Keeps the frame's figures when <paramref name="counts"/> is true, drops them otherwise; a <paramref name="slow"/>
    /// frame's times are kept too.
    /// </summary>
    public static void EndFrame(bool counts, bool slow = false)
    {
        if (!Enabled) return;
        if (counts)
        {
            frames++;
            if (slow) slowFrames++;
            for (int i = 0; i < pending; i++)
            {
                var key = PendingKeys[i];
                if (PendingBytes[i] > 0)
                {
                    Totals.TryGetValue(key, out var t);
                    Totals[key] = new Total(t.Bytes + PendingBytes[i], t.Calls + 1);
                }
                if (slow)
                {
                    SlowTicks.TryGetValue(key, out long ticks);
                    SlowTicks[key] = ticks + PendingTicks[i];
                }
            }
        }
        pending = 0;
    }

    public static void Reset()
    {
        Totals.Clear();
        SlowTicks.Clear();
        slowFrames = 0;
        pending = 0;
        depth = 0;
        frames = 0;
    }

    /// <summary>The sites that allocated, most bytes first.</summary>
    public static IReadOnlyList<(string Site, long Bytes, long Calls)> Sites()
    {
        var list = new List<(string, long, long)>(Totals.Count);
        foreach (var (k, t) in Totals) list.Add(($"{k.Type.FullName} {k.Label}", t.Bytes, t.Calls));
        list.Sort(static (a, b) => b.Item2.CompareTo(a.Item2));
        return list;
    }

    /// <summary>A table of the sites that allocated, most bytes first, with bytes per kept frame.</summary>
    public static void Write(TextWriter output, int top = 40)
    {
        var sites = Sites();
        long all = 0;
        foreach (var s in sites) all += s.Bytes;
        output.WriteLine($"allocations in {frames} steady frames: {all} bytes, {(frames == 0 ? 0 : (double)all / frames):F1} per frame");
        for (int i = 0; i < sites.Count && i < top; i++)
        {
            var (site, bytes, calls) = sites[i];
            output.WriteLine($"{bytes,12} B {(frames == 0 ? 0 : (double)bytes / frames),8:F1} B/frame {calls,7} calls  {site}");
        }
        if (slowFrames == 0) return;
        var slow = new List<(string Site, double Ms)>(SlowTicks.Count);
        foreach (var (k, ticks) in SlowTicks) slow.Add(($"{k.Type.FullName} {k.Label}", ticks * 1000.0 / Stopwatch.Frequency));
        slow.Sort(static (a, b) => b.Ms.CompareTo(a.Ms));
        output.WriteLine($"time in {slowFrames} slow frames, per slow frame:");
        for (int i = 0; i < slow.Count && i < top; i++) output.WriteLine($"{slow[i].Ms / slowFrames,10:F3} ms  {slow[i].Site}");
    }

    private readonly record struct Key(Type Type, string Label);

    private readonly record struct Total(long Bytes, long Calls);
}
