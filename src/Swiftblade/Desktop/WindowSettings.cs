using System.Text.Json;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;

namespace Swiftblade.Desktop;

/// <summary>
/// What the window remembers between runs: its windowed size, fullscreen, and the screen-shake switch. Kept in
/// "window.json" of the user's config folder, apart from the save file. A missing file gives the defaults; a damaged one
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
    public bool ScreenShake { get; init; } = true;

    /// <summary>$XDG_CONFIG_HOME/swiftblade or ~/.config/swiftblade on Linux, %APPDATA%\Swiftblade on Windows,
    /// ~/Library/Preferences/Swiftblade on macOS.</summary>
    public static string DefaultPath => Path.Combine(
        ConfigFolder(OperatingSystem.IsWindows() ? DataFolderOs.Windows : OperatingSystem.IsMacOS() ? DataFolderOs.MacOS : DataFolderOs.Unix,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)),
        FileName);

    internal static string ConfigFolder(DataFolderOs os, Func<string, string?> env, string home, string appData)
    {
        switch (os)
        {
            case DataFolderOs.Windows:
                var roaming = env("APPDATA");
                return Path.Combine(string.IsNullOrEmpty(roaming) ? appData : roaming, "Swiftblade");
            case DataFolderOs.MacOS:
                return Path.Combine(home, "Library", "Preferences", "Swiftblade");
            default:
                // The XDG base-directory rules ignore a relative value.
                var xdg = env("XDG_CONFIG_HOME");
                if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg)) xdg = Path.Combine(home, ".config");
                return Path.Combine(xdg, "swiftblade");
        }
    }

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
            bool shake = root.TryGetProperty("screenShake", out var ps) ? ps.GetBoolean() : d.ScreenShake;
            return new WindowSettings { Width = w, Height = h, Fullscreen = full, ScreenShake = shake };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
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
            writer.WriteBoolean("screenShake", ScreenShake);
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
