using System.Diagnostics;

namespace Swiftblade.Engine.Scenes;

/// <summary>
/// Attribution of managed allocations to the calls that made them: component callbacks by type, template copies by
/// name, tween callbacks by the type that made them, engine phases. Bytes are counted once, where they were allocated: a
/// copy made inside a trigger call counts for the template, not for the trigger. A run has one while the developer switch is on
/// (<see cref="EngineContext.Probe"/>); without one, each probed call costs one branch.
/// A frame's figures are held until the host says whether the frame counts (<see cref="EndFrame"/>), so level loads stay out.
/// The time spent at each site is kept for slow frames, to show what makes them slow.
/// </summary>
public sealed class AllocationRecorder
{
    private const int MaxDepth = 64;
    private const int MaxPending = 16384;

    private readonly Dictionary<Key, Total> totals = new();
    private readonly Key[] stackKeys = new Key[MaxDepth];
    private readonly long[] stackStart = new long[MaxDepth];
    private readonly long[] stackInner = new long[MaxDepth];
    private readonly long[] stackTicks = new long[MaxDepth];
    private readonly long[] stackInnerTicks = new long[MaxDepth];
    private readonly long[] pendingTicks = new long[MaxPending];
    private readonly Dictionary<Key, long> slowTicks = new();
    private long slowFrames;
    private readonly Key[] pendingKeys = new Key[MaxPending];
    private readonly long[] pendingBytes = new long[MaxPending];
    private int depth;
    private int pending;
    private long frames;

    /// <summary>Frames whose figures were kept.</summary>
    public long Frames => frames;

    /// <summary>Opens a call site; every <see cref="Push"/> is matched by one <see cref="Pop"/>.</summary>
    public void Push(Type type, string label)
    {
        if (depth < MaxDepth)
        {
            stackKeys[depth] = new Key(type, label);
            stackInner[depth] = 0;
            stackInnerTicks[depth] = 0;
            stackStart[depth] = GC.GetAllocatedBytesForCurrentThread();
            stackTicks[depth] = Stopwatch.GetTimestamp();
        }
        depth++;
    }

    public void Pop()
    {
        if (depth == 0) return;
        depth--;
        if (depth >= MaxDepth) return;
        long inclusiveTicks = Stopwatch.GetTimestamp() - stackTicks[depth];
        long inclusive = GC.GetAllocatedBytesForCurrentThread() - stackStart[depth];
        long own = inclusive - stackInner[depth];
        long ownTicks = inclusiveTicks - stackInnerTicks[depth];
        if (depth > 0)
        {
            stackInner[depth - 1] += inclusive;
            stackInnerTicks[depth - 1] += inclusiveTicks;
        }
        if (pending < MaxPending)
        {
            pendingKeys[pending] = stackKeys[depth];
            pendingBytes[pending] = own;
            pendingTicks[pending] = ownTicks;
            pending++;
        }
    }

    /// <summary>
    /// Keeps the frame's figures when <paramref name="counts"/> is true, drops them otherwise; a <paramref name="slow"/>
    /// frame's times are kept too.
    /// </summary>
    public void EndFrame(bool counts, bool slow = false)
    {
        if (counts)
        {
            frames++;
            if (slow) slowFrames++;
            for (int i = 0; i < pending; i++)
            {
                var key = pendingKeys[i];
                if (pendingBytes[i] > 0)
                {
                    totals.TryGetValue(key, out var t);
                    totals[key] = new Total(t.Bytes + pendingBytes[i], t.Calls + 1);
                }
                if (slow)
                {
                    slowTicks.TryGetValue(key, out long ticks);
                    slowTicks[key] = ticks + pendingTicks[i];
                }
            }
        }
        pending = 0;
    }

    /// <summary>The sites that allocated, most bytes first.</summary>
    public IReadOnlyList<(string Site, long Bytes, long Calls)> Sites()
    {
        var list = new List<(string, long, long)>(totals.Count);
        foreach (var (k, t) in totals) list.Add(($"{k.Type.FullName} {k.Label}", t.Bytes, t.Calls));
        list.Sort(static (a, b) => b.Item2.CompareTo(a.Item2));
        return list;
    }

    /// <summary>A table of the sites that allocated, most bytes first, with bytes per kept frame.</summary>
    public void Write(TextWriter output, int top = 40)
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
        var slow = new List<(string Site, double Ms)>(slowTicks.Count);
        foreach (var (k, ticks) in slowTicks) slow.Add(($"{k.Type.FullName} {k.Label}", ticks * 1000.0 / Stopwatch.Frequency));
        slow.Sort(static (a, b) => b.Ms.CompareTo(a.Ms));
        output.WriteLine($"time in {slowFrames} slow frames, per slow frame:");
        for (int i = 0; i < slow.Count && i < top; i++) output.WriteLine($"{slow[i].Ms / slowFrames,10:F3} ms  {slow[i].Site}");
    }

    private readonly record struct Key(Type Type, string Label);

    private readonly record struct Total(long Bytes, long Calls);
}
