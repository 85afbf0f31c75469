/*
 * Runs iterator-based step sequences on frame time. Start gives a coroutine its iterator and steps
 * it at once; if it is still unfinished it joins a list that Update walks. Step advances the
 * innermost iterator until it yields a wait and records that wait in the coroutine's fields, which
 * Update reads to decide whether to step again. StopAll and StopAllOn only set IsDone, and the
 * compaction at the end of Update drops such entries.
 */
using System.Collections;

namespace Swiftblade.Engine.Scenes;

/// <summary>Waits a number of seconds of (scaled) frame time inside a timed step sequence.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>A running timed step sequence (an iterator that yields waits). Yield null for one frame, a
/// <see cref="WaitForSeconds"/>, another <see cref="IEnumerator"/> to run it to its end, or a <see cref="Coroutine"/> to wait for it.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// The top is the innermost iterator; the one below resumes once it is popped.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal Component Owner = null!;
    internal double ResumeAt;
    /// <summary>
    /// Frame of the last yield. Update skips a sequence during that frame, so one started earlier
    /// in the frame is not stepped twice.
    /// </summary>
    internal int YieldFrame;
    internal Coroutine? WaitingFor;
    internal bool Started;

    public bool IsDone { get; internal set; }
}

/// <summary>Runs the timed step sequences of a scene after the per-frame calls.</summary>
public sealed class CoroutineRunner
{
    private readonly EngineContext context;
    private readonly List<Coroutine> running = new(32);
    private bool iterating;
    /// <summary>
    /// Holds sequences started during Update's pass, so they are first considered in the next
    /// Update.
    /// </summary>
    private readonly List<Coroutine> added = new(8);

    internal CoroutineRunner(EngineContext context) => this.context = context;

    public int Count => running.Count + added.Count;

    internal Coroutine Start(Component owner, IEnumerator routine, Coroutine? ahead = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // A null or already started coroutine is replaced by a new one, so callers must keep the
        // returned object.
        var c = ahead is { Started: false } ? ahead : new Coroutine();
        c.Owner = owner;
        c.Started = true;
        c.Stack.Push(routine);
        Step(c);
        if (!c.IsDone)
        {
            if (iterating) added.Add(c);
            else running.Add(c);
        }
        return c;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++) if (running[i].Owner == owner) running[i].IsDone = true;
        for (int i = 0; i < added.Count; i++) if (added[i].Owner == owner) added[i].IsDone = true;
    }

    internal void StopAllOn(GameObject go)
    {
        for (int i = 0; i < running.Count; i++) if (running[i].Owner.GameObject == go) running[i].IsDone = true;
    }

    internal void Update()
    {
        iterating = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var c = running[i];
                if (c.IsDone) continue;
                if (!Alive(c)) { c.IsDone = true; continue; }
                if (c.YieldFrame == context.Time.FrameCount) continue;
                // Resumption depends on list order: if the awaited sequence ends in frame 10 but
                // sits later in the list, this one steps in frame 11.
                if (c.WaitingFor is { IsDone: false }) continue;
                // The tolerance absorbs rounding: with ResumeAt 2.5, an Elapsed of 2.4999999999
                // already resumes.
                if (context.Time.Elapsed + 1e-9 < c.ResumeAt) continue;
                Step(c);
            }
        }
        finally { iterating = false; }
        // Stable in-place compaction: A, finished B, C becomes A, C, C, and the surplus tail is
        // cut.
        int w = 0;
        for (int r = 0; r < running.Count; r++)
            if (!running[r].IsDone) running[w++] = running[r];
        running.RemoveRange(w, running.Count - w);
        if (added.Count > 0)
        {
            for (int i = 0; i < added.Count; i++) if (!added[i].IsDone) running.Add(added[i]);
            added.Clear();
        }
    }

    internal void Clear()
    {
        foreach (var c in running) c.IsDone = true;
        running.Clear();
        added.Clear();
    }

    /// <summary>
    /// Deactivation ends a sequence for good instead of pausing it; disabling only the component
    /// does not.
    /// </summary>
    private static bool Alive(Coroutine c) => !c.Owner.IsDestroyed && c.Owner.GameObject.ActiveInHierarchy;

    private void Step(Coroutine c)
    {
        c.WaitingFor = null;
        c.ResumeAt = 0;
        // Pushing or popping a nested iterator continues the loop, so nesting itself costs no
        // frame.
        while (c.Stack.Count > 0)
        {
            var top = c.Stack.Peek();
            bool moved;
            var probe = context.Probe;
            probe?.Push(c.Owner.GetType(), "coroutine");
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (context.CatchExceptions)
            {
                Log.Exception(e, c.Owner);
                c.IsDone = true;
                return;
            }
            finally
            {
                probe?.Pop();
            }
            if (!moved)
            {
                c.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    c.YieldFrame = context.Time.FrameCount;
                    return;
                case WaitForSeconds w:
                    c.YieldFrame = context.Time.FrameCount;
                    // A wait of zero seconds still lasts until the next frame, because YieldFrame
                    // is set too.
                    c.ResumeAt = context.Time.Elapsed + w.Seconds;
                    return;
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                case Coroutine other:
                    c.YieldFrame = context.Time.FrameCount;
                    c.WaitingFor = other;
                    return;
                default:
                    c.YieldFrame = context.Time.FrameCount;
                    return;
            }
        }
        c.IsDone = true;
    }
}
