using System.Collections.Concurrent;
using System.Reflection;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace Swiftblade.Engine.Scenes;

/// <summary>
/// The scene of one run (<see cref="EngineContext.Scene"/>): root objects, the registered components and the frame loop
/// (see <see cref="Frame"/> for the order). A reload destroys every object not marked to survive and rebuilds the level
/// through the run's <see cref="SceneLoader"/>.
/// <para>
/// Everything that belongs to one scene is a member of it, made with it and ended by <see cref="Dispose"/>: tweens, timed
/// sequences, physics, animation, the drawable lists, the canvases and the event system, the look, template pools and
/// particle storage. Nothing elsewhere keeps state keyed by scene.
/// </para>
/// </summary>
public sealed partial class Scene
{
    // Which callbacks a component type overrides: a fact of the type, the same in every run.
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
    private readonly Dictionary<GameObjectTemplate, Stack<PooledCopy>> pools = new();
    private readonly List<Canvas> enabledCanvases = new(8);
    private readonly List<IPreparesAhead> prepareScratch = new();
    private int buildDepth;
    private bool reloading;
    private int liveObjects;
    private double fixedAccumulator;
    private bool reloadRequested;

    internal Scene(EngineContext context)
    {
        Context = context;
        Coroutines = new CoroutineRunner(context);
        Tweens = new TweenManager();
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(context);
        EventSystem = new EventSystem(this);
    }

    /// <summary>The current run's scene. Creating objects needs one.</summary>
    public static Scene Current => EngineContext.Current.Scene;

    /// <summary>When true, exceptions thrown by component calls are logged with the object and component and the frame goes on.
    /// Tests leave it false so that faults surface. (The current run's <see cref="EngineContext.CatchExceptions"/>.)</summary>
    public static bool CatchExceptions
    {
        get => EngineContext.Current.CatchExceptions;
        set => EngineContext.Current.CatchExceptions = value;
    }

    /// <summary>
    /// Makes a fresh run current for the calling flow and returns its scene: a shortcut for tests that do not end their run.
    /// A test that does should create an <see cref="EngineContext"/>, enter it and dispose it.
    /// </summary>
    public static Scene CreateFresh()
    {
        var context = new EngineContext();
        context.Enter();
        return context.Scene;
    }

    public EngineContext Context { get; }
    public CoroutineRunner Coroutines { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }

    /// <summary>Renderers, particle systems, cameras and lights that draw now.</summary>
    public RendererRegistry Renderers { get; } = new();

    /// <summary>Delivers the pointer to this scene's canvases.</summary>
    public EventSystem EventSystem { get; }

    /// <summary>Ambient light, sun, fog, sky and shadows of this scene.</summary>
    public SceneLook Look { get; } = new();

    /// <summary>Particle arrays given back by ended systems, for the next ones.</summary>
    internal ParticleStorage Particles { get; } = new();

    /// <summary>True while a destroyed copy is torn down to wait for reuse: its components may keep what they hold.</summary>
    internal bool KeepingForReuse { get; private set; }

    /// <summary>
    /// Does the first-use work of every component in the scene, active or not, that has some (particle storage, animation
    /// event lookups), so that none does it at its first play: for the end of a level's build, once everything its play
    /// shows exists.
    /// </summary>
    public void PrepareAhead()
    {
        for (int i = 0; i < roots.Count; i++) PrepareTree(roots[i].GameObject);
        // Room in the scene's own lists for what play adds: a level's copies made in play, its bursts of pieces.
        updates.MakeRoom(RoomInPlay);
        lateUpdates.MakeRoom(RoomInPlay);
        fixedUpdates.MakeRoom(RoomInPlay);
        startQueue.EnsureCapacity(startQueue.Count + RoomInPlay);
        startBatch.EnsureCapacity(startBatch.Count + RoomInPlay);
        destroyQueue.EnsureCapacity(destroyQueue.Count + RoomInPlay);
        delayedDestroys.EnsureCapacity(delayedDestroys.Count + RoomInPlay);
        roots.EnsureCapacity(roots.Count + RoomInPlay);
        Renderers.MakeRoom(RoomInPlay);
        Physics.MakeRoom(RoomInPlay);
    }

    /// <summary>Does the first-use work of the components under <paramref name="root"/>, active or not.</summary>
    internal void PrepareTree(GameObject root)
    {
        root.GetComponentsInChildren(prepareScratch);
        for (int i = 0; i < prepareScratch.Count; i++) prepareScratch[i].PrepareAhead();
        prepareScratch.Clear();
    }

    /// <summary>Components, objects and bodies a level's play may add beyond its build.</summary>
    private const int RoomInPlay = 256;

    /// <summary>Canvases enabled in this scene, in enabling order.</summary>
    internal List<Canvas> EnabledCanvases => enabledCanvases;

    public int RootCount => roots.Count;
    public Transform GetRoot(int index) => roots[index];
    public int LiveObjectCount => liveObjects;
    public int PendingDestroyCount => destroyQueue.Count + delayedDestroys.Count;
    public bool IsDisposed { get; private set; }

    internal int RootIndexOf(Transform t) => roots.IndexOf(t);

    internal void AddRoot(Transform t) => roots.Add(t);

    internal void RemoveRoot(Transform t) => roots.Remove(t);

    internal void OnObjectCreated(GameObject go)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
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
        PoolOf(copy.Template).Push(copy);
    }

    /// <summary>The kept copies of <paramref name="template"/> in this scene.</summary>
    internal Stack<PooledCopy> PoolOf(GameObjectTemplate template)
    {
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new Stack<PooledCopy>();
            pools.Add(template, pool);
        }
        return pool;
    }

    internal int PooledCount(GameObjectTemplate template) => pools.TryGetValue(template, out var pool) ? pool.Count : 0;

    /// <summary>Takes a kept copy of <paramref name="template"/>, or null.</summary>
    internal PooledCopy? TakePooled(GameObjectTemplate template)
        => pools.TryGetValue(template, out var pool) && pool.TryPop(out var copy) ? copy : null;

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

    /// <summary>
    /// Looks up which callbacks each component type of <paramref name="assembly"/> has, for a worker at start-up: done on
    /// the first copy of a type, the lookup reflects over it, and a type first made in play would pay for it in a frame.
    /// </summary>
    public static void PrepareComponentTypes(System.Reflection.Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (var type in assembly.GetTypes())
            if (!type.IsAbstract && !type.ContainsGenericParameters && type.IsSubclassOf(typeof(Component))) CallbacksOf(type);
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
        Call(c, AwakeCall, "Awake");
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
        Call(c, EnableCall, "OnEnable");
    }

    private void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Call(c, DisableCall, "OnDisable");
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

    internal void Call(Component c, Action<Component> call, string label)
    {
        var probe = Context.Probe;
        probe?.Push(c.GetType(), label);
        try
        {
            call(c);
        }
        catch (Exception e) when (Context.CatchExceptions)
        {
            Log.Exception(e, c);
        }
        finally
        {
            probe?.Pop();
        }
    }

    /// <summary>Asks for a reload at the end of the current frame.</summary>
    public void RequestReload() => reloadRequested = true;

    /// <summary>
    /// Ends the scene with its run: every object reads destroyed, tweens and timed sequences stop, the physics world is
    /// released, and the drawable lists, canvases, pools and particle storage are emptied. No component code runs (this is
    /// the end of a run, not a destruction during play), so nothing is saved or played on the way out.
    /// </summary>
    internal void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        for (int i = 0; i < roots.Count; i++) MarkDestroyed(roots[i].GameObject);
        for (int i = 0; i < destroyQueue.Count; i++) destroyQueue[i].IsDestroyed = true;
        foreach (var pool in pools.Values)
            foreach (var copy in pool) MarkDestroyed(copy.Root);
        Tweens.KillAll();
        Coroutines.Clear();
        ((IDisposable)Physics).Dispose();
        Animation.Clear();
        Renderers.Clear();
        enabledCanvases.Clear();
        roots.Clear();
        updates.Clear();
        lateUpdates.Clear();
        fixedUpdates.Clear();
        startQueue.Clear();
        destroyQueue.Clear();
        delayedDestroys.Clear();
        buildList.Clear();
        pools.Clear();
        Particles.Clear();
        liveObjects = 0;
    }
}
