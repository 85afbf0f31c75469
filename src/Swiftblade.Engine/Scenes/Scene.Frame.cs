namespace Swiftblade.Engine.Scenes;

public sealed partial class Scene
{
    private static readonly Action<Component> UpdateCall = static c => c.InvokeUpdate();
    private static readonly Action<Component> LateUpdateCall = static c => c.InvokeLateUpdate();
    private static readonly Action<Component> FixedUpdateCall = static c => c.InvokeFixedUpdate();
    private static readonly Action<Component> StartCall = static c => c.InvokeStart();

    // The other calls too are made with the type: a lambda cached where it is written is made at its first run, which
    // for the first component destroyed can be a frame of play.
    private static readonly Action<Component> AwakeCall = static c => c.InvokeAwake();
    private static readonly Action<Component> EnableCall = static c => c.InvokeOnEnable();
    private static readonly Action<Component> DisableCall = static c => c.InvokeOnDisable();
    private static readonly Action<Component> DestroyCall = static c => c.InvokeOnDestroy();

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> (clamped to <see cref="FrameClock.MaxDeltaTime"/>, scaled by
    /// <see cref="FrameClock.TimeScale"/>), in this order: fixed steps while 0.02 s are accumulated (per-step calls, physics-step
    /// tweens, the physics step, trigger notifications); before-first-frame calls; per-frame calls; tweens; timed step
    /// sequences whose wait is over; animation; late per-frame calls; destruction (and a requested reload).
    /// </summary>
    public void Frame(float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        // The frame reads its own run through the static entry points, whichever run the caller had entered.
        var entered = ReferenceEquals(EngineContext.CurrentOrNull, Context) ? default : Context.Enter();
        try
        {
            RunFrame(deltaSeconds);
        }
        finally
        {
            entered.Dispose();
        }
    }

    private void RunFrame(float deltaSeconds)
    {
        var time = Context.Time;
        float unscaled = Math.Clamp(deltaSeconds, 0f, time.MaxDeltaTime);
        float dt = unscaled * time.TimeScale;
        time.UnscaledDeltaTime = unscaled;
        time.UnscaledElapsed += unscaled;
        time.FrameDeltaTime = dt;
        time.Elapsed += dt;
        time.FrameCount++;

        fixedAccumulator += dt;
        float fdt = time.FixedDeltaTime;
        while (fixedAccumulator >= fdt - 1e-7)
        {
            fixedAccumulator -= fdt;
            FixedStep(fdt);
        }

        time.DeltaTime = dt;
        using (Probe("starts")) RunStarts();
        updates.Run(this, UpdateCall, "Update");
        using (Probe("tweens")) Tweens.Update(dt);
        using (Probe("coroutines")) Coroutines.Update();
        using (Probe("animation")) Animation.Update(dt);
        lateUpdates.Run(this, LateUpdateCall, "LateUpdate");
        using (Probe("destruction")) ProcessDestruction(dt);
        if (reloadRequested) Reload();
    }

    private void FixedStep(float fdt)
    {
        var time = Context.Time;
        time.InFixedStep = true;
        time.DeltaTime = fdt;
        fixedUpdates.Run(this, FixedUpdateCall, "FixedUpdate");
        using (Probe("fixed-step tweens")) Tweens.FixedUpdate(fdt);
        using (Probe("physics step")) Physics.Step(fdt);
        using (Probe("triggers")) Physics.DispatchTriggers();
        time.InFixedStep = false;
    }

    /// <summary>Attributes a phase's allocations to the scene when the run's probe is on.</summary>
    private ProbeScope Probe(string phase) => new(Context.Probe, typeof(Scene), phase);

    private void RunStarts()
    {
        // Components created by a Start call start in the same pass, so a copy made in Start is live before the first Update.
        int guard = 0;
        // At most 64 batches run per frame; if Start calls keep adding components, the rest stay
        // queued for the next frame.
        while (startQueue.Count > 0 && guard++ < 64)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            for (int i = 0; i < startBatch.Count; i++)
            {
                var c = startBatch[i];
                // Cleared before the checks so that a component skipped here as inactive or
                // disabled can be queued again by EnableComponent when it is next enabled.
                c.StartQueued = false;
                if (c.IsDestroyed || c.Started) continue;
                if (!c.IsActiveAndEnabled) continue;
                // Set even when the type has no Start override, because ComponentList.Run skips
                // components that are not started.
                c.Started = true;
                if ((c.Callbacks & ComponentCallbacks.Start) != 0) Call(c, StartCall, "Start");
            }
        }
        startBatch.Clear();
    }

    private void ProcessDestruction(float dt)
    {
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, left) = delayedDestroys[i];
            if (obj.IsDestroyed)
            {
                delayedDestroys.RemoveAt(i);
                continue;
            }
            // Delays count scaled time, so a time scale of zero holds them. A delay of 0.05 at
            // 0.02 per frame goes 0.03, 0.01, -0.01 and ends on the third frame.
            left -= dt;
            if (left <= 0f)
            {
                delayedDestroys.RemoveAt(i);
                DestroyNow(obj);
            }
            else delayedDestroys[i] = (obj, left);
        }

        // Destruction handlers may destroy more; keep going until the queue is empty.
        int guard = 0;
        while (destroyQueue.Count > 0 && guard++ < 16)
        {
            // Count is read afresh on each turn, so objects queued by a destroy handler are
            // finished in this pass, before the queue is cleared.
            for (int i = 0; i < destroyQueue.Count; i++)
            {
                switch (destroyQueue[i])
                {
                    case GameObject go:
                        FinishDestroy(go);
                        break;
                    case Component c:
                        FinishDestroyComponent(c);
                        break;
                }
            }
            destroyQueue.Clear();
        }
        // A copy kept for reuse must not be hit later by a delayed destroy meant for its earlier life.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            if (delayedDestroys[i].Obj.IsDestroyed) delayedDestroys.RemoveAt(i);
        updates.Compact();
        lateUpdates.Compact();
        fixedUpdates.Compact();
    }

    private void FinishDestroy(GameObject go)
    {
        if (go.Transform.Parent is null && !roots.Contains(go.Transform) && go.ComponentList.Count == 0) return;
        if (!reloading && go.Pooled is { } copy && ReferenceEquals(copy.Root, go) && copy.Intact())
        {
            go.Transform.DetachForDestroy();
            KeepingForReuse = true;
            try
            {
                TeardownKept(go);
            }
            finally
            {
                KeepingForReuse = false;
            }
            PoolOf(copy.Template).Push(copy);
            return;
        }
        go.Transform.DetachForDestroy();
        Teardown(go);
    }

    /// <summary>The teardown of <see cref="Teardown"/> that leaves objects and components in place for reuse.</summary>
    private void TeardownKept(GameObject go)
    {
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) TeardownKept(t.GetChild(i).GameObject);
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++) EndComponent(list[i]);
        Coroutines.StopAllOn(go);
        // Revive adds the copy's whole object count back when it is reused.
        liveObjects--;
    }

    private void Teardown(GameObject go)
    {
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Teardown(t.GetChild(i).GameObject);
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++) EndComponent(list[i]);
        Coroutines.StopAllOn(go);
        // The emptied list doubles as the "done" mark, so a second teardown does not lower
        // liveObjects again.
        if (go.ComponentList.Count > 0)
        {
            liveObjects--;
            go.ComponentList.Clear();
        }
    }

    private void FinishDestroyComponent(Component c)
    {
        // The list no longer holds the component if its object was torn down earlier in the queue.
        if (c.IsDestroyed && c.GameObject.ComponentList.Contains(c))
        {
            EndComponent(c);
            c.GameObject.RemoveComponentInternal(c);
        }
    }

    private void EndComponent(Component c)
    {
        c.IsDestroyed = true;
        Coroutines.StopAll(c);
        if (c.Awoken)
        {
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Call(c, DisableCall, "OnDisable");
            }
            Call(c, DestroyCall, "OnDestroy");
            c.Awoken = false;
        }
        updates.Remove(c);
        lateUpdates.Remove(c);
        fixedUpdates.Remove(c);
        Physics.OnComponentDestroyed(c);
        Animation.OnComponentDestroyed(c);
    }

    private void Reload()
    {
        reloadRequested = false;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var go = roots[i].GameObject;
            if (!go.SurvivesReload) DestroyNow(go);
        }
        // Copies in use die for good and kept ones are dropped, so nothing of the old level outlives it.
        reloading = true;
        try
        {
            ProcessDestruction(0f);
        }
        finally
        {
            reloading = false;
        }
        pools.Clear();
        delayedDestroys.RemoveAll(static d => d.Obj.IsDestroyed);
        startQueue.RemoveAll(static c => c.IsDestroyed);
        Tweens.KillDestroyedTargets();
        Physics.OnReload();
        Context.Loader.BuildLevel(this);
    }
}

/// <summary>Components with one kind of per-frame call, in registration order. Removal nulls the slot; compaction happens
/// after the frame's calls so that iteration never shifts.</summary>
internal sealed class ComponentList
{
    private Component?[] items = new Component?[64];
    private int count;
    private bool holes;

    public void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = c;
    }

    /// <summary>Room for <paramref name="more"/> components beyond those held.</summary>
    public void MakeRoom(int more)
    {
        if (items.Length < count + more) Array.Resize(ref items, count + more);
    }

    public void Remove(Component c)
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i] == c)
            {
                items[i] = null;
                holes = true;
                return;
            }
        }
    }

    public void Run(Scene scene, Action<Component> call, string label)
    {
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c is null || !c.Started || c.IsDestroyed || !c.Enabled) continue;
            if (!c.GameObject.ActiveInHierarchy) continue;
            scene.Call(c, call, label);
        }
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        holes = false;
    }

    public void Compact()
    {
        if (!holes) return;
        int w = 0;
        for (int r = 0; r < count; r++)
            if (items[r] is not null) items[w++] = items[r];
        // Order is kept: [A, null, B] becomes [A, B] with count 2, and the freed tail is cleared
        // so it holds no removed components.
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }
}
