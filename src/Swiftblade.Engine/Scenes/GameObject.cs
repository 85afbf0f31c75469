/*
 * Holds a scene object's name, own active flag and components, and reports structural changes to
 * the scene it joined at construction. Lookups scan the component list in attachment order, and
 * the hierarchy variants follow the transforms down or up. While Building is set, activation
 * changes and added components are not reported to the scene.
 */
using System.Diagnostics.CodeAnalysis;

namespace Swiftblade.Engine.Scenes;

/// <summary>A scene object: a name, an active flag, a transform and an ordered list of components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private string name;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        Scene = Scene.Current;
        Transform = new Transform(this);
        // Added directly, not through AttachComponent, so the transform takes index 0 and
        // OnComponentAdded is not called for it here.
        components.Add(Transform);
        Scene.OnObjectCreated(this);
    }

    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent is not null) Transform.SetParent(parent, false);
    }

    public override string Name { get => name; set => name = value ?? ""; }
    public Scene Scene { get; }

    internal override Scene? OwnerScene => Scene;
    public Transform Transform { get; }
    public bool SurvivesReload { get; internal set; }

    /// <summary>Set on the root of a copy of a poolable template; its destruction keeps it for reuse.</summary>
    internal PooledCopy? Pooled { get; set; }

    /// <summary>Objects of a template build are not live until the build completes.</summary>
    internal bool Building { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Starts at this object, so a single inactive ancestor, or its own flag, makes the
            // result false.
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    public int ComponentCount => components.Count;
    public Component GetComponentAt(int index) => components[index];

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        // Read before the flag changes, so that only an effective change is reported. Under an
        // inactive parent, setting true gives false before and after, and the scene hears nothing.
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive && !Building) Scene.OnHierarchyActiveChanged(this, isActive);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    /// <summary>
    /// On an active object Awake runs before this returns, so values the caller then sets on the
    /// component come too late for it.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        // Must come before OnComponentAdded, because the component's GameObject property throws
        // until it is attached.
        c.Attach(this);
        components.Add(c);
        if (!Building) Scene.OnComponentAdded(c);
    }

    /// <summary>
    /// Only takes the component off the list; it runs no callback and does not mark it destroyed.
    /// </summary>
    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // The type test must come first, since As casts without a check. Destroyed components can
        // stay listed until the end of the frame, so they are skipped.
        for (int i = 0; i < components.Count; i++)
            if (ComponentMatch<T>.Is(components[i]) && !components[i].IsDestroyed) return ComponentMatch<T>.As(components[i]);
        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (ComponentMatch<T>.Is(components[i]) && !components[i].IsDestroyed) results.Add(ComponentMatch<T>.As(components[i]));
    }

    /// <summary>Depth first: this object, then its children in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        // An inactive object cuts off its whole subtree, as its children cannot be active in the
        // hierarchy either.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var found = tr.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// The recursion shares one list, so results come parent first, then each child's subtree in
    /// order. Existing entries are kept.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++)
            tr.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Activity is not checked, so components on inactive objects are found too.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// This is the live list, not a copy, so adding to it directly would bypass attachment and the
    /// scene's notice.
    /// </summary>
    internal List<Component> ComponentList => components;
}
