/*
 * Hands out tween cores from two stacks, advances them and takes them back. The Create methods
 * call Spawn, which puts a core in the run list, and callers get a handle of id and generation
 * that Resolve checks against the registry. Pass moves each top-level core along its clock; Finish
 * marks a core and its children dead, and CompactIfIdle later sweeps them into the pools. Every
 * loop that may run callbacks raises passDepth first, so a nested kill cannot shift the run list
 * under an outer index.
 */
using System.Numerics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Tweening;

/// <summary>
/// Runs the scene's tweens and sequences from pools. The frame advances <see cref="TweenUpdate.Normal"/> tweens after the
/// per-frame calls and <see cref="TweenUpdate.Fixed"/> ones in every physics step. Killed tweens stay in the run list,
/// marked dead, until the end of the current pass; only then do they go back to the pool, so a pass never sees a reused core.
/// </summary>
public sealed class TweenManager
{
    /// <summary>Pool sizes used until <see cref="SetCapacity"/> is called.</summary>
    public const int DefaultTweenCapacity = 200;

    /// <summary>The ease of every new tween until it sets its own (sequences start linear): the one setting for the game.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;
    public const int DefaultSequenceCapacity = 50;

    /// <summary>
    /// Every core ever made, at the index equal to its Id. Entries are never removed, so an id in
    /// an old handle still finds its core and the generation decides whether it is valid.
    /// </summary>
    private readonly List<TweenCore> registry = new(DefaultTweenCapacity + DefaultSequenceCapacity);
    private readonly Stack<TweenCore> freeTweens = new(DefaultTweenCapacity);
    private readonly Stack<TweenCore> freeSequences = new(DefaultSequenceCapacity);
    /// <summary>
    /// Cores in creation order. Besides live top-level ones it can hold dead cores and adopted
    /// children until the next compaction, so each loop tests State and Parent.
    /// </summary>
    private readonly List<TweenCore> running = new(DefaultTweenCapacity);
    private int tweenCapacity = DefaultTweenCapacity;
    private int sequenceCapacity = DefaultSequenceCapacity;
    /// <summary>
    /// Counts cores ever made, not those alive; it only grows.
    /// </summary>
    private int tweensMade;
    private int sequencesMade;
    private bool warnedTweens;
    private bool warnedSequences;
    /// <summary>
    /// Set when a core dies or is adopted, so that calls which changed nothing skip the sweep.
    /// </summary>
    private bool needsCompaction;
    /// <summary>
    /// Nesting depth of passes and kills. Compaction waits for 0, since a callback inside a pass
    /// may itself stop tweens.
    /// </summary>
    private int passDepth;

    /// <summary>Top-level tweens and sequences alive now (children of sequences are counted with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++)
            {
                var c = running[i];
                if (c.State == TweenState.Active && c.Parent is null) n++;
            }
            return n;
        }
    }

    /// <summary>Pre-allocates pools of these sizes. Going past them still works, at the cost of an allocation and one log line.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        // Pools only grow: asking for fewer than already made discards nothing, but it does lower
        // the count at which the warning is logged.
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        tweenCapacity = tweens;
        sequenceCapacity = sequences;
        if (running.Capacity < tweens + sequences) running.Capacity = tweens + sequences;
        if (registry.Capacity < tweens + sequences) registry.Capacity = tweens + sequences;
        freeTweens.EnsureCapacity(tweens);
        freeSequences.EnsureCapacity(sequences);
        while (tweensMade < tweens) freeTweens.Push(Make(false));
        while (sequencesMade < sequences) freeSequences.Push(Make(true));
    }

    internal void Update(float dt) => Pass(dt, TweenUpdate.Normal);

    internal void FixedUpdate(float dt) => Pass(dt, TweenUpdate.Fixed);

    /// <summary>Kills every tween whose target is a destroyed object or component.</summary>
    internal void KillDestroyedTargets()
    {
        passDepth++;
        try
        {
            KillWhere(static c => c.TargetDestroyed);
        }
        finally
        {
            passDepth--;
        }
        CompactIfIdle();
    }

    internal void KillAll()
    {
        passDepth++;
        try
        {
            KillWhere(static _ => true);
        }
        finally
        {
            passDepth--;
        }
        CompactIfIdle();
    }

    private void KillWhere(Func<TweenCore, bool> match)
    {
        // Count is read afresh each turn, so a tween made by a kill callback is tested as well.
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c.State == TweenState.Active && c.Parent is null && match(c)) Finish(c);
        }
    }

    private void Pass(float dt, TweenUpdate clock)
    {
        passDepth++;
        try
        {
            // Tweens made during the pass start in the next one.
            int n = running.Count;
            for (int i = 0; i < n; i++)
            {
                var c = running[i];
                // Children are skipped because they take no time from the clock themselves; their
                // sequence is the entry that advances.
                if (c.State != TweenState.Active || c.Parent is not null || c.UpdateType != clock) continue;
                if (c.TargetDestroyed)
                {
                    Finish(c);
                    continue;
                }
                c.Elapsed += dt;
                float total = c.TotalDuration;
                // Frame times summed in floats fall a hair short of round durations.
                bool done = c.Elapsed >= total - 1e-5f;
                // A finished tween renders at exactly its total. With a total of 1, an Elapsed of
                // 0.999995 passes the 0.99999 limit and is drawn at 1, and an overshoot of 1.01 is
                // drawn at 1 too.
                c.Render(done ? total : c.Elapsed);
                // State is read again after each call that can run user code, as that code may
                // have killed this tween; a dead one must get no further callbacks.
                if (c.State != TweenState.Active) continue;
                if (c.Started) TweenCore.Call(c.OnUpdate);
                if (done && c.State == TweenState.Active) CompleteNow(c);
            }
        }
        finally
        {
            // Lowered even when a callback throws; a depth left above 0 would block compaction for
            // good.
            passDepth--;
        }
        CompactIfIdle();
    }

    internal TweenCore? Resolve(int id, int generation)
    {
        // The unsigned cast rejects negative ids with the same comparison: -1 becomes 4294967295,
        // beyond any count.
        if ((uint)id >= (uint)registry.Count) return null;
        var c = registry[id];
        return c.Generation == generation && c.State == TweenState.Active ? c : null;
    }

    internal TweenCore Resolve(TweenHandle handle) => handle.CoreIn(this)!;

    internal TweenHandle HandleOf(TweenCore c) => new(this, c.Id, c.Generation);

    internal TweenCore Spawn(bool sequence)
    {
        TweenCore c;
        var pool = sequence ? freeSequences : freeTweens;
        if (!pool.TryPop(out c!))
        {
            c = Make(sequence);
            WarnIfOverCapacity(sequence);
        }
        c.State = TweenState.Active;
        if (sequence)
        {
            c.Kind = TweenKind.Sequence;
            c.Ease = Ease.Linear;
        }
        else c.Ease = DefaultEase;
        // Appended at the end, past the count that a running Pass or KillTarget took at its start,
        // so neither reaches it.
        running.Add(c);
        return c;
    }

    private TweenCore Make(bool sequence)
    {
        // The id is the index the core is about to get, so the Add must follow directly.
        var c = new TweenCore(registry.Count, sequence);
        registry.Add(c);
        if (sequence) sequencesMade++;
        else tweensMade++;
        return c;
    }

    private void WarnIfOverCapacity(bool sequence)
    {
        if (sequence)
        {
            // Runs only when the pool was empty, so every core made is in use or awaiting
            // compaction. With a capacity of 50, the 51st sequence logs, and later ones stay
            // silent.
            if (warnedSequences || sequencesMade <= sequenceCapacity) return;
            warnedSequences = true;
            Log.Warning($"Tweens: more than {sequenceCapacity} sequences alive, the pool grows (Tween.SetCapacity raises it)");
        }
        else
        {
            if (warnedTweens || tweensMade <= tweenCapacity) return;
            warnedTweens = true;
            Log.Warning($"Tweens: more than {tweenCapacity} tweens alive, the pool grows (Tween.SetCapacity raises it)");
        }
    }

    internal TweenHandle CreateValue(TweenKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        // All checks come before Spawn; a throw after it would leave a half-filled active core in
        // the run list.
        CheckDuration(duration);
        var c = Spawn(false);
        c.Kind = kind;
        c.Getter = getter;
        c.Setter = setter;
        c.EndInput = end;
        c.Duration = duration;
        return HandleOf(c);
    }

    internal TweenHandle CreateTransform(Transform transform, TweenProperty property, TweenKind kind, int axis, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CheckDuration(duration);
        var c = Spawn(false);
        c.Kind = kind;
        c.Property = property;
        c.Axis = axis;
        c.Transform = transform;
        // Makes the transform the key that KillTarget and IsTweening compare by reference.
        c.Target = transform;
        c.EndInput = end;
        c.Duration = duration;
        return HandleOf(c);
    }

    internal TweenHandle CreateCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = Spawn(false);
        c.Kind = TweenKind.Callback;
        c.Callback = callback;
        return HandleOf(c);
    }

    private static void CheckDuration(float duration)
    {
        // Written as a negated >= so that NaN, which fails every comparison, is rejected along
        // with negatives.
        if (!(duration >= 0f) || float.IsPositiveInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration is a finite number of seconds, 0 or more.");
    }

    /// <summary>Takes <paramref name="child"/> out of the run list into <paramref name="sequence"/>.</summary>
    internal void Adopt(TweenCore sequence, TweenCore child)
    {
        if (!sequence.IsSequence) throw new InvalidOperationException("Only a handle made by Tween.Sequence() holds children.");
        if (sequence.Started) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (child == sequence) throw new ArgumentException("A sequence cannot hold itself.", nameof(child));
        if (child.Parent is not null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(child));
        // Walks up from the sequence to stop cycles: if A holds B, adding A to B meets A as B's
        // parent and throws.
        for (var p = sequence.Parent; p is not null; p = p.Parent)
            if (p == child) throw new ArgumentException("A sequence cannot hold one of its own parents.", nameof(child));
        // Drops any time the child ran on its own. The caller must also set the child's Parent,
        // because compaction removes a live core from the run list only when it has one.
        child.Elapsed = 0f;
        needsCompaction = true;
    }

    internal static void CheckSequenceEdit(TweenCore sequence)
    {
        if (!sequence.IsSequence) throw new InvalidOperationException("Only a handle made by Tween.Sequence() holds children.");
        if (sequence.Started) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    /// <summary>Jumps to the end, runs the completion callback once, then kills.</summary>
    internal void Complete(TweenCore c)
    {
        if (c.State != TweenState.Active || c.Parent is not null) return;
        c.JumpToEnd();
        // Jumping to the end may run code that kills the tween, in which case the update and
        // completion callbacks are skipped.
        if (c.State != TweenState.Active) return;
        TweenCore.Call(c.OnUpdate);
        if (c.State == TweenState.Active) CompleteNow(c);
    }

    private void CompleteNow(TweenCore c)
    {
        var onComplete = c.OnComplete;
        // Cleared before the call, so a callback that completes its own tween again finds nothing
        // to run a second time.
        c.OnComplete = null;
        TweenCore.Call(onComplete);
        Finish(c);
    }

    /// <summary>Stops a tween where it stands: its handles go stale at once and its kill callback runs.</summary>
    internal void Finish(TweenCore c)
    {
        if (c.State != TweenState.Active) return;
        // Marked dead before OnKill runs, so a kill callback that stops the same tween returns at
        // the check above and cannot recurse.
        MarkDead(c);
        needsCompaction = true;
        TweenCore.Call(c.OnKill);
    }

    /// <summary>Kill or complete asked for through a handle; the pool takes the core back once the call has unwound.</summary>
    internal void Stop(TweenCore c, bool complete)
    {
        passDepth++;
        try
        {
            if (complete) Complete(c);
            else Finish(c);
        }
        finally
        {
            passDepth--;
        }
        CompactIfIdle();
    }

    private static void MarkDead(TweenCore c)
    {
        c.State = TweenState.Dead;
        // Invalidates every handle given out so far. Children are bumped too, since they die with
        // their sequence.
        c.Generation++;
        var kids = c.Children;
        for (int i = 0; i < kids.Count; i++) MarkDead(kids[i]);
    }

    internal int KillTarget(object target, bool complete)
    {
        ArgumentNullException.ThrowIfNull(target);
        int count = 0;
        passDepth++;
        try
        {
            // Fixed at the start, so a replacement tween that a callback starts on the same target
            // survives this call.
            int n = running.Count;
            for (int i = 0; i < n; i++)
            {
                var c = running[i];
                if (c.State != TweenState.Active || c.Parent is not null || !ReferenceEquals(c.Target, target)) continue;
                count++;
                if (complete) Complete(c);
                else Finish(c);
            }
        }
        finally
        {
            passDepth--;
        }
        CompactIfIdle();
        return count;
    }

    internal bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            // A tween inside a sequence does not count here; only the Target of the top-level core
            // is compared.
            if (c.State == TweenState.Active && c.Parent is null && ReferenceEquals(c.Target, target)) return true;
        }
        return false;
    }

    private void CompactIfIdle()
    {
        if (passDepth > 0 || !needsCompaction) return;
        needsCompaction = false;
        // Keeps survivors in order by sliding them down: for live A, dead B, live C, A stays at 0,
        // B is released, C moves to 1 and the last slot is cut. A live adopted child is dropped
        // from the list without being released.
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var c = running[r];
            if (c.State == TweenState.Active && c.Parent is null)
            {
                running[w++] = c;
                continue;
            }
            // A dead child is left to its sequence's Release, or it would enter the pool twice. If
            // the sequence came earlier in the list, the child is already Free and matches neither
            // test.
            if (c.State == TweenState.Dead && c.Parent is null) Release(c);
        }
        running.RemoveRange(w, running.Count - w);
    }

    private void Release(TweenCore c)
    {
        var kids = c.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            // Unlinked so the pooled child can later serve as a top-level tween. The recursion
            // handles nested sequences, returning each core to the stack of its own type.
            k.Parent = null;
            Release(k);
        }
        c.Reset();
        c.State = TweenState.Free;
        (c.IsSequencePool ? freeSequences : freeTweens).Push(c);
    }
}
