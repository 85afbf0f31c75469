using System.Text.Json;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Storage;

/// <summary>
/// JSON of plain records: classes with public fields (and properties), member names exactly as written in the code,
/// members in declaration order, pretty-printed. Reading ignores unknown members, leaves missing ones at their
/// initial values and never throws: malformed text gives the default and one log line.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        PropertyNamingPolicy = null,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T? FromJson<T>(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Warning($"JSON of {typeof(T).Name}: empty text.");
            return default;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning($"JSON of {typeof(T).Name} is malformed: {e.Message}");
            return default;
        }
    }
}
