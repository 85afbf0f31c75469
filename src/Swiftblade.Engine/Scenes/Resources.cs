using System.Collections.Concurrent;

namespace Swiftblade.Engine.Scenes;

/// <summary>
/// Content by resource path ("levels/level-3", "particles/obstacle", "sprites/_characters/hero"). The content registers
/// templates, sprites and clips (or factories for them, run on first load); loading an unknown path gives null.
/// </summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<string, object> Items = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);

    public static void Register(string path, object item)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(item);
        Items[path] = item;
    }

    /// <summary>Registers a template from its build function.</summary>
    public static GameObjectTemplate RegisterTemplate(string path, Func<GameObject> build)
    {
        var t = new GameObjectTemplate(path, build);
        Register(path, t);
        return t;
    }

    /// <summary>Registers an item made on first load (sprites and clips whose data is generated).</summary>
    public static void RegisterLazy(string path, Func<object> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Factories[path] = factory;
        Items.TryRemove(path, out _);
    }

    public static bool Contains(string path) => Items.ContainsKey(path) || Factories.ContainsKey(path);

    public static T? Load<T>(string path) where T : class
    {
        if (path is null) return null;
        if (Items.TryGetValue(path, out var item)) return item as T;
        if (Factories.TryGetValue(path, out var f))
        {
            var made = f();
            Items[path] = made;
            return made as T;
        }
        return null;
    }

    /// <summary>Makes now every item registered lazily under <paramref name="prefix"/>, so play never waits for one.</summary>
    public static int Preload(string prefix)
    {
        int made = 0;
        foreach (var path in Factories.Keys)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal) || Items.ContainsKey(path)) continue;
            Load<object>(path);
            made++;
        }
        return made;
    }

    /// <summary>A template by path, or null.</summary>
    public static GameObjectTemplate? Load(string path) => Load<GameObjectTemplate>(path);

    public static IEnumerable<string> Paths => Items.Keys.Concat(Factories.Keys).Distinct().OrderBy(static p => p, StringComparer.Ordinal);

    public static void Clear()
    {
        Items.Clear();
        Factories.Clear();
    }
}
