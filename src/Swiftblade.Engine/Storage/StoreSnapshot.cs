using System.Text.Json.Serialization;

namespace Swiftblade.Engine.Storage;

/// <summary>Every value of a store at one moment, as plain JSON-able maps: what a replay starts its run from.</summary>
public sealed class StoreSnapshot
{
    [JsonPropertyName("ints")] public SortedDictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);
    [JsonPropertyName("floats")] public SortedDictionary<string, float> Floats { get; set; } = new(StringComparer.Ordinal);
    [JsonPropertyName("strings")] public SortedDictionary<string, string> Strings { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The values of a memory or file store; another kind of store gives an empty snapshot.</summary>
    public static StoreSnapshot Of(IKeyValueStore store)
    {
        var memory = store switch
        {
            MemoryKeyValueStore m => m,
            FileKeyValueStore f => f.Memory,
            _ => null,
        };
        var snapshot = new StoreSnapshot();
        if (memory is null) return snapshot;
        foreach (var (key, v) in memory.Values)
        {
            switch (v.Kind)
            {
                case StoredKind.Int: snapshot.Ints[key] = v.Int; break;
                case StoredKind.Float: snapshot.Floats[key] = v.Float; break;
                default: snapshot.Strings[key] = v.Text; break;
            }
        }
        return snapshot;
    }

    /// <summary>A store in memory holding these values (it writes nowhere).</summary>
    public MemoryKeyValueStore ToStore()
    {
        var store = new MemoryKeyValueStore();
        foreach (var (k, v) in Ints) store.SetInt(k, v);
        foreach (var (k, v) in Floats) store.SetFloat(k, v);
        foreach (var (k, v) in Strings) store.SetString(k, v ?? "");
        return store;
    }
}
