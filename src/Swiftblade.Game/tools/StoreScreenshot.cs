using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

namespace Swiftblade.Game.Tools;

/// <summary>
/// Developer tool: when <see cref="key"/> goes down, renders the current camera and the UI off-screen at a store size
/// (not a scaled copy of the window) through <see cref="Writer"/> and writes "HH-mm-ss.png" into <see cref="Folder"/>,
/// logging the path. Does nothing until the host sets both.
/// </summary>
public sealed class StoreScreenshot : Component
{
    /// <summary>Set by the host: the desktop renderer; null (headless, tests) turns the tool off.</summary>
    public static IScreenshotWriter? Writer { get => GameRun.Current.ScreenshotWriter; set => GameRun.Current.ScreenshotWriter = value; }

    /// <summary>Set by the host: the folder the shots go to.</summary>
    public static string? Folder { get => GameRun.Current.ScreenshotFolder; set => GameRun.Current.ScreenshotFolder = value; }

    /// <summary>The time of day that names a shot (tests fix it to take two shots within one second).</summary>
    public static Func<DateTime> Clock { get => GameRun.Current.ScreenshotClock; set => GameRun.Current.ScreenshotClock = value; }

    public Key key = Key.F12;
    public ScreenshotSize size = ScreenshotSize.Phone1242x2208;

    /// <summary>Pixels, used with <see cref="ScreenshotSize.Custom"/>.</summary>
    public int customWidth = 1080;
    public int customHeight = 1920;

    /// <summary>The file the last shot went to, or null.</summary>
    public string? LastPath { get; private set; }

    protected override void Update()
    {
        // The default key follows the player's binding.
        if (key == Key.F12 ? GameSettings.Current.Pressed(GameAction.Screenshot) : Input.GetKeyDown(key)) Take();
    }

    /// <summary>Takes one shot now; returns its path, or null when the tool is off or writing failed (logged).</summary>
    public string? Take()
    {
        if (Writer is not { } writer || string.IsNullOrEmpty(Folder)) return null;
        var (w, h) = ScreenshotFiles.Pixels(size, customWidth, customHeight);
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384)
        {
            Log.Warning($"Screenshot size {w} x {h} is out of range");
            return null;
        }
        string path;
        try
        {
            ScreenshotFiles.EnsureFolder(Folder);
            path = ScreenshotFiles.NextFree(Folder, Clock());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot use the screenshot folder {Folder}: {e.Message}");
            return null;
        }
        if (!writer.Write(w, h, path))
        {
            Log.Error($"Could not write the screenshot {path}");
            return null;
        }
        LastPath = path;
        Log.Info($"Screenshot {w} x {h}: {path}");
        return path;
    }
}
