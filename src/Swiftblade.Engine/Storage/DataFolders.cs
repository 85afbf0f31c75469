namespace Swiftblade.Engine.Storage;

/// <summary>Where the game keeps its files: the user's data folder of the operating system, or a folder given on the
/// command line.</summary>
public static class DataFolders
{
    public const string AppFolderName = "Swiftblade";

    /// <summary>Unix data folders are lower case by convention.</summary>
    public const string UnixFolderName = "swiftblade";
    public const string PrefsFileName = "prefs.json";

    /// <summary>$XDG_DATA_HOME/swiftblade or ~/.local/share/swiftblade on Linux, %APPDATA%\Swiftblade on Windows,
    /// ~/Library/Application Support/Swiftblade on macOS.</summary>
    public static string Default
    {
        get
        {
            var os = OperatingSystem.IsWindows() ? DataFolderOs.Windows
                : OperatingSystem.IsMacOS() ? DataFolderOs.MacOS
                : DataFolderOs.Unix;
            return For(os, Environment.GetEnvironmentVariable,
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
        }
    }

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
                // The XDG base-directory rules ignore a relative value.
                var xdg = env("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg)) xdg = Path.Combine(home, ".local", "share");
                return Path.Combine(xdg, UnixFolderName);
        }
    }
}

internal enum DataFolderOs
{
    Unix,
    Windows,
    MacOS,
}
