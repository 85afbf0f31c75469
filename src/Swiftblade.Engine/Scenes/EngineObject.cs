namespace Swiftblade.Engine.Scenes;

/// <summary>Base of everything that lives in a scene and can be destroyed: objects and components.</summary>
public abstract class EngineObject
{
    /// <summary>True from the moment <see cref="Destroy(EngineObject?, float)"/> takes effect; removal itself happens at the end of the frame.
    /// A copy of a <see cref="GameObjectTemplate.Poolable"/> template reads true while kept, and false again once it is handed out as a
    /// new copy, so a stale reference to it cannot tell the two lives apart.</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    /// <summary>The scene the object lives in, or null for a component not attached yet.</summary>
    internal abstract Scene? OwnerScene { get; }

    /// <summary>True when <paramref name="o"/> is null or destroyed.</summary>
    public static bool IsNullOrDestroyed(EngineObject? o) => o is null || o.IsDestroyed;

    /// <summary>Destroys an object or a component at the end of this frame, or after <paramref name="delay"/> seconds of frame time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        var scene = obj.OwnerScene ?? Scene.Current;
        if (delay > 0f)
        {
            scene.DestroyLater(obj, delay);
            return;
        }
        scene.DestroyNow(obj);
    }

    /// <summary>Marks a root object so that it survives scene reloads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.Transform.Root.GameObject.SurvivesReload = true;

    public static GameObject Instantiate(GameObjectTemplate template, Transform? parent = null)
        => template.Instantiate(parent);

    public override string ToString() => $"{GetType().Name}({Name})";
}
