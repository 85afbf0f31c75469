/*
 * Pins where user data, settings and state go on Unix, macOS and Windows, whichever system the
 * tests run on. The system, the environment lookup, the home folder and the fallback folder are
 * passed in as arguments, so the tests neither read nor change the real environment. Resolve is
 * checked apart from these, against the real default folder.
 */
using Swiftblade.Engine.Storage;

namespace Swiftblade.Engine.Tests.Storage;

public sealed class DataFoldersTests
{
    [Theory]
    [InlineData("unix", "/data/xdg", "", "/data/xdg/swiftblade")]
    [InlineData("unix", "", "", "/home/u/.local/share/swiftblade")]
    [InlineData("unix", "relative/xdg", "", "/home/u/.local/share/swiftblade")] // relative values are ignored
    [InlineData("mac", "/data/xdg", "", "/home/u/Library/Application Support/Swiftblade")]
    [InlineData("windows", "", "/roaming", "/roaming/Swiftblade")]
    public void For_EachSystem_PicksItsUserDataFolder(string os, string xdg, string appData, string expected)
    {
        var kind = os switch { "mac" => DataFolderOs.MacOS, "windows" => DataFolderOs.Windows, _ => DataFolderOs.Unix };
        // Stands in for the environment. The mac row sets XDG_DATA_HOME and still expects the
        // Library folder, which shows the variable counts on Unix alone.
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "APPDATA" => appData,
            _ => null,
        };
        // Path joining uses backslashes when the tests run on Windows, so they are turned to
        // slashes before comparing.
        string actual = DataFolders.For(kind, Env, "/home/u", "/fallback-appdata").Replace('\\', '/');
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData("config", "unix", "/cfg", "/cfg/swiftblade")]
    [InlineData("config", "unix", "relative/cfg", "/home/u/.config/swiftblade")]
    [InlineData("config", "unix", null, "/home/u/.config/swiftblade")]
    [InlineData("config", "mac", "/cfg", "/home/u/Library/Preferences/Swiftblade")]
    [InlineData("config", "windows", "/roaming", "/roaming/Swiftblade")]
    [InlineData("state", "unix", "/st", "/st/swiftblade")]
    [InlineData("state", "unix", "relative/st", "/home/u/.local/state/swiftblade")]
    [InlineData("state", "unix", null, "/home/u/.local/state/swiftblade")]
    [InlineData("state", "mac", "/st", "/home/u/Library/Logs/Swiftblade")]
    [InlineData("state", "windows", "/local", "/local/Swiftblade/Logs")]
    [InlineData("state", "windows", null, "/fallback-local/Swiftblade/Logs")]
    public void ConfigAndState_EachSystem_FollowItsRules(string folder, string os, string? value, string expected)
    {
        var kind = os switch { "mac" => DataFolderOs.MacOS, "windows" => DataFolderOs.Windows, _ => DataFolderOs.Unix };
        // Answers only the variables that belong to the folder under test. Code that asked for the
        // wrong one, such as APPDATA for the state folder, would get null and end in the fallback,
        // failing the row that expects /local/Swiftblade/Logs.
        string? Env(string name) => (folder, name) switch
        {
            ("config", "XDG_CONFIG_HOME" or "APPDATA") => value,
            ("state", "XDG_STATE_HOME" or "LOCALAPPDATA") => value,
            _ => null,
        };
        // The last argument is used when Windows has no value set: a null LOCALAPPDATA gives
        // /fallback-local/Swiftblade/Logs.
        string actual = folder == "config"
            ? DataFolders.ConfigFor(kind, Env, "/home/u", "/fallback-appdata")
            : DataFolders.StateFor(kind, Env, "/home/u", "/fallback-local");
        Assert.Equal(expected, actual.Replace('\\', '/'));
    }

    [Fact]
    public void Resolve_OverrideWins_ElseTheDefault()
    {
        // A relative override is made absolute against the current directory.
        Assert.Equal(Path.GetFullPath("some/dir"), DataFolders.Resolve("some/dir"));
        Assert.Equal(DataFolders.Default, DataFolders.Resolve(null));
        // An override of nothing but spaces counts as not given.
        Assert.Equal(DataFolders.Default, DataFolders.Resolve("  "));
        Assert.EndsWith("prefs.json", DataFolders.PrefsPath(DataFolders.Default));
    }
}
