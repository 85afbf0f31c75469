using System.Numerics;

namespace Swiftblade.Engine.Scenes;

/// <summary>
/// A template object: a build function that makes a complete hierarchy. A copy runs the build afresh; its creation calls
/// run only once the whole copy exists. Values that code reads from the template itself come from one inactive sample,
/// built on first use.
/// </summary>
public sealed class GameObjectTemplate
{
    private readonly Func<GameObject> build;
    private GameObject? sample;

    public GameObjectTemplate(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>
    /// Keeps destroyed copies for reuse instead of building new ones. Only for templates whose objects hold engine components
    /// (particles, sound cues, renderers) that start over from their creation calls. A destroyed copy gets its disable and
    /// destroy calls as usual and leaves the scene at the frame's end; the next copy may be that same object, put back to the
    /// build's placement, active and enabled flags and awakened afresh. A stale reference to a kept copy reads
    /// <see cref="EngineObject.IsDestroyed"/> as true only until the copy is handed out again: after that it sees the new
    /// copy. A copy whose children or components game code changed is not kept. A reload drops every kept copy.
    /// </summary>
    public bool Poolable { get; set; }

    /// <summary>Copies kept for reuse, or built ahead, in the live scene.</summary>
    public int PooledCount => Scene.Current.PooledCount(this);

    /// <summary>
    /// Builds copies ahead until <paramref name="count"/> wait unwoken in the live scene, so the next copies made in play
    /// cost their creation calls only. For a template that is not <see cref="Poolable"/>, each copy built ahead is handed
    /// out once, exactly as a fresh copy, and is dropped as usual when destroyed. A reload drops the copies not handed out.
    /// </summary>
    public void Warm(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var scene = Scene.Current;
        while (scene.PooledCount(this) < count)
        {
            scene.BeginBuild();
            GameObject root;
            try
            {
                root = build();
            }
            finally
            {
                scene.EndBuild();
            }
            // The build is final, so first-use work (particle storage, event lookups) can be done now rather than at the first
            // play; before the copy is kept, since a kept copy's components read as destroyed and are not found.
            scene.PrepareTree(root);
            var copy = new PooledCopy(this, root);
            root.Pooled = copy;
            scene.KeepUnwoken(copy);
        }
    }

    private GameObject? TakeKept(Scene scene, Transform? parent)
    {
        if (scene.InBuild || scene.TakePooled(this) is not { } copy) return null;
        copy.Restore();
        if (!Poolable) copy.Root.Pooled = null;
        scene.Revive(copy);
        if (parent is not null) copy.Root.Transform.SetParent(parent, false);
        return copy.Root;
    }

    private void Record(GameObject root)
    {
        if (Poolable) root.Pooled = new PooledCopy(this, root);
    }

    /// <summary>Creates a copy under <paramref name="parent"/> (or at the scene root), keeping the template's local placement.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var context = EngineContext.Current;
        using (new ProbeScope(context.Probe, typeof(GameObjectTemplate), Name)) return Make(context.Scene, parent);
    }

    /// <summary>Creates a copy at a world position and rotation.</summary>
    public GameObject Instantiate(Transform? parent, Vector3 position, Quaternion rotation)
    {
        var context = EngineContext.Current;
        using (new ProbeScope(context.Probe, typeof(GameObjectTemplate), Name)) return Make(context.Scene, parent, position, rotation);
    }

    private GameObject Make(Scene scene, Transform? parent)
    {
        if (TakeKept(scene, parent) is { } reused)
        {
            scene.AwakenHierarchy(reused);
            return reused;
        }
        scene.BeginBuild();
        GameObject root;
        bool outermost;
        try
        {
            root = build();
            Record(root);
        }
        finally
        {
            outermost = scene.EndBuild();
        }
        if (parent is not null) root.Transform.SetParent(parent, false);
        if (outermost) scene.AwakenHierarchy(root);
        return root;
    }

    private GameObject Make(Scene scene, Transform? parent, Vector3 position, Quaternion rotation)
    {
        if (TakeKept(scene, parent) is { } reused)
        {
            reused.Transform.Position = position;
            reused.Transform.Rotation = rotation;
            scene.AwakenHierarchy(reused);
            return reused;
        }
        scene.BeginBuild();
        GameObject root;
        bool outermost;
        try
        {
            root = build();
            Record(root);
            if (parent is not null) root.Transform.SetParent(parent, false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            outermost = scene.EndBuild();
        }
        if (outermost) scene.AwakenHierarchy(root);
        return root;
    }

    /// <summary>An inactive copy kept for reading the template's own values (sizes, fields). Never awakened, survives reloads.</summary>
    public GameObject Sample
    {
        get
        {
            var scene = Scene.Current;
            // A template shared by two runs (a scratch render) keeps a sample in the scene that asked last.
            if (sample is not null && !sample.IsDestroyed && sample.Scene == scene) return sample;
            scene.BeginBuild();
            try
            {
                sample = build();
                sample.SetActive(false);
                sample.SurvivesReload = true;
                sample.Name = Name + " (sample)";
            }
            finally
            {
                scene.EndBuild();
            }
            return sample;
        }
    }

    public override string ToString() => $"Template({Name})";
}
