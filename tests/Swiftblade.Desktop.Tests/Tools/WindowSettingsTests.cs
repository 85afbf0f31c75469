/*
 * Checks how window settings are saved and loaded, and when WindowSettingsKeeper writes them while
 * the game runs. Each test works on a file in its own temporary folder and collects log messages
 * in a list, because silence or a single line is part of what is expected. The keeper is fed
 * made-up frames of 16 ms through Observe, so its delay is tested without waiting in real time.
 * Its Writes count and the file on disk together show what it did.
 */
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Testing;

namespace Swiftblade.Desktop.Tests.Tools;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "swiftblade-window-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> logged = [];
    private readonly TestRun run = new();

    /// <summary>
    /// Field initialisers run before this body, so the list and the test run both exist when the
    /// sink is set.
    /// </summary>
    public WindowSettingsTests() => Log.Sink = (_, m) => logged.Add(m);

    public void Dispose()
    {
        run.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Neither folder in this path exists at first: Save has to create them, while tests that plant
    /// a file create them themselves.
    /// </summary>
    private string FilePath => Path.Combine(dir, "swiftblade", WindowSettings.FileName);

    [Theory]
    [InlineData(null)]
    [InlineData(0.5f)]
    public void SaveThenLoad_InANewFolder_GivesTheSameSettingsAndLogsNothing(float? renderScale)
    {
        var settings = new WindowSettings { Width = 720, Height = 1280, Fullscreen = true, RenderScale = renderScale };
        Assert.True(settings.Save(FilePath));
        Assert.Equal(settings, WindowSettings.Load(FilePath));
        // No temporary file may be left beside the settings after a successful save.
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

    /// <summary>
    /// Covers empty and cut-off text, a wrong root, wrong value types and numbers out of range. One
    /// bad value rejects the whole file: a width of 10 beside a height of 960 still gives plain
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"width\": 720,")]
    [InlineData("[540, 960]")]
    [InlineData("{\"width\": \"wide\", \"height\": 960}")]
    [InlineData("{\"width\": 10, \"height\": 960}")]
    [InlineData("{\"width\": 540, \"height\": 99999}")]
    [InlineData("{\"fullscreen\": 1}")]
    [InlineData("{\"renderScale\": 0.1}")]
    [InlineData("{\"renderScale\": \"sharp\"}")]
    public void Load_DamagedFile_LogsOneLineAndGivesDefaults(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        Assert.Equal(new WindowSettings(), WindowSettings.Load(FilePath));
        var line = Assert.Single(logged);
        Assert.Contains(FilePath, line);
    }

    [Fact]
    public void Keeper_FullscreenWrittenAtOnce_KeepsTheWindowedSize()
    {
        var keeper = new WindowSettingsKeeper(FilePath, new WindowSettings());
        keeper.Observe(540, 960, fullscreen: false, 0.016f);
        Assert.Equal(0, keeper.Writes);
        Assert.False(File.Exists(FilePath));

        keeper.Observe(1920, 1080, fullscreen: true, 0.016f);
        Assert.Equal(1, keeper.Writes);
        // The file must hold the windowed 540 x 960, not the 1920 x 1080 seen in fullscreen, so
        // that leaving fullscreen has a size to return to.
        Assert.Equal(new WindowSettings { Width = 540, Height = 960, Fullscreen = true }, WindowSettings.Load(FilePath));
        Assert.DoesNotContain("screenShake", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// Null means that the file gives no answer, either because the key is absent or because the
    /// text can't be parsed; it is kept apart from a stored false.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": 540, \"height\": 960, \"screenShake\": false}", false)]
    [InlineData("{\"width\": 540, \"height\": 960, \"screenShake\": true}", true)]
    [InlineData("{\"width\": 540, \"height\": 960}", null)]
    [InlineData("{\"width\": 5", null)]
    public void OldScreenShake_ReadFromAnOlderWindowFile(string content, bool? expected)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        Assert.Equal(expected, WindowSettings.OldScreenShake(FilePath));
    }

    [Fact]
    public void Keeper_DragResize_WritesOnceTheLastSizeHasHeld()
    {
        var keeper = new WindowSettingsKeeper(FilePath, new WindowSettings());
        // A drag of a second, longer than the settle time, changing every frame.
        for (int w = 560; w <= 800; w += 4) keeper.Observe(w, 960, false, 0.016f);
        Assert.Equal(0, keeper.Writes);
        // The drag made 61 changes in 0.98 seconds without a write, as each new size starts the
        // wait again. Here 800 x 960 holds for 40 frames, 0.64 seconds, which is enough for
        // exactly one write.
        for (int i = 0; i < 40; i++) keeper.Observe(800, 960, false, 0.016f);
        Assert.Equal(1, keeper.Writes);
        Assert.Equal((800, 960), (WindowSettings.Load(FilePath).Width, WindowSettings.Load(FilePath).Height));
        // Every frame calls it: unchanged, it writes nothing and allocates nothing.
        keeper.Observe(800, 960, false, 0.016f);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 100; i++) keeper.Observe(800, 960, false, 0.016f);
        }));
        Assert.Equal(1, keeper.Writes);
    }
}
