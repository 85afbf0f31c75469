namespace Swiftblade.Engine.Scenes;

/// <summary>
/// Shared listener storage of the event types. Listeners are called in the order they were added; a listener whose owner
/// (its delegate target, when that is a scene object or component) has been destroyed is skipped. Raising allocates nothing;
/// listeners added while raising are called from the next raise on, listeners removed while raising are not called.
/// Entries of destroyed owners are dropped at the next add or raise, so an event that outlives the level (the money event)
/// does not keep every level's listeners.
/// </summary>
public abstract class GameEventBase<TDelegate> where TDelegate : Delegate
{
    private struct Entry
    {
        public TDelegate? Listener;
        public EngineObject? Owner;
    }

    private Entry[] entries = new Entry[4];
    private int count;
    private int raising;
    private bool needsCompact;

    public int ListenerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < count; i++) if (entries[i].Listener is not null && entries[i].Owner is not { IsDestroyed: true }) n++;
            return n;
        }
    }

    /// <summary>Entries held, dead owners included until they are dropped (leak checks).</summary>
    internal int StoredCount => count;

    /// <summary>Adds a listener. <paramref name="owner"/> defaults to the delegate's target when that is a scene object.</summary>
    public void AddListener(TDelegate listener, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (raising == 0) DropDestroyedOwners();
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        entries[count++] = new Entry { Listener = listener, Owner = owner ?? listener.Target as EngineObject };
    }

    /// <summary>Makes room for <paramref name="more"/> listeners beside those held, so adding them later (in play) grows nothing.</summary>
    public void ReserveListeners(int more)
    {
        if (entries.Length < count + more) Array.Resize(ref entries, count + more);
    }

    /// <summary>Removes the first registration of an equal delegate.</summary>
    public void RemoveListener(TDelegate listener)
    {
        for (int i = 0; i < count; i++)
        {
            if (entries[i].Listener is { } l && l.Equals(listener))
            {
                entries[i].Listener = null;
                entries[i].Owner = null;
                needsCompact = true;
                break;
            }
        }
        if (raising == 0) Compact();
    }

    public void RemoveAllListeners()
    {
        for (int i = 0; i < count; i++) entries[i] = default;
        if (raising == 0) count = 0;
        else needsCompact = true;
    }

    protected int BeginRaise()
    {
        raising++;
        return count;
    }

    protected TDelegate? ListenerAt(int i)
    {
        ref var e = ref entries[i];
        if (e.Listener is null) return null;
        if (e.Owner is { IsDestroyed: true })
        {
            needsCompact = true;
            return null;
        }
        return e.Listener;
    }

    protected void EndRaise()
    {
        raising--;
        if (raising == 0 && needsCompact) Compact();
    }

    private void DropDestroyedOwners()
    {
        for (int i = 0; i < count; i++)
        {
            if (entries[i].Owner is { IsDestroyed: true })
            {
                needsCompact = true;
                break;
            }
        }
        Compact();
    }

    private void Compact()
    {
        if (!needsCompact) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            if (entries[r].Listener is null || entries[r].Owner is { IsDestroyed: true }) continue;
            entries[w++] = entries[r];
        }
        for (int i = w; i < count; i++) entries[i] = default;
        count = w;
        needsCompact = false;
    }
}

/// <summary>An event without arguments.</summary>
public class GameEvent : GameEventBase<Action>
{
    public void Invoke()
    {
        int n = BeginRaise();
        try
        {
            for (int i = 0; i < n; i++) ListenerAt(i)?.Invoke();
        }
        finally { EndRaise(); }
    }
}

/// <summary>An event with one argument.</summary>
public class GameEvent<T> : GameEventBase<Action<T>>
{
    public void Invoke(T arg)
    {
        int n = BeginRaise();
        try
        {
            for (int i = 0; i < n; i++) ListenerAt(i)?.Invoke(arg);
        }
        finally { EndRaise(); }
    }
}

/// <summary>An event with two arguments.</summary>
public class GameEvent<T1, T2> : GameEventBase<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        int n = BeginRaise();
        try
        {
            for (int i = 0; i < n; i++) ListenerAt(i)?.Invoke(a, b);
        }
        finally { EndRaise(); }
    }
}
