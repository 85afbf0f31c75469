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

    /// <summary>Creates a copy under <paramref name="parent"/> (or at the scene root), keeping the template's local placement.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var scene = Scene.Current;
        scene.BeginBuild();
        GameObject root;
        bool outermost;
        try
        {
            root = build();
        }
        finally
        {
            outermost = scene.EndBuild();
        }
        if (parent is not null) root.Transform.SetParent(parent, false);
        if (outermost) scene.AwakenHierarchy(root);
        return root;
    }

    /// <summary>Creates a copy at a world position and rotation.</summary>
    public GameObject Instantiate(Transform? parent, Vector3 position, Quaternion rotation)
    {
        var scene = Scene.Current;
        scene.BeginBuild();
        GameObject root;
        bool outermost;
        try
        {
            root = build();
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
            if (sample is not null && !sample.IsDestroyed) return sample;
            var scene = Scene.Current;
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
