namespace Swiftblade.Engine.Tweening;

/// <summary>
/// A reference to a pooled tween or sequence: its slot and the slot's generation. Once the tween is killed or completed the
/// slot's generation moves on, and every call on an old handle does nothing (queries answer inactive), even after the slot is
/// reused. The fluent setters return the same handle; set loops and delay before adding a tween to a sequence.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenManager? manager;
    private readonly int id;
    private readonly int generation;

    internal TweenHandle(TweenManager manager, int id, int generation)
    {
        this.manager = manager;
        this.id = id;
        this.generation = generation;
    }

    private TweenCore? Core => manager?.Resolve(id, generation);

    internal TweenCore? CoreIn(TweenManager m) => m == manager ? Core : null;

    /// <summary>True until the tween completes or is killed (a sequence's children stay active as long as it does).</summary>
    public bool IsActive => Core is not null;

    /// <summary>Seconds played after the delay, every loop counted (top-level tweens).</summary>
    public float Elapsed => Core is { } c ? MathF.Max(0f, c.Elapsed - c.Delay) : 0f;

    /// <summary>Seconds of one loop, without the delay (a sequence: the length its children span).</summary>
    public float Duration => Core?.Duration ?? 0f;

    public TweenHandle SetEase(Ease ease)
    {
        if (Core is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the start value is taken and the tween begins.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsPositiveInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        if (Core is { Parent: null } c) c.Delay = seconds;
        return this;
    }

    /// <summary>Runs <paramref name="count"/> loops in all, or forever with -1.</summary>
    public TweenHandle SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are -1 (forever) or a count.");
        if (Core is { Parent: null } c)
        {
            c.Loops = count == 0 ? 1 : count;
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Called after every update that moved the value.</summary>
    public TweenHandle OnUpdate(Action action)
    {
        if (Core is { } c) c.OnUpdate = action;
        return this;
    }

    /// <summary>Called once when the tween reaches its end or is completed.</summary>
    public TweenHandle OnComplete(Action action)
    {
        if (Core is { } c) c.OnComplete = action;
        return this;
    }

    /// <summary>Called once when the tween stops for any reason, after the completion callback when it completed.</summary>
    public TweenHandle OnKill(Action action)
    {
        if (Core is { } c) c.OnKill = action;
        return this;
    }

    /// <summary>The object <see cref="Tween.Kill(object, bool)"/> and friends find the tween by; a destroyed engine object kills it.</summary>
    public TweenHandle SetTarget(object target)
    {
        if (Core is { } c) c.Target = target;
        return this;
    }

    public TweenHandle SetUpdate(TweenUpdate update)
    {
        if (Core is { } c) c.UpdateType = update;
        return this;
    }

    /// <summary>Makes the end value an offset from the start value (for rotations, a turn applied after the start rotation).</summary>
    public TweenHandle SetRelative(bool relative = true)
    {
        if (Core is { Started: false } c) c.Relative = relative;
        return this;
    }

    /// <summary>Reads the duration given at creation as a speed (units, or degrees, per second); the duration follows from the distance.</summary>
    public TweenHandle SetSpeedBased()
    {
        if (Core is { Started: false, SpeedBased: false, IsSequence: false, Parent: null } c)
        {
            c.SpeedBased = true;
            c.ParamF2 = c.Duration;
        }
        return this;
    }

    /// <summary>Stops where it stands (or, with <paramref name="complete"/>, completes first). Children of a sequence go with it.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { Parent: null } c) manager!.Stop(c, complete);
    }

    /// <summary>Jumps to the end value (of the last loop; of the current loop when endless), runs the completion callback once, kills.</summary>
    public void Complete()
    {
        if (Core is { Parent: null } c) manager!.Stop(c, true);
    }

    /// <summary>Adds <paramref name="tween"/> after everything already in this sequence.</summary>
    public TweenHandle Append(TweenHandle tween)
    {
        if (Core is not { } seq) return this;
        TweenManager.CheckSequenceEdit(seq);
        if (Child(tween) is { } child) seq.AppendChild(child);
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> together with the last tween or interval added.</summary>
    public TweenHandle Join(TweenHandle tween)
    {
        if (Core is not { } seq) return this;
        TweenManager.CheckSequenceEdit(seq);
        if (Child(tween) is { } child) seq.JoinChild(child);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds into the sequence, whatever is there.</summary>
    public TweenHandle Insert(float time, TweenHandle tween)
    {
        CheckTime(time, nameof(time));
        if (Core is not { } seq) return this;
        TweenManager.CheckSequenceEdit(seq);
        if (Child(tween) is { } child) seq.Place(child, time);
        return this;
    }

    public TweenHandle AppendInterval(float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        if (Core is not { } seq) return this;
        TweenManager.CheckSequenceEdit(seq);
        seq.AppendInterval(seconds);
        return this;
    }

    /// <summary>Moves everything in the sequence later by <paramref name="seconds"/>.</summary>
    public TweenHandle PrependInterval(float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        if (Core is not { } seq) return this;
        TweenManager.CheckSequenceEdit(seq);
        seq.PrependInterval(seconds);
        return this;
    }

    public TweenHandle AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Core is not { } seq) return this;
        TweenManager.CheckSequenceEdit(seq);
        seq.Place(Resolved(manager!.CreateCallback(callback)), seq.Duration);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence passes <paramref name="time"/> seconds into a loop.</summary>
    public TweenHandle InsertCallback(float time, Action callback)
    {
        CheckTime(time, nameof(time));
        ArgumentNullException.ThrowIfNull(callback);
        if (Core is not { } seq) return this;
        TweenManager.CheckSequenceEdit(seq);
        seq.Place(Resolved(manager!.CreateCallback(callback)), time);
        return this;
    }

    private TweenCore? Child(TweenHandle tween)
    {
        // A stale child is ignored like any stale handle; a child of another scene's manager cannot be adopted.
        if (tween.Core is not { } child) return null;
        if (tween.manager != manager) throw new ArgumentException("The tween belongs to another scene.", nameof(tween));
        manager!.Adopt(Core!, child);
        return child;
    }

    private TweenCore Resolved(TweenHandle handle)
    {
        var c = handle.Core!;
        manager!.Adopt(Core!, c);
        return c;
    }

    private static void CheckTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsPositiveInfinity(seconds)) throw new ArgumentOutOfRangeException(name);
    }

    public bool Equals(TweenHandle other) => manager == other.manager && id == other.id && generation == other.generation;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(manager, id, generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
