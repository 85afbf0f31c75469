/*
 * Keeps one typed value per key in a dictionary and, beside it, a reusable character buffer for
 * keys set or reserved from characters. Int, float and string setters go through Set, span setters
 * through SetChars; both skip a value the key already holds and report whether anything changed.
 * Getters check the stored kind before reading. StoreSnapshot reads the same dictionary directly.
 */
namespace Swiftblade.Engine.Storage;

/// <summary>A store that lives as long as the process (tests, headless runs, the default of <see cref="PlayerPrefs"/>).</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    /// <summary>
    /// Rooms outlive their values: deleting a key or setting it to another kind leaves its room
    /// here, so the next set from characters reuses the buffer.
    /// </summary>
    private readonly Dictionary<string, TextRoom> rooms = new(StringComparer.Ordinal);

    /// <summary>
    /// The live dictionary, not a copy: setting or adding keys while enumerating it breaks the
    /// enumeration.
    /// </summary>
    internal Dictionary<string, StoredValue> Values => values;

    public int Count => values.Count;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        // After SetFloat("a", 2f), GetInt("a", 5) gives 5, though HasKey("a") is true.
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
        return values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? v.Text : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    public void SetString(string key, ReadOnlySpan<char> value) => SetChars(key, value);

    public void ReserveString(string key, int length)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        // A new room already has this capacity; an existing one grows if shorter and keeps its
        // characters, so a value living in it is unchanged.
        RoomFor(key, length).Reserve(length);
        values.EnsureCapacity(values.Count + 1);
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
        // Floats compare with Equals, so NaN set over NaN counts as unchanged.
        if (values.TryGetValue(key, out var old) && old.Holds(value)) return false;
        values[key] = value;
        return true;
    }

    /// <summary>Sets a string value from characters, copied into the key's room; returns false when it held exactly these.</summary>
    internal bool SetChars(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // This comparison must come before room.Set, because the old value may read from the very
        // room about to be overwritten.
        if (values.TryGetValue(key, out var old) && old.Kind == StoredKind.String && old.Chars.SequenceEqual(value)) return false;
        var room = RoomFor(key, value.Length);
        room.Set(value);
        values[key] = StoredValue.Of(room);
        return true;
    }

    private TextRoom RoomFor(string key, int length)
    {
        if (!rooms.TryGetValue(key, out var room))
        {
            // The length only sizes a new room; an existing one is returned as it is, and Reserve
            // or Set grows it.
            room = new TextRoom(length);
            rooms.Add(key, room);
        }
        return room;
    }
}
