/*
 * Keeps typed values in one dictionary keyed by ordinal, so case-sensitive, strings. The public
 * setters all go through Set, which overwrites whatever the key held, even a value of another
 * type. Getters test the stored kind before reading, so a mismatch gives the caller's default.
 */
namespace Swiftblade.Engine.Storage;

/// <summary>A store that lives as long as the process (tests, headless runs, the default of <see cref="PlayerPrefs"/>).</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);

    /// <summary>
    /// Exposes the live dictionary, not a copy: writes made through it skip the null and equality
    /// checks in Set.
    /// </summary>
    internal Dictionary<string, StoredValue> Values => values;

    public int Count => values.Count;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        // No conversion between types: after SetFloat("a", 2f), GetInt("a", 5) returns 5, though
        // HasKey("a") is true.
        return values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? v.String! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        values.Remove(key);
    }

    public void DeleteAll() => values.Clear();

    public void Save() { }

    /// <summary>Sets a value; returns false when the key already held exactly this value.</summary>
    internal bool Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Record equality compares the kind too, so int 1 over float 1 is a change, while NaN over
        // NaN is not.
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return false;
        values[key] = value;
        return true;
    }
}
