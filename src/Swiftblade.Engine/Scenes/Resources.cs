namespace Swiftblade.Engine.Scenes;

/// <summary>
/// Content of the current run by resource path (<see cref="EngineContext.Resources"/>): "levels/level-3",
/// "particles/obstacle", "sprites/_characters/hero". Loading an unknown path gives null.
/// </summary>
public static class Resources
{
    private static ResourceCatalog Catalog => EngineContext.Current.Resources;

    public static void Register(string path, object item) => Catalog.Register(path, item);

    /// <summary>Registers a template from its build function.</summary>
    public static GameObjectTemplate RegisterTemplate(string path, Func<GameObject> build) => Catalog.RegisterTemplate(path, build);

    /// <summary>Registers an item made on first load (sprites and clips whose data is generated).</summary>
    public static void RegisterLazy(string path, Func<object> factory) => Catalog.RegisterLazy(path, factory);

    public static bool Contains(string path) => Catalog.Contains(path);

    public static T? Load<T>(string path) where T : class => Catalog.Load<T>(path);

    /// <summary>Makes now every item registered lazily under <paramref name="prefix"/>, so play never waits for one.</summary>
    public static int Preload(string prefix) => Catalog.Preload(prefix);

    /// <summary>A template by path, or null.</summary>
    public static GameObjectTemplate? Load(string path) => Catalog.Load(path);
}
