using Raylib_cs;
using Swiftblade.Content;
using Swiftblade.Content.Scene;
using Swiftblade.Desktop.Tests.Rendering;
using Swiftblade.Desktop.UI;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Tools;
using TamoTemplate;
using InputState = Swiftblade.Engine.Input.Input;

namespace Swiftblade.Desktop.Tests.Tools;

/// <summary>The level scene in the real window (under xvfb-run): F12 renders it off-screen at the store size.</summary>
[Collection("Scene")]
public sealed class StoreScreenshotWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "swiftblade-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        StoreScreenshot.Writer = null;
        StoreScreenshot.Folder = null;
        InputState.Reset();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void F12TwiceInOneSecond_WritesTwoStoreSizedPngsOfSceneAndUi()
    {
        var frontEnd = SharedWindow.FrontEnd;
        var scene = Scene.CreateFresh();
        DataManager.instance = null;
        GameManager.instance = null;
        LevelManager.instance = null;
        InputManager.instance = null;
        CameraManager.instance = null;
        UIManager.instance = null;
        SoundManager.instance = null;
        PauseMenu.instance = null;
        SceneManager.ResetForTests();
        Rng.SetSeed(7);
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameContent.RegisterAll();
        LevelScene.TryOutLevel = 1;
        SceneManager.SetBuilder(LevelScene.Build);
        SceneManager.LoadFirst(scene);

        using var fonts = new FontLibrary();
        using var ui = new UiRenderer(fonts);
        StoreScreenshot.Writer = new DesktopScreenshotWriter(frontEnd.World, ui);
        StoreScreenshot.Folder = folder;
        var script = new ScriptedInputSource();
        script.Wait(5).KeyPress(Key.F12).Wait(1).KeyPress(Key.F12);
        InputState.Source = script;
        var started = DateTime.Now;
        for (int i = 0; i < 12; i++)
        {
            InputState.BeginFrame();
            scene.Frame(1f / 60f);
        }

        var files = Directory.GetFiles(folder, "*.png").Order().ToArray();
        Assert.Equal(2, files.Length);
        // Both presses fall in one second unless the clock ticked over between them.
        if (Path.GetFileNameWithoutExtension(files[0]).Length == 8 && DateTime.Now - started < TimeSpan.FromSeconds(1))
            Assert.StartsWith(Path.GetFileNameWithoutExtension(files[0]), Path.GetFileName(files[1]));
        File.Copy(files[0], SharedWindow.CapturePath("store-screenshot.png"), true);

        foreach (var file in files)
        {
            var image = Raylib.LoadImage(file);
            try
            {
                Assert.Equal((1242, 2208), (image.Width, image.Height));
                // The PLAY button of the start panel, at its canvas place scaled to this size: the UI was laid out for it.
                var play = Raylib.GetImageColor(image, 621, 1627);
                Assert.True(play.G > 150 && play.R < 110 && play.B < 150, $"PLAY button colour {play.R},{play.G},{play.B}");
                // The 3D scene: many colours down the middle of the picture, not a flat clear colour.
                var seen = new HashSet<int>();
                for (int y = 300; y < 2100; y += 40)
                {
                    var c = Raylib.GetImageColor(image, 900, y);
                    seen.Add((c.R / 16) << 8 | (c.G / 16) << 4 | (c.B / 16));
                }
                Assert.True(seen.Count >= 6, $"only {seen.Count} colours");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
