/*
 * Runs level 1 in the shared test window, has StoreScreenshot render it at store sizes, and reads
 * the PNG files back to check their pixels. LevelScene1 clears the static managers and loads the
 * scene; each test then points the static Writer and Folder at its own objects before a shot is
 * taken, by scripted F12 presses or by a direct call of Take. AssertSceneAndUi looks for the PLAY
 * button where PlayButton computes it from the live layout, so the scene must still be loaded at
 * that point.
 */
using Raylib_cs;
using Swiftblade.Content;
using Swiftblade.Content.Scene;
using Swiftblade.Desktop.Tests.Rendering;
using Swiftblade.Desktop.UI;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Engine.UI;
using Swiftblade.Game.Tools;
using Swiftblade.Testing;
using TamoTemplate;
using InputState = Swiftblade.Engine.Input.Input;

namespace Swiftblade.Desktop.Tests.Tools;

/// <summary>The level scene in the real window (under xvfb-run): F12 renders it off-screen at the store size.</summary>
[Collection(WindowCollection.Name)]
public sealed class StoreScreenshotWindowTests : IDisposable
{
    private readonly TestRuns runs = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "swiftblade-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        runs.Dispose();
    }

    /// <summary>
    /// Builds level 1 from a known state, since static manager instances would otherwise carry over
    /// from an earlier test. The seed, store, content, level and builder are all set before
    /// LoadFirst, because the scene is built from them.
    /// </summary>
    private Scene LevelScene1()
    {
        _ = SharedWindow.FrontEnd;
        var scene = runs.Start();
        DataManager.instance = null;
        GameManager.instance = null;
        LevelManager.instance = null;
        InputManager.instance = null;
        CameraManager.instance = null;
        UIManager.instance = null;
        SoundManager.instance = null;
        PauseMenu.instance = null;
        Rng.SetSeed(7);
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameContent.RegisterAll();
        LevelScene.TryOutLevel = 1;
        SceneManager.SetBuilder(LevelScene.Build);
        SceneManager.LoadFirst(scene);
        return scene;
    }

    /// <summary>
    /// Each step moves the input on before the scene runs, so a scripted key press is there for the
    /// frame that follows it.
    /// </summary>
    private static void Frames(Scene scene, int count)
    {
        for (int i = 0; i < count; i++)
        {
            InputState.BeginFrame();
            scene.Frame(1f / 60f);
        }
    }

    /// <summary>The PLAY button's centre, read from the start screen's layout (its bottom-anchored place plus half its
    /// height), the canvas filling the picture's width when it is taller than 9:16 and its height when it is wider.</summary>
    private static (int X, int Y) PlayButton(int w, int h)
    {
        var play = TamoTemplate.UIManager.instance!.mainPanel!.startButton!.GetComponent<Swiftblade.Engine.UI.RectTransform>()!;
        // Distance from the canvas bottom to the button's centre: a pivot of 0 adds half the
        // height, a pivot of 0.5 adds nothing.
        float above = play.AnchoredPosition.Y + play.SizeDelta.Y * (0.5f - play.Pivot.Y);
        // 1242 x 2688 (ratio 0.46) scales by width, 1242 / 1080 = 1.15; 2048 x 2732 (0.75) scales
        // by height, 2732 / 1920 = 1.42. 1242 x 2208 is exactly 9:16, where both ways give 1.15.
        float s = w / (float)h < 9f / 16f ? w / 1080f : h / 1920f;
        // Image rows count down from the top while the offset counts up from the bottom, hence the
        // subtraction.
        return (w / 2, (int)(h - above * s));
    }

    private static void AssertSceneAndUi(string file, int w, int h)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal((w, h), (image.Width, image.Height));
            // The PLAY button of the start panel, where the canvas laid out for this size puts it.
            var (px, py) = PlayButton(w, h);
            var play = Raylib.GetImageColor(image, px, py);
            Assert.True(play.G > 150 && play.R < 110 && play.B < 150, $"PLAY button colour {play.R},{play.G},{play.B} at {px},{py}");
            // The 3D scene: many colours down the picture, not a flat clear colour.
            var seen = new HashSet<int>();
            // Walks down one column at three quarters of the width: for a height of 2208 that is
            // 41 samples, from row 276 to row 2036 in steps of 44.
            for (int y = h / 8; y < h * 15 / 16; y += h / 50)
            {
                var c = Raylib.GetImageColor(image, w * 3 / 4, y);
                // Keeps the top four bits of each channel, so that slight differences in shade
                // count as one colour.
                seen.Add((c.R / 16) << 8 | (c.G / 16) << 4 | (c.B / 16));
            }
            Assert.True(seen.Count >= 6, $"only {seen.Count} colours");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void F12TwiceInOneSecond_WritesTwoStoreSizedPngsOfSceneAndUi()
    {
        var frontEnd = SharedWindow.FrontEnd;
        var scene = LevelScene1();
        using var fonts = new FontLibrary();
        using var ui = new UiRenderer(fonts);
        StoreScreenshot.Writer = new DesktopScreenshotWriter(frontEnd.World, ui);
        StoreScreenshot.Folder = folder;
        var script = new ScriptedInputSource();
        script.Wait(5).KeyPress(Key.F12).Wait(1).KeyPress(Key.F12);
        InputState.Source = script;
        // Both presses fall within one second of the clock.
        StoreScreenshot.Clock = static () => new DateTime(2026, 5, 1, 12, 0, 0, 250);
        Frames(scene, 12);

        // With the clock held still both shots want the same name; the second must take a suffix
        // instead of overwriting the first.
        var names = Directory.GetFiles(folder, "*.png").Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["12-00-00-2.png", "12-00-00.png"], names);
        string[] files = [Path.Combine(folder, "12-00-00.png"), Path.Combine(folder, "12-00-00-2.png")];
        // Copied before the pixel checks, so the picture outlives both a failed check and the
        // deletion in Dispose.
        File.Copy(files[0], SharedWindow.CapturePath("store-screenshot.png"), true);

        foreach (var file in files) AssertSceneAndUi(file, 1242, 2208);
    }

    /// <summary>
    /// One shape narrower than 9:16 and one wider, which takes PlayButton through both of its
    /// scales.
    /// </summary>
    [Theory]
    [InlineData(ScreenshotSize.Phone1242x2688, 1242, 2688)]
    [InlineData(ScreenshotSize.Tablet2048x2732, 2048, 2732)]
    public void OtherStoreSizes_LayTheCanvasOutForTheirShape_AndPutItBack(ScreenshotSize size, int w, int h)
    {
        var frontEnd = SharedWindow.FrontEnd;
        var scene = LevelScene1();
        using var fonts = new FontLibrary();
        using var ui = new UiRenderer(fonts);
        StoreScreenshot.Writer = new DesktopScreenshotWriter(frontEnd.World, ui);
        StoreScreenshot.Folder = folder;
        Frames(scene, 3);
        var tool = new GameObject("tool").AddComponent<StoreScreenshot>();
        tool.size = size;
        var path = tool.Take();
        Assert.NotNull(path);
        File.Copy(path, SharedWindow.CapturePath($"store-screenshot-{w}x{h}.png"), true);
        AssertSceneAndUi(path, w, h);
        var canvases = new List<Canvas>();
        Canvas.GetRootCanvases(canvases);
        // The shot may lay the canvases out differently only while it renders; afterwards the root
        // canvases must be back at their reference size.
        Assert.All(canvases, c => Assert.Equal(new System.Numerics.Vector2(1080f, 1920f), c.ReferenceResolution));
    }
}
