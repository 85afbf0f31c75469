using System.Text;
using System.Text.Json;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;

namespace TamoTemplate;

/// <summary>What a player can bind to keys; the menus' own keys (arrows, Enter, Escape, the pad) stay as they are.</summary>
public enum GameAction
{
    SteerLeft,
    SteerRight,
    Start,
    Pause,
    Fullscreen,
    Screenshot,
}

/// <summary>Whether the window is opened with multisampling: by the renderer (a GPU yes, a software renderer no), or forced.</summary>
public enum AntiAliasing
{
    Auto,
    On,
    Off,
}

/// <summary>
/// The player's settings of the game itself, apart from the progress and from the window: the music and effects volumes
/// (the sound switch of the save mutes both), a pair of keys for every <see cref="GameAction"/>, vsync, the screen-shake
/// switch and anti-aliasing. Kept in "settings.json" of the user's config folder and written whole at every change. A
/// missing file gives the defaults; a damaged one logs one line and gives the defaults (and is replaced at the next change).
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>Keys an action may have; the second may be <see cref="Key.None"/>.</summary>
    public const int KeysPerAction = 2;

    /// <summary>A volume moves in tenths.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>How many actions there are.</summary>
    public const int ActionCount = (int)GameAction.Screenshot + 1;

    private readonly Key[] keys = new Key[ActionCount * KeysPerAction];

    public GameSettings() => ResetBindings();

    /// <summary>The current run's settings (defaults until the host loads the player's).</summary>
    public static GameSettings Current => GameRun.Current.Settings;

    /// <summary>The file changes are written to; null keeps them in memory (tests, scripted runs).</summary>
    public string? Path { get; set; }

    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public bool VSync { get; set; }
    public bool ScreenShake { get; set; } = true;
    public AntiAliasing AntiAliasing { get; set; }

    /// <summary>Every action, in menu order (a new list each time).</summary>
    public static IReadOnlyList<GameAction> Actions => Enum.GetValues<GameAction>();

    /// <summary>The keys a fresh install has: the arrows or A / D steer, Space or Enter start, Escape or P pause, F11 full
    /// screen, F12 a screenshot.</summary>
    public static Key DefaultKey(GameAction action, int slot) => (action, slot) switch
    {
        (GameAction.SteerLeft, 0) => Key.Left,
        (GameAction.SteerLeft, 1) => Key.A,
        (GameAction.SteerRight, 0) => Key.Right,
        (GameAction.SteerRight, 1) => Key.D,
        (GameAction.Start, 0) => Key.Space,
        (GameAction.Start, 1) => Key.Enter,
        (GameAction.Pause, 0) => Key.Escape,
        (GameAction.Pause, 1) => Key.P,
        (GameAction.Fullscreen, 0) => Key.F11,
        (GameAction.Screenshot, 0) => Key.F12,
        _ => Key.None,
    };

    /// <summary>Key <paramref name="slot"/> (0 or 1) of <paramref name="action"/>.</summary>
    public Key KeyOf(GameAction action, int slot) => keys[Index(action, slot)];

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>'s first slot (the old first key moves to the second),
    /// and takes it from any other action, so one key never does two things.</summary>
    public void Bind(GameAction action, Key key)
    {
        if (key == Key.None) return;
        foreach (var other in Actions)
            for (int slot = 0; slot < KeysPerAction; slot++)
                if (other != action && keys[Index(other, slot)] == key) keys[Index(other, slot)] = Key.None;
        var first = keys[Index(action, 0)];
        if (first == key) return;
        keys[Index(action, 1)] = first;
        keys[Index(action, 0)] = key;
    }

    public void ResetBindings()
    {
        for (int a = 0; a < ActionCount; a++)
            for (int slot = 0; slot < KeysPerAction; slot++) keys[(a * KeysPerAction) + slot] = DefaultKey((GameAction)a, slot);
    }

    /// <summary>True while a key of <paramref name="action"/> is held.</summary>
    public bool Held(GameAction action)
        => Held(keys[Index(action, 0)]) || Held(keys[Index(action, 1)]);

    /// <summary>True when a key of <paramref name="action"/> went down this frame.</summary>
    public bool Pressed(GameAction action)
        => Pressed(keys[Index(action, 0)]) || Pressed(keys[Index(action, 1)]);

    /// <summary>"LEFT, A": the keys as the menu shows them.</summary>
    public string KeysText(GameAction action)
    {
        var a = keys[Index(action, 0)];
        var b = keys[Index(action, 1)];
        if (a == Key.None) return b == Key.None ? "NONE" : KeyName(b);
        return b == Key.None ? KeyName(a) : KeyName(a) + ", " + KeyName(b);
    }

    /// <summary>The controls as the pause page lists them, with the keys bound now. Made again only when the keys have
    /// changed since the last time, so pausing makes no text.</summary>
    public string ControlsText()
    {
        if (controlsText is not null && keys.AsSpan().SequenceEqual(controlsKeys)) return controlsText;
        keys.CopyTo(controlsKeys, 0);
        return controlsText = $"DRAG, {KeysText(GameAction.SteerLeft)} / {KeysText(GameAction.SteerRight)}, LEFT STICK: STEER\n"
            + $"CLICK, {KeysText(GameAction.Start)} OR PAD A: START, TAP THE SLIDER\n"
            + $"{KeysText(GameAction.Pause)} OR PAD START: PAUSE\n"
            + $"{KeysText(GameAction.Fullscreen)} OR ALT + ENTER: FULL SCREEN";
    }

    private string? controlsText;
    private readonly Key[] controlsKeys = new Key[ActionCount * KeysPerAction];

    public static string ActionName(GameAction action) => action switch
    {
        GameAction.SteerLeft => "STEER LEFT",
        GameAction.SteerRight => "STEER RIGHT",
        GameAction.Start => "START / TAP",
        GameAction.Pause => "PAUSE",
        GameAction.Fullscreen => "FULL SCREEN",
        _ => "SCREENSHOT",
    };

    public static string KeyName(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "ESC",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>Keys a player may bind: the keyboard's, not the pad's buttons (those keep their meaning).</summary>
    public static bool Bindable(Key key) => key is > Key.None and < Key.GamepadSouth;

    /// <summary>Reads <paramref name="path"/>; a file that is not there yet takes <paramref name="oldScreenShake"/> (the switch
    /// the window file used to keep) so nobody loses it.</summary>
    public static GameSettings Load(string path, bool? oldScreenShake = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        GameSettings settings;
        try
        {
            if (!File.Exists(path))
            {
                settings = new GameSettings { Path = path };
                if (oldScreenShake is { } shake)
                {
                    settings.ScreenShake = shake;
                    settings.Save();
                }
                return settings;
            }
            settings = Parse(File.ReadAllText(path)) ?? Damaged(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read the settings {path} ({e.Message}); using defaults");
            settings = new GameSettings();
        }
        settings.Path = path;
        return settings;
    }

    private static GameSettings Damaged(string path)
    {
        Log.Warning($"The settings {path} are damaged; using defaults");
        return new GameSettings();
    }

    /// <summary>The settings in <paramref name="json"/>, or null when it is not a settings object with sane values.</summary>
    public static GameSettings? Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var s = new GameSettings();
            if (root.TryGetProperty("musicVolume", out var m)) s.MusicVolume = Volume(m.GetSingle());
            if (root.TryGetProperty("effectsVolume", out var e)) s.EffectsVolume = Volume(e.GetSingle());
            if (root.TryGetProperty("vsync", out var v)) s.VSync = v.GetBoolean();
            if (root.TryGetProperty("screenShake", out var sh)) s.ScreenShake = sh.GetBoolean();
            if (root.TryGetProperty("antiAliasing", out var aa))
            {
                if (!Enum.TryParse<AntiAliasing>(aa.GetString(), ignoreCase: true, out var mode) || !Enum.IsDefined(mode)) return null;
                s.AntiAliasing = mode;
            }
            if (root.TryGetProperty("bindings", out var bindings))
            {
                if (bindings.ValueKind != JsonValueKind.Object) return null;
                foreach (var action in Actions)
                {
                    if (!bindings.TryGetProperty(JsonName(action), out var list)) continue;
                    if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > KeysPerAction) return null;
                    for (int slot = 0; slot < KeysPerAction; slot++) s.keys[Index(action, slot)] = Key.None;
                    int i = 0;
                    foreach (var item in list.EnumerateArray())
                    {
                        if (!Enum.TryParse<Key>(item.GetString(), out var key) || !Enum.IsDefined(key) || (key != Key.None && !Bindable(key)))
                            return null;
                        s.keys[Index(action, i++)] = key;
                    }
                }
            }
            return s;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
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
            writer.WriteNumber("musicVolume", MathF.Round(MusicVolume, 2));
            writer.WriteNumber("effectsVolume", MathF.Round(EffectsVolume, 2));
            writer.WriteBoolean("vsync", VSync);
            writer.WriteBoolean("screenShake", ScreenShake);
            writer.WriteString("antiAliasing", AntiAliasing.ToString().ToLowerInvariant());
            writer.WriteStartObject("bindings");
            foreach (var action in Actions)
            {
                writer.WriteStartArray(JsonName(action));
                for (int slot = 0; slot < KeysPerAction; slot++)
                    if (keys[Index(action, slot)] is var key && key != Key.None) writer.WriteStringValue(key.ToString());
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the file (atomically, the user's alone) when there is one; false, logged, when it cannot.</summary>
    public bool Save()
    {
        if (Path is null) return false;
        try
        {
            UserFiles.WriteAllText(Path, ToJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot write the settings {Path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Moves a volume by <paramref name="steps"/> tenths, within 0 to 1.</summary>
    public static float Step(float volume, int steps) => Volume(MathF.Round((volume + (steps * VolumeStep)) * 10f) / 10f);

    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : throw new FormatException("volume");

    private static string JsonName(GameAction action) => action switch
    {
        GameAction.SteerLeft => "steerLeft",
        GameAction.SteerRight => "steerRight",
        GameAction.Start => "start",
        GameAction.Pause => "pause",
        GameAction.Fullscreen => "fullscreen",
        _ => "screenshot",
    };

    private static int Index(GameAction action, int slot)
    {
        if ((uint)slot >= KeysPerAction) throw new ArgumentOutOfRangeException(nameof(slot));
        return ((int)action * KeysPerAction) + slot;
    }

    private static bool Held(Key key) => key != Key.None && Input.GetKey(key);
    private static bool Pressed(Key key) => key != Key.None && Input.GetKeyDown(key);
}
