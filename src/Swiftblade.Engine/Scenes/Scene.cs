using System.Collections.Concurrent;
using System.Reflection;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Tweening;

namespace Swiftblade.Engine.Scenes;

/// <summary>
/// The one live scene of the process: root objects, the registered components and the frame loop
/// (see <see cref="Frame"/> for the order). A reload destroys every object not marked to survive and rebuilds the level
/// through the builder given to <see cref="SceneManager"/>.
/// </summary>
public sealed partial class Scene
{
    private static Scene? current;
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> CallbackCache = new();

    private readonly List<Transform> roots = new(64);
    private readonly ComponentList updates = new();
    private readonly ComponentList lateUpdates = new();
    private readonly ComponentList fixedUpdates = new();
    private readonly List<Component> startQueue = new(64);
    private readonly List<Component> startBatch = new(64);
    private readonly List<EngineObject> destroyQueue = new(64);
    private readonly List<(EngineObject Obj, float Left)> delayedDestroys = new(32);
    private readonly List<GameObject> buildList = new(64);
    private readonly List<GameObjectTemplate> pooledTemplates = new(16);
    private int buildDepth;
    private bool reloading;
    private int liveObjects;
    private double fixedAccumulator;
    private bool reloadRequested;

    public Scene()
    {
        Coroutines = new CoroutineRunner();
        Tweens = new TweenManager();
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem();
    }

    /// <summary>The live scene. Creating objects needs one; tests make a fresh one per test with <see cref="CreateFresh"/>.</summary>
    public static Scene Current => current ??= new Scene();

    /// <summary>When true, exceptions thrown by component calls are logged with the object and component and the frame goes on.
    /// Tests leave it false so that faults surface.</summary>
    public static bool CatchExceptions { get; set; }

    public CoroutineRunner Coroutines { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }

    public int RootCount => roots.Count;
    public Transform GetRoot(int index) => roots[index];
    public int LiveObjectCount => liveObjects;
    public int PendingDestroyCount => destroyQueue.Count + delayedDestroys.Count;
    public bool ReloadPending => reloadRequested;

    /// <summary>Called after the per-frame calls; the desktop backend draws in it. Not part of the fixed order above it.</summary>
    public event Action? AfterFrame;

    /// <summary>Replaces the live scene with an empty one and resets time (tests, and the process start).</summary>
    public static Scene CreateFresh()
    {
        current?.Tweens.KillAll();
        current = new Scene();
        Time.Reset();
        Application.ResetForTests();
        return current;
    }

    internal int RootIndexOf(Transform t) => roots.IndexOf(t);

    internal void AddRoot(Transform t) => roots.Add(t);

    internal void RemoveRoot(Transform t) => roots.Remove(t);

    internal void OnObjectCreated(GameObject go)
    {
        liveObjects++;
        if (buildDepth > 0)
        {
            go.Building = true;
            buildList.Add(go);
        }
        roots.Add(go.Transform);
    }

    internal void BeginBuild() => buildDepth++;

    internal bool InBuild => buildDepth > 0;

    /// <summary>Makes a kept copy live again: counted, and a root until it is parented.</summary>
    internal void Revive(PooledCopy copy)
    {
        liveObjects += copy.ObjectCount;
        roots.Add(copy.Root.Transform);
    }

    /// <summary>Takes a just-built, never-awakened copy out of the scene straight into its template's pool.</summary>
    internal void KeepUnwoken(PooledCopy copy)
    {
        copy.Root.Transform.DetachForDestroy();
        liveObjects -= copy.ObjectCount;
        copy.MarkKept();
        TrackPool(copy.Template);
    }

    private void TrackPool(GameObjectTemplate t)
    {
        if (!pooledTemplates.Contains(t)) pooledTemplates.Add(t);
    }

    /// <summary>
    /// Builds several root objects as one unit, the way a scene file loads: objects made inside <paramref name="build"/> get
    /// their fields set before any creation call runs; then every new root is awakened, in the order it was created.
    /// </summary>
    public void BuildObjects(Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        int first = buildList.Count;
        BeginBuild();
        List<GameObject> made;
        bool outermost;
        try
        {
            build();
        }
        finally
        {
            made = buildList.GetRange(first, buildList.Count - first);
            outermost = EndBuild();
        }
        if (!outermost) return;
        for (int i = 0; i < made.Count; i++)
        {
            var go = made[i];
            if (go.Transform.Parent is null && !go.IsDestroyed) AwakenHierarchy(go);
        }
    }

    /// <summary>Ends a template build; returns true when the outermost build finished and the copy may awaken.</summary>
    internal bool EndBuild()
    {
        buildDepth--;
        if (buildDepth > 0) return false;
        for (int i = 0; i < buildList.Count; i++) buildList[i].Building = false;
        buildList.Clear();
        return true;
    }

    internal static ComponentCallbacks CallbacksOf(Type t) => CallbackCache.GetOrAdd(t, static type =>
    {
        var flags = ComponentCallbacks.None;
        if (Overrides(type, "Update")) flags |= ComponentCallbacks.Update;
        if (Overrides(type, "LateUpdate")) flags |= ComponentCallbacks.LateUpdate;
        if (Overrides(type, "FixedUpdate")) flags |= ComponentCallbacks.FixedUpdate;
        if (Overrides(type, "Start")) flags |= ComponentCallbacks.Start;
        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit"))
            flags |= ComponentCallbacks.Triggers;
        return flags;
    });

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy) AwakeComponent(c);
    }

    private void AwakeComponent(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        c.Callbacks = CallbacksOf(c.GetType());
        if ((c.Callbacks & ComponentCallbacks.Update) != 0) updates.Add(c);
        if ((c.Callbacks & ComponentCallbacks.LateUpdate) != 0) lateUpdates.Add(c);
        if ((c.Callbacks & ComponentCallbacks.FixedUpdate) != 0) fixedUpdates.Add(c);
        Call(c, static x => x.InvokeAwake(), "Awake");
        if (c.IsDestroyed) return;
        if (c.Enabled && c.GameObject.ActiveInHierarchy) EnableComponent(c);
    }

    private void EnableComponent(Component c)
    {
        if (c.EnabledCalled) return;
        c.EnabledCalled = true;
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }
        Call(c, static x => x.InvokeOnEnable(), "OnEnable");
    }

    private void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Call(c, static x => x.InvokeOnDisable(), "OnDisable");
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.Awoken || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) EnableComponent(c);
        else DisableComponent(c);
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (active) ActivateTree(go);
        else DeactivateTree(go, root: true);
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Transform) continue;
            if (!c.Awoken) AwakeComponent(c);
            else if (c.Enabled && !c.IsDestroyed) EnableComponent(c);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) ActivateTree(t.GetChild(i).GameObject);
    }

    private void DeactivateTree(GameObject go, bool root = false)
    {
        // The object being switched off is already inactive itself; below it, inactive children were disabled before.
        if (!root && !go.ActiveSelf) return;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Awoken && !c.IsDestroyed) DisableComponent(c);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) DeactivateTree(t.GetChild(i).GameObject);
    }

    /// <summary>Runs creation calls for a finished template copy (or any new hierarchy), depth first.</summary>
    internal void AwakenHierarchy(GameObject root)
    {
        if (root.ActiveInHierarchy) ActivateTree(root);
    }

    internal void DestroyLater(EngineObject obj, float delay) => delayedDestroys.Add((obj, delay));

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj is Transform tr) obj = tr.GameObject;
        if (obj is GameObject go) MarkDestroyed(go);
        else obj.IsDestroyed = true;
        destroyQueue.Add(obj);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++) list[i].IsDestroyed = true;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) MarkDestroyed(t.GetChild(i).GameObject);
    }

    internal static void Call(Component c, Action<Component> call, string label)
    {
        AllocationProbe.Begin(c.GetType(), label);
        try
        {
            call(c);
        }
        catch (Exception e) when (CatchExceptions)
        {
            Log.Exception(e, c);
        }
        finally
        {
            AllocationProbe.End();
        }
    }

    /// <summary>Asks for a reload at the end of the current frame.</summary>
    public void RequestReload() => reloadRequested = true;
}
