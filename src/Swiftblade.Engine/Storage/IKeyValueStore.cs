namespace Swiftblade.Engine.Storage;

/// <summary>
/// Named integers, floats and strings kept between runs. Each key holds one value of one type; a getter of another type
/// sees the key as absent and returns its default. <see cref="Save"/> makes every value so far durable.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);

    /// <summary>
    /// Sets a string value from characters: the store copies them into room it keeps for the key, so a value that changes
    /// in play makes no string; reading it back as a string makes one then. Saved and read back as any string value.
    /// </summary>
    /// <param name="key">The key.</param>
    /// <param name="value">The characters, copied before the call returns.</param>
    void SetString(string key, ReadOnlySpan<char> value);

    /// <summary>Makes room ahead (with the level) for a value of <paramref name="length"/> characters set from characters.</summary>
    /// <param name="key">The key; its value, if any, stays as it is.</param>
    /// <param name="length">Characters the room holds without growing.</param>
    void ReserveString(string key, int length);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();

    /// <summary>Whether changes reach lasting storage; a store that keeps nothing beyond the process says so here.</summary>
    StoreState State => StoreState.Saving;
}
