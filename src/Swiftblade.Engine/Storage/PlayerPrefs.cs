/*
 * Forwards static calls to the one store held in a field, which starts as an in-memory store.
 * Replacing the store copies nothing across, so values set earlier stay behind in the old one.
 * Install the lasting store before the first read or write.
 */
namespace Swiftblade.Engine.Storage;

/// <summary>The game's key-value store, reached statically. The executable installs a <see cref="FileKeyValueStore"/> at
/// start-up; until then (and in tests) values live in memory.</summary>
public static class PlayerPrefs
{
    private static IKeyValueStore store = new MemoryKeyValueStore();

    public static IKeyValueStore Store
    {
        get => store;
        // Null throws before the assignment happens, so the previous store stays in place and the
        // forwarding methods can call it unchecked.
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();
    public static void Save() => store.Save();
}
