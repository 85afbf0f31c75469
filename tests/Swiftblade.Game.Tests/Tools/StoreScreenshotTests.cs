/*
 * Drives the screenshot tool with scripted key presses and checks the size, name and place of the
 * files it asks for, with a fake writer standing where the image writer goes. The constructor
 * starts a run and points the tool's static Writer and Folder, and the shared input source, at
 * this instance's own objects. Frames then polls the script and steps the current scene, which is
 * how a scripted key reaches the tool. The NextFree test needs no scene and works on the temporary
 * folder directly; Dispose removes that folder.
 */
using System.Text.RegularExpressions;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Game.Tools;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Tools;

public sealed partial class StoreScreenshotTests : IDisposable
{
    private readonly TestRuns runs = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "swiftblade-shots-" + Guid.NewGuid().ToString("N"));
    private readonly FakeWriter writer = new();
    private readonly ScriptedInputSource script = new();

    private sealed class FakeWriter : IScreenshotWriter
    {
        public readonly List<(int W, int H, string Path)> Shots = [];

        public bool Write(int width, int height, string path)
        {
            Shots.Add((width, height, path));
            // A real file is needed as well as the record, because NextFree moves on past names
            // already on disk. The write throws if the folder is missing, so the tool has to
            // create it before calling the writer.
            File.WriteAllText(path, "png");
            return true;
        }
    }

    public StoreScreenshotTests()
    {
        runs.Start();
        StoreScreenshot.Writer = writer;
        // A subfolder that nothing here creates, so its permissions are those the tool gave it.
        StoreScreenshot.Folder = Path.Combine(folder, "screenshots");
        Input.Source = script;
    }

    public void Dispose()
    {
        // A test that fails before writing anything leaves no folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        runs.Dispose();
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Polling comes first so that the step sees the key state of its own frame.
            Input.BeginFrame();
            Scene.Current.Frame(0.02f);
        }
    }

    [GeneratedRegex(@"^\d\d-\d\d-\d\d(-\d+)?\.png$")]
    private static partial Regex ShotName();

    [Theory]
    [InlineData(ScreenshotSize.Phone1242x2208, 1242, 2208)]
    [InlineData(ScreenshotSize.Phone1242x2688, 1242, 2688)]
    [InlineData(ScreenshotSize.Tablet2048x2732, 2048, 2732)]
    [InlineData(ScreenshotSize.Custom, 600, 800)]
    public void KeyDown_WritesOneShotOfTheSizeIntoAUserOnlyFolder(ScreenshotSize size, int w, int h)
    {
        var tool = new GameObject("tool").AddComponent<StoreScreenshot>();
        tool.size = size;
        // Set for every row, so the phone and tablet rows also show that the custom size is
        // ignored unless Custom is chosen.
        tool.customWidth = 600;
        tool.customHeight = 800;
        script.Wait(1).KeyDown(Key.F12);
        Frames(5); // held: one shot only

        var shot = Assert.Single(writer.Shots);
        Assert.Equal((w, h), (shot.W, shot.H));
        Assert.Equal(StoreScreenshot.Folder, Path.GetDirectoryName(shot.Path));
        Assert.Matches(ShotName(), Path.GetFileName(shot.Path));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(StoreScreenshot.Folder!));
    }

    [Fact]
    public void TwoPressesInOneSecond_WriteTwoFiles()
    {
        new GameObject("tool").AddComponent<StoreScreenshot>();
        // A fixed clock puts both presses in the same second. With 900 ms the name must still say
        // 58, so the time is cut, not rounded.
        StoreScreenshot.Clock = static () => new DateTime(2026, 3, 4, 23, 59, 58, 900);
        script.Wait(1).KeyPress(Key.F12).Wait(1).KeyPress(Key.F12);
        Frames(6);
        Assert.Equal(["23-59-58.png", "23-59-58-2.png"], writer.Shots.Select(s => Path.GetFileName(s.Path)));
        Assert.All(writer.Shots, s => Assert.True(File.Exists(s.Path)));
    }

    [Fact]
    public void OtherKey_Configured_F12DoesNothing()
    {
        var tool = new GameObject("tool").AddComponent<StoreScreenshot>();
        tool.key = Key.P;
        script.Wait(1).KeyPress(Key.F12).Wait(1).KeyPress(Key.P);
        Frames(6);
        Assert.Single(writer.Shots);
    }

    [Theory]
    [InlineData(0, "07-05-09.png")]
    [InlineData(1, "07-05-09-2.png")]
    [InlineData(3, "07-05-09-4.png")]
    public void NextFree_NamesTakenInTheSameSecond_AppendsACount(int taken, string expected)
    {
        Directory.CreateDirectory(folder);
        var time = new DateTime(2026, 1, 2, 7, 5, 9, 400);
        // Each file takes the name just found, so the next call has to go one further: with 3
        // taken, the plain name, -2 and -3 exist and -4 is expected.
        for (int i = 0; i < taken; i++) File.WriteAllText(ScreenshotFiles.NextFree(folder, time), "");
        Assert.Equal(Path.Combine(folder, expected), ScreenshotFiles.NextFree(folder, time));
    }
}
