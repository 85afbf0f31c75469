using System.Collections.Concurrent;

namespace Swiftblade.Engine.Scenes;

/// <summary>
/// Content by resource path ("levels/level-3", "particles/obstacle", "sprites/_characters/hero"). The content registers
/// templates, sprites and clips (or factories for them, run on first load); loading an unknown path gives null. Safe to
/// read and register from several threads (content may be made on workers): an item being made on one thread is waited
/// for by a load on another, never made twice.
/// </summary>
public sealed class ResourceCatalog
{
    private readonly ConcurrentDictionary<string, object> items = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<object>> factories = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> missed = new(StringComparer.Ordinal);

    public void Register(string path, object item)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(item);
        items[path] = item;
    }

    /// <summary>Registers a template from its build function.</summary>
    public GameObjectTemplate RegisterTemplate(string path, Func<GameObject> build)
    {
        var t = new GameObjectTemplate(path, build);
        Register(path, t);
        return t;
    }

    /// <summary>Registers an item made on first load (sprites and clips whose data is generated).</summary>
    public void RegisterLazy(string path, Func<object> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(factory);
        factories[path] = new Lazy<object>(factory, LazyThreadSafetyMode.ExecutionAndPublication);
        items.TryRemove(path, out _);
    }

    public bool Contains(string path) => items.ContainsKey(path) || factories.ContainsKey(path);

    public T? Load<T>(string path) where T : class
    {
        if (path is null) return null;
        if (items.TryGetValue(path, out var item)) return item as T;
        if (factories.TryGetValue(path, out var f))
        {
            var made = f.Value;
            items.TryAdd(path, made);
            return made as T;
        }
        missed.TryAdd(path, 0);
        return null;
    }

    /// <summary>Paths asked for that nothing was registered under, in path order: content the code expects and lacks.</summary>
    public IReadOnlyList<string> Missed => missed.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>Makes now every item registered lazily under <paramref name="prefix"/>, so play never waits for one; the
    /// items are made side by side on the pool's threads (their factories share nothing).</summary>
    public int Preload(string prefix)
    {
        var paths = factories.Keys.Where(p => p.StartsWith(prefix, StringComparison.Ordinal) && !items.ContainsKey(p)).ToArray();
        Parallel.ForEach(paths, p => Load<object>(p));
        return paths.Length;
    }

    /// <summary>A template by path, or null.</summary>
    public GameObjectTemplate? Load(string path) => Load<GameObjectTemplate>(path);
}
