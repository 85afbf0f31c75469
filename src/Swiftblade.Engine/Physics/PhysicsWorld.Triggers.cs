using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> pendingColliders = new(64);
    private Collider[] sweep = new Collider[256];
    private float[] sweepMin = new float[256];
    private int sweepCount;
    private int sweepAxis;
    private int colliderCount;
    private int nextSerial = 1;
    private TriggerPair[] current = new TriggerPair[256];
    private TriggerPair[] previous = new TriggerPair[256];
    private TriggerPair[] events = new TriggerPair[256];
    private int currentCount, previousCount, eventCount;

    internal void AddCollider(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.Serial = nextSerial++;
        c.Invalidate();
        colliderCount++;
        pendingColliders.Add(c);
        registered.Add(c);
        MarkBodyShapesDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        colliderCount--;
        pendingColliders.Remove(c);
        RemoveFromRegistered(c);
        RemoveStatic(c);
        MarkBodyShapesDirty(c);
    }

    /// <summary>Room in the sweep for <paramref name="colliders"/> colliders, so the pieces play adds never grow it.</summary>
    private void SweepRoom(int colliders)
    {
        if (sweep.Length >= colliders) return;
        Array.Resize(ref sweep, colliders);
        Array.Resize(ref sweepMin, colliders);
    }

    internal static void OnColliderChanged(Collider c) => MarkBodyShapesDirty(c);

    private static bool Live(Collider c) => c.Registered && c.IsActiveAndEnabled;

    /// <summary>Sort-and-sweep over the live colliders along the axis they spread most on (chosen from the last step's spread,
    /// kept nearly sorted from the last step), exact tests for pairs with a trigger, then a merge with the last step's pairs into enter, stay and exit
    /// notifications.</summary>
    private void FindOverlaps()
    {
        int w = 0;
        for (int i = 0; i < sweepCount; i++)
        {
            var c = sweep[i];
            // Registered colliders stay in the sweep while inactive, so coming back needs no bookkeeping.
            if (c.InSweep && c.Registered) sweep[w++] = c;
            else c.InSweep = false;
        }
        for (int i = 0; i < pendingColliders.Count; i++)
        {
            var c = pendingColliders[i];
            if (!c.Registered || c.InSweep) continue;
            if (w == sweep.Length)
            {
                Array.Resize(ref sweep, w * 2);
                Array.Resize(ref sweepMin, w * 2);
            }
            c.InSweep = true;
            sweep[w++] = c;
        }
        pendingColliders.Clear();
        Array.Clear(sweep, w, sweepCount > w ? sweepCount - w : 0);
        sweepCount = w;

        int axis = sweepAxis;
        int live = 0;
        System.Numerics.Vector3 sum = default, sumSq = default;
        for (int i = 0; i < sweepCount; i++)
        {
            var c = sweep[i];
            if (!Live(c))
            {
                sweepMin[i] = float.PositiveInfinity;
                continue;
            }
            ref readonly var b = ref c.Shape.Bounds;
            sweepMin[i] = On(b.Min, axis);
            var centre = (b.Min + b.Max) * 0.5f;
            sum += centre;
            sumSq += centre * centre;
            live++;
        }
        ChooseSweepAxis(live, sum, sumSq);
        for (int i = 1; i < sweepCount; i++)
        {
            var c = sweep[i];
            float m = sweepMin[i];
            int j = i - 1;
            while (j >= 0 && sweepMin[j] > m)
            {
                sweep[j + 1] = sweep[j];
                sweepMin[j + 1] = sweepMin[j];
                j--;
            }
            sweep[j + 1] = c;
            sweepMin[j + 1] = m;
        }

        (previous, current) = (current, previous);
        previousCount = currentCount;
        currentCount = 0;
        for (int i = 0; i < sweepCount; i++)
        {
            if (float.IsPositiveInfinity(sweepMin[i])) break;
            var a = sweep[i];
            ref readonly var sa = ref a.Shape;
            float max = On(sa.Bounds.Max, axis);
            for (int j = i + 1; j < sweepCount && sweepMin[j] <= max; j++)
            {
                var b = sweep[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.GameObject == b.GameObject) continue;
                var ba = a.CachedBody;
                var bb = b.CachedBody;
                if (ba is not null && (ba == bb || (ba.CollisionGroup != 0 && bb is not null && ba.CollisionGroup == bb.CollisionGroup))) continue;
                ref readonly var sb = ref b.Shape;
                if (!sa.Bounds.Intersects(sb.Bounds) || !OverlapTests.Overlap(sa, sb)) continue;
                if (currentCount == current.Length) Array.Resize(ref current, currentCount * 2);
                current[currentCount++] = a.Serial < b.Serial ? new TriggerPair(a, b) : new TriggerPair(b, a);
            }
        }
        SortPairs(current, currentCount);
        // A collider re-registered since the last step has a new serial; keep the merge's order exact.
        SortPairs(previous, previousCount);

        eventCount = 0;
        int p = 0, q = 0;
        while (p < previousCount || q < currentCount)
        {
            int cmp = p >= previousCount ? 1 : q >= currentCount ? -1 : previous[p].CompareTo(current[q]);
            if (cmp < 0) AddEvent(previous[p++], TriggerPhase.Exit);
            else if (cmp > 0) AddEvent(current[q++], TriggerPhase.Enter);
            else
            {
                p++;
                AddEvent(current[q++], TriggerPhase.Stay);
            }
        }
        Array.Clear(previous, 0, previousCount);
    }

    private static float On(in System.Numerics.Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// A track laid out along one axis puts nearly everything in the same band across it, which would make the sweep test
    /// nearly every pair; the colliders' spread this step picks the axis of the next. A change needs a clear margin, since
    /// the sort after a change starts from scratch.
    /// </summary>
    private void ChooseSweepAxis(int n, System.Numerics.Vector3 sum, System.Numerics.Vector3 sumSq)
    {
        if (n < 2) return;
        var mean = sum / n;
        var variance = sumSq / n - mean * mean;
        int best = sweepAxis;
        for (int axis = 0; axis < 3; axis++)
            if (On(variance, axis) > On(variance, best)) best = axis;
        if (best != sweepAxis && On(variance, best) > 2f * On(variance, sweepAxis)) sweepAxis = best;
    }

    /// <summary>Insertion sort: the sweep emits pairs nearly in order, and the library sorts box a struct comparer.</summary>
    private static void SortPairs(TriggerPair[] pairs, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var p = pairs[i];
            int j = i - 1;
            while (j >= 0 && pairs[j].CompareTo(p) > 0)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }
            pairs[j + 1] = p;
        }
    }

    private void AddEvent(in TriggerPair pair, TriggerPhase phase)
    {
        if (eventCount == events.Length) Array.Resize(ref events, eventCount * 2);
        events[eventCount++] = new TriggerPair(pair.A, pair.B, phase);
    }

    /// <summary>Sends the step's notifications in pair order: to every enabled component of each collider's object, and to the
    /// object of its rigid body when that body sits on an ancestor. A collider that is no longer live gets nothing.</summary>
    internal void DispatchTriggers()
    {
        int n = eventCount;
        for (int i = 0; i < n && i < eventCount; i++)
        {
            var e = events[i];
            bool liveA = Live(e.A), liveB = Live(e.B);
            if (e.Phase != TriggerPhase.Exit && !(liveA && liveB))
            {
                // A pair that dies before its first notification never existed; one that was already reported ends next step.
                if (e.Phase == TriggerPhase.Enter) DropCurrent(e.A, e.B);
                continue;
            }
            if (liveA) SendSide(e.A, e.B, e.Phase);
            if (Live(e.B) && (e.Phase == TriggerPhase.Exit || Live(e.A))) SendSide(e.B, e.A, e.Phase);
        }
        Array.Clear(events, 0, eventCount);
        eventCount = 0;
    }

    private void DropCurrent(Collider a, Collider b)
    {
        for (int i = 0; i < currentCount; i++)
        {
            if (current[i].A != a || current[i].B != b) continue;
            Array.Copy(current, i + 1, current, i, currentCount - i - 1);
            current[--currentCount] = default;
            return;
        }
    }

    private void SendSide(Collider self, Collider other, TriggerPhase phase)
    {
        var go = self.GameObject;
        Send(go, other, phase);
        var body = self.CachedBody;
        if (body is not null && !body.IsDestroyed && body.GameObject != go) Send(body.GameObject, other, phase);
    }

    private void Send(GameObject go, Collider other, TriggerPhase phase)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.Callbacks & ComponentCallbacks.Triggers) == 0 || !c.Awoken || c.IsDestroyed || !c.Enabled) continue;
            switch (phase)
            {
                case TriggerPhase.Enter:
                    Call(c, other, EnterCall, "OnTriggerEnter");
                    break;
                case TriggerPhase.Stay:
                    Call(c, other, StayCall, "OnTriggerStay");
                    break;
                default:
                    Call(c, other, ExitCall, "OnTriggerExit");
                    break;
            }
        }
    }

    private void Call(Component c, Collider other, Action<Component, Collider> call, string label)
    {
        var probe = scene.Context.Probe;
        probe?.Push(c.GetType(), label);
        try
        {
            call(c, other);
        }
        catch (Exception e) when (scene.Context.CatchExceptions)
        {
            Log.Exception(e, c);
        }
        finally
        {
            probe?.Pop();
        }
    }

    private static readonly Action<Component, Collider> EnterCall = static (c, o) => c.InvokeOnTriggerEnter(o);
    private static readonly Action<Component, Collider> StayCall = static (c, o) => c.InvokeOnTriggerStay(o);
    private static readonly Action<Component, Collider> ExitCall = static (c, o) => c.InvokeOnTriggerExit(o);
}
