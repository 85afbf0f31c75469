/*
 * Searches a scene for tests by walking its roots in order, either by the name of a root or by a
 * component type beneath it. A root that is in the list but already destroyed is passed over, so
 * the results cover live objects. The finders return null when nothing matches.
 */
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Game.Tests.Support;

/// <summary>Looks through a scene's live roots and what lies beneath them.</summary>
public static class SceneQuery
{
    public static GameObject? FindRoot(Scene scene, string name)
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            var go = scene.GetRoot(i).GameObject;
            if (!go.IsDestroyed && go.Name == name) return go;
        }
        return null;
    }

    public static int CountRoots(Scene scene, string name)
    {
        int n = 0;
        for (int i = 0; i < scene.RootCount; i++)
        {
            var go = scene.GetRoot(i).GameObject;
            if (!go.IsDestroyed && go.Name == name) n++;
        }
        return n;
    }

    /// <summary>Live components of a type anywhere in the scene.</summary>
    public static int Count<T>(Scene scene) where T : class
    {
        int n = 0;
        for (int i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i).GameObject;
            if (root.IsDestroyed) continue;
            // T may be an interface, so a match need not be an engine object, and one that is not
            // counts as live. A component counts if neither it nor the object it sits on is
            // destroyed.
            foreach (var c in root.GetComponentsInChildren<T>())
                if (c is not EngineObject e || (!e.IsDestroyed && (e is not Component k || !k.GameObject.IsDestroyed))) n++;
        }
        return n;
    }

    public static T? Find<T>(Scene scene) where T : Component
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (root.IsDestroyed) continue;
            if (root.GetComponentInChildren<T>() is { IsDestroyed: false } c && !c.GameObject.IsDestroyed) return c;
        }
        return null;
    }
}
