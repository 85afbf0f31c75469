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
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();

    /// <summary>Whether changes reach lasting storage; a store that keeps nothing beyond the process says so here.</summary>
    StoreState State => StoreState.Saving;
}
