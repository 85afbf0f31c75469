using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Desktop.Tests.Tools;

/// <summary>The window settings under an umask that would open every file to all, through a link planted at the fixed
/// temporary name older versions wrote through. The umask is the process's: this runs alone.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSettingsFileModeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "swiftblade-window-" + Guid.NewGuid().ToString("N"));
    private readonly TestRun run = new();

    public void Dispose()
    {
        run.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private string SettingsPath => Path.Combine(dir, "swiftblade", WindowSettings.FileName);

    [Fact]
    public void Save_UnderAnOpenUmask_ThroughAPlantedLink_WritesAFileOfItsOwnerOnly()
    {
        if (OperatingSystem.IsWindows()) return;
        string folder = Path.GetDirectoryName(SettingsPath)!;
        Directory.CreateDirectory(dir);
        string victim = Path.Combine(dir, "victim");
        File.WriteAllText(victim, "someone else's");
        // The parent of the settings folder is missing too: both must come out the user's alone.
        string nested = Path.Combine(dir, "config", "swiftblade", WindowSettings.FileName);
        Directory.CreateDirectory(folder);
        File.CreateSymbolicLink(SettingsPath + ".tmp", victim);
        uint old = Umask(0);
        try
        {
            Assert.True(new WindowSettings { Width = 600 }.Save(SettingsPath));
            Assert.True(new WindowSettings { Width = 610 }.Save(nested));
        }
        finally
        {
            Umask(old);
        }
        Assert.Equal("someone else's", File.ReadAllText(victim));
        Assert.Null(new FileInfo(SettingsPath).LinkTarget);
        Assert.Equal(600, WindowSettings.Load(SettingsPath).Width);
        var userOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(userOnly, File.GetUnixFileMode(SettingsPath));
        Assert.Equal(userOnly, File.GetUnixFileMode(nested));
        Assert.Equal(userOnly | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(dir, "config")));
        Assert.Equal(userOnly | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(nested)!));
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "umask")]
    private static extern uint Umask(uint mask);
}
