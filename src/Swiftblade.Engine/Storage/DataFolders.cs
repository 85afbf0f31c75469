namespace Swiftblade.Engine.Storage;

/// <summary>Where the game keeps its files: the user's data folder of the operating system (or a folder given on the
/// command line) for the save, the config folder for settings, the state folder for logs and crash reports.</summary>
public static class DataFolders
{
    public const string AppFolderName = "Swiftblade";

    /// <summary>Unix data folders are lower case by convention.</summary>
    public const string UnixFolderName = "swiftblade";
    public const string PrefsFileName = "prefs.json";

    /// <summary>$XDG_DATA_HOME/swiftblade or ~/.local/share/swiftblade on Linux, %APPDATA%\Swiftblade on Windows,
    /// ~/Library/Application Support/Swiftblade on macOS.</summary>
    public static string Default
        => For(CurrentOs, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>$XDG_CONFIG_HOME/swiftblade or ~/.config/swiftblade on Linux, %APPDATA%\Swiftblade on Windows,
    /// ~/Library/Preferences/Swiftblade on macOS.</summary>
    public static string Config
        => ConfigFor(CurrentOs, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>$XDG_STATE_HOME/swiftblade or ~/.local/state/swiftblade on Linux, %LOCALAPPDATA%\Swiftblade\Logs on Windows,
    /// ~/Library/Logs/Swiftblade on macOS: what the game keeps about its runs (logs, crash reports), not the player's data.</summary>
    public static string State
        => StateFor(CurrentOs, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    private static DataFolderOs CurrentOs
        => OperatingSystem.IsWindows() ? DataFolderOs.Windows : OperatingSystem.IsMacOS() ? DataFolderOs.MacOS : DataFolderOs.Unix;

    /// <summary>The full path of <paramref name="overrideDir"/> when it is given, else <see cref="Default"/>.</summary>
    public static string Resolve(string? overrideDir)
        => string.IsNullOrWhiteSpace(overrideDir) ? Default : Path.GetFullPath(overrideDir);

    /// <summary>
    /// Creates <paramref name="dir"/> and any missing parents for the user alone (0700 on Unix; folders that exist keep
    /// their mode). Every folder the game writes into (data, screenshots, captures, reports) is made through here.
    /// </summary>
    public static void EnsureUserFolder(string dir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dir);
        dir = Path.GetFullPath(dir);
        if (Directory.Exists(dir)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(dir);
            return;
        }
        // The mode overload sets it on the last folder only; parents are made one by one so they get it too.
        string? parent = Path.GetDirectoryName(dir);
        if (!string.IsNullOrEmpty(parent)) EnsureUserFolder(parent);
        Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>The store file inside a data folder.</summary>
    public static string PrefsPath(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        return Path.Combine(dataFolder, PrefsFileName);
    }

    internal static string For(DataFolderOs os, Func<string, string?> env, string home, string appData)
    {
        switch (os)
        {
            case DataFolderOs.Windows:
                var roaming = env("APPDATA");
                if (string.IsNullOrEmpty(roaming)) roaming = appData;
                return Path.Combine(roaming, AppFolderName);
            case DataFolderOs.MacOS:
                return Path.Combine(home, "Library", "Application Support", AppFolderName);
            default:
                return Path.Combine(Xdg(env, "XDG_DATA_HOME", Path.Combine(home, ".local", "share")), UnixFolderName);
        }
    }

    internal static string ConfigFor(DataFolderOs os, Func<string, string?> env, string home, string appData)
    {
        switch (os)
        {
            case DataFolderOs.Windows:
                var roaming = env("APPDATA");
                return Path.Combine(string.IsNullOrEmpty(roaming) ? appData : roaming, AppFolderName);
            case DataFolderOs.MacOS:
                return Path.Combine(home, "Library", "Preferences", AppFolderName);
            default:
                return Path.Combine(Xdg(env, "XDG_CONFIG_HOME", Path.Combine(home, ".config")), UnixFolderName);
        }
    }

    internal static string StateFor(DataFolderOs os, Func<string, string?> env, string home, string localAppData)
    {
        switch (os)
        {
            case DataFolderOs.Windows:
                var local = env("LOCALAPPDATA");
                return Path.Combine(string.IsNullOrEmpty(local) ? localAppData : local, AppFolderName, "Logs");
            case DataFolderOs.MacOS:
                return Path.Combine(home, "Library", "Logs", AppFolderName);
            default:
                return Path.Combine(Xdg(env, "XDG_STATE_HOME", Path.Combine(home, ".local", "state")), UnixFolderName);
        }
    }

    // The XDG base-directory rules ignore a relative value.
    private static string Xdg(Func<string, string?> env, string name, string fallback)
    {
        var value = env(name);
        return string.IsNullOrEmpty(value) || !Path.IsPathRooted(value) ? fallback : value;
    }
}

internal enum DataFolderOs
{
    Unix,
    Windows,
    MacOS,
}
