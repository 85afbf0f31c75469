using Swiftblade.Engine.Scenes;

namespace Swiftblade.Desktop.Tests.Tools;

[Collection("Scene")]
public sealed class WindowSettingsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "swiftblade-window-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> logged = [];
    private readonly Action<LogLevel, string> sink;

    public WindowSettingsTests()
    {
        sink = Log.Sink;
        Log.Sink = (_, m) => logged.Add(m);
    }

    public void Dispose()
    {
        Log.Sink = sink;
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private string FilePath => Path.Combine(dir, "swiftblade", WindowSettings.FileName);

    [Fact]
    public void SaveThenLoad_InANewFolder_GivesTheSameSettingsAndLogsNothing()
    {
        var settings = new WindowSettings { Width = 720, Height = 1280, Fullscreen = true, ScreenShake = false };
        Assert.True(settings.Save(FilePath));
        Assert.Equal(settings, WindowSettings.Load(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(logged);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(FilePath)!));
    }

    [Fact]
    public void Load_MissingFile_GivesDefaultsSilently()
    {
        Assert.Equal(new WindowSettings(), WindowSettings.Load(FilePath));
        Assert.Empty(logged);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"width\": 720,")]
    [InlineData("[540, 960]")]
    [InlineData("{\"width\": \"wide\", \"height\": 960}")]
    [InlineData("{\"width\": 10, \"height\": 960}")]
    [InlineData("{\"width\": 540, \"height\": 99999}")]
    [InlineData("{\"fullscreen\": 1}")]
    public void Load_DamagedFile_LogsOneLineAndGivesDefaults(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        Assert.Equal(new WindowSettings(), WindowSettings.Load(FilePath));
        var line = Assert.Single(logged);
        Assert.Contains(FilePath, line);
    }

    [Theory]
    [InlineData(0, "/cfg", "/cfg/swiftblade")]
    [InlineData(0, "relative/cfg", "/home/u/.config/swiftblade")]
    [InlineData(0, null, "/home/u/.config/swiftblade")]
    [InlineData(2, "/cfg", "/home/u/Library/Preferences/Swiftblade")]
    public void ConfigFolder_FollowsThePlatformRules(int os, string? xdg, string expected)
    {
        string folder = WindowSettings.ConfigFolder(os, name => name == "XDG_CONFIG_HOME" ? xdg : null, "/home/u", "/appdata");
        Assert.Equal(expected, folder);
    }
}
