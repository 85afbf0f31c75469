using System.Collections;
using Swiftblade.Engine.Physics;

namespace Swiftblade.Engine.Scenes;

/// <summary>
/// Base of all behaviour attached to a <see cref="GameObject"/>. The scene calls the overridable callbacks in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: at once, inside the add or the template copy that creates the component, when its object is
/// active in the hierarchy (otherwise when the object first becomes active). A template copy is complete, with every child,
/// before the first <see cref="Awake"/> of it runs.</item>
/// <item><see cref="OnEnable"/>: right after <see cref="Awake"/>, and whenever the component or its object becomes active again.</item>
/// <item>Each frame, in this order: fixed steps (<see cref="FixedUpdate"/> per 0.02 s of accumulated time, then physics, then
/// <see cref="OnTriggerEnter"/>/<see cref="OnTriggerStay"/>/<see cref="OnTriggerExit"/>); <see cref="Start"/> once, before the
/// first <see cref="Update"/>; <see cref="Update"/>; tweens; timed step sequences; animation; <see cref="LateUpdate"/>;
/// destruction; drawing.</item>
/// <item><see cref="OnDisable"/> when the component or its object stops being active; <see cref="OnDestroy"/> at the end of the
/// frame in which the component or its object was destroyed (if it had awoken).</item>
/// </list>
/// The scene only iterates components whose type overrides a per-frame callback (detected once per type).
/// Structural changes made inside callbacks take effect at frame boundaries: objects created during a frame start in the next one.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private GameObject? gameObject;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal ComponentCallbacks Callbacks;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");

    internal override Scene? OwnerScene => gameObject?.Scene;
    public Transform Transform => GameObject.Transform;

    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <summary>Disabled components get no per-frame calls; their object keeps running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject is not null && !gameObject.Building) gameObject.Scene.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && gameObject is not null && gameObject.ActiveInHierarchy;

    internal void Attach(GameObject go) => gameObject = go;

    internal void SetEnabledSilently(bool value) => enabled = value;

    protected virtual void Awake() { }
    internal void InvokeAwake() => Awake();
    protected virtual void OnEnable() { }
    internal void InvokeOnEnable() => OnEnable();
    protected virtual void Start() { }
    internal void InvokeStart() => Start();
    protected virtual void Update() { }
    internal void InvokeUpdate() => Update();
    protected virtual void LateUpdate() { }
    internal void InvokeLateUpdate() => LateUpdate();
    protected virtual void FixedUpdate() { }
    internal void InvokeFixedUpdate() => FixedUpdate();
    protected virtual void OnDisable() { }
    internal void InvokeOnDisable() => OnDisable();
    protected virtual void OnDestroy() { }
    internal void InvokeOnDestroy() => OnDestroy();
    protected virtual void OnTriggerEnter(Collider other) { }
    internal void InvokeOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    protected virtual void OnTriggerStay(Collider other) { }
    internal void InvokeOnTriggerStay(Collider other) => OnTriggerStay(other);
    protected virtual void OnTriggerExit(Collider other) { }
    internal void InvokeOnTriggerExit(Collider other) => OnTriggerExit(other);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Starts a timed step sequence on this component. It runs at once up to its first wait, then resumes after the
    /// per-frame calls of later frames. It stops when the component is destroyed or its object deactivated.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.Scene.Coroutines.Start(this, routine);

    /// <summary>As <see cref="StartCoroutine(IEnumerator)"/>, run in <paramref name="ahead"/>, a sequence made ahead (with
    /// the level) so that starting it in play makes none; one that has been started before leaves it to a new one.</summary>
    /// <param name="routine">The steps.</param>
    /// <param name="ahead">Made with <c>new Coroutine()</c> and not started yet.</param>
    public Coroutine StartCoroutine(IEnumerator routine, Coroutine ahead) => GameObject.Scene.Coroutines.Start(this, routine, ahead);
}

[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Start = 8,
    Triggers = 16,
}
