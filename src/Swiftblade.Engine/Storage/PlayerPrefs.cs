using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Storage;

/// <summary>The current run's key-value store (<see cref="EngineContext.Store"/>), reached statically. The executable
/// installs a <see cref="FileKeyValueStore"/> at start-up; until then (and in tests) values live in memory.</summary>
public static class PlayerPrefs
{
    private static IKeyValueStore S => EngineContext.Current.Store;

    public static IKeyValueStore Store
    {
        get => S;
        set => EngineContext.Current.Store = value;
    }

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
}
