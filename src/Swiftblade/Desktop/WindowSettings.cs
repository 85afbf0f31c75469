using System.Text.Json;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;

namespace Swiftblade.Desktop;

/// <summary>
/// What the window remembers between runs: its windowed size, fullscreen and the 3D view's render scale ("auto", or a
/// number from 0.25 to 1 set by hand). Kept in "window.json" of the user's config
/// folder, apart from the save file and the game's own settings (the screen-shake switch kept here once is read by
/// <see cref="OldScreenShake"/> when the game's settings file is first made). A missing file gives the defaults; a damaged one
/// logs one line and gives the defaults (and is replaced at the next save).
/// </summary>
public sealed record WindowSettings
{
    public const string FileName = "window.json";
    public const int MinSize = 90;
    public const int MaxSize = 16384;

    /// <summary>Windowed size in pixels (the size to return to when leaving fullscreen).</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }

    /// <summary>The 3D view's resolution over the window's, 0.25 to 1; null chooses it from the frame time.</summary>
    public float? RenderScale { get; init; }

    /// <summary>"window.json" in the user's config folder (<see cref="DataFolders.Config"/>).</summary>
    public static string DefaultPath => Path.Combine(DataFolders.Config, FileName);

    public static WindowSettings Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string json;
        try
        {
            if (!File.Exists(path)) return new WindowSettings();
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read the window settings {path} ({e.Message}); using defaults");
            return new WindowSettings();
        }
        if (Parse(json) is { } settings) return settings;
        Log.Warning($"The window settings {path} are damaged; using defaults");
        return new WindowSettings();
    }

    /// <summary>The settings in <paramref name="json"/>, or null when it is not a settings object with sane values.</summary>
    internal static WindowSettings? Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var d = new WindowSettings();
            int w = root.TryGetProperty("width", out var pw) ? pw.GetInt32() : d.Width;
            int h = root.TryGetProperty("height", out var ph) ? ph.GetInt32() : d.Height;
            if (w < MinSize || h < MinSize || w > MaxSize || h > MaxSize) return null;
            bool full = root.TryGetProperty("fullscreen", out var pf) ? pf.GetBoolean() : d.Fullscreen;
            if (root.TryGetProperty("screenShake", out var ps)) _ = ps.GetBoolean();
            float? scale = null;
            if (root.TryGetProperty("renderScale", out var pr) && !(pr.ValueKind == JsonValueKind.String && pr.GetString() == "auto"))
            {
                float v = pr.GetSingle();
                if (!(v >= 0.25f && v <= 1f)) return null;
                scale = v;
            }
            return new WindowSettings { Width = w, Height = h, Fullscreen = full, RenderScale = scale };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The screen-shake switch an older window file kept, or null (no file, no such key, a damaged file).</summary>
    public static bool? OldScreenShake(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("screenShake", out var p)
                && p.ValueKind is JsonValueKind.True or JsonValueKind.False ? p.GetBoolean() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("width", Width);
            writer.WriteNumber("height", Height);
            writer.WriteBoolean("fullscreen", Fullscreen);
            if (RenderScale is { } scale) writer.WriteNumber("renderScale", scale);
            else writer.WriteString("renderScale", "auto");
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes atomically and user-only (<see cref="UserFiles"/>), its folders too; false, logged, when it cannot.</summary>
    public bool Save(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            UserFiles.WriteAllText(path, ToJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot write the window settings {path}: {e.Message}");
            return false;
        }
    }
}
