/*
 * Checks where user data is kept on each system, and that an explicit override takes precedence
 * over that default. The system, environment and home folder are passed in as arguments, so every
 * case runs on any machine.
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
        // An unset variable reaches the code as an empty string in these cases, and must be
        // treated like a missing one.
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "APPDATA" => appData,
            _ => null,
        };
        // Separators are normalised because the host's path joining may insert backslashes.
        string actual = DataFolders.For(kind, Env, "/home/u", "/fallback-appdata").Replace('\\', '/');
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Resolve_OverrideWins_ElseTheDefault()
    {
        Assert.Equal(Path.GetFullPath("some/dir"), DataFolders.Resolve("some/dir"));
        Assert.Equal(DataFolders.Default, DataFolders.Resolve(null));
        // A blank override counts as none.
        Assert.Equal(DataFolders.Default, DataFolders.Resolve("  "));
        Assert.EndsWith("prefs.json", DataFolders.PrefsPath(DataFolders.Default));
    }
}
