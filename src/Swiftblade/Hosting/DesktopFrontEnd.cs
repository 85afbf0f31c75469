using System.Diagnostics;
using Raylib_cs;
using Swiftblade.Content.Sprites;
using Swiftblade.Desktop;
using Swiftblade.Desktop.Rendering;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using TamoTemplate;

namespace Swiftblade.Hosting;

/// <summary>
/// The windowed front end: owns the <see cref="GameWindow"/> and the <see cref="WorldRenderer"/>. The UI draws through
/// <see cref="DrawOverlay"/> (after the 3D scene, in window pixels; <see cref="GameWindow.ViewRect"/> is the game's area).
/// </summary>
internal sealed class DesktopFrontEnd : IFrontEnd
{
    // What desktops ask of a window icon: title bars, task bars and switchers.
    private static readonly int[] IconSizes = [16, 32, 48, 64, 128];

    private readonly WindowSettingsKeeper? settings;
    private bool drawnOnce;

    /// <param name="unpaced">Presents frames as fast as they come, without waiting for the display.</param>
    /// <param name="width">Window width in pixels, unless the settings file has one.</param>
    /// <param name="height">Window height in pixels, unless the settings file has one.</param>
    /// <param name="hidden">Opens the window hidden (tests).</param>
    /// <param name="settingsPath">The window settings file to start from and keep up to date; null remembers nothing.</param>
    public DesktopFrontEnd(bool unpaced = false, int width = 540, int height = 960, bool hidden = false, string? settingsPath = null)
    {
        var saved = settingsPath is null ? null : WindowSettings.Load(settingsPath);
        if (saved is not null)
        {
            width = saved.Width;
            height = saved.Height;
            CameraManager.ShakeEnabled = saved.ScreenShake;
            settings = new WindowSettingsKeeper(settingsPath!, saved);
        }
        // Drawn on a worker while the window and its GL context come up, which takes longer.
        var icon = Task.Run(() => Array.ConvertAll(IconSizes, GameIcon.Draw));
        Window = new GameWindow(width, height, "Swiftblade", hidden) { Unpaced = unpaced };
        Window.SetIcon(icon.Result);
        if (saved is { Fullscreen: true }) Window.SetFullscreen(true);
        World = new WorldRenderer();
        if (!World.ShadersValid) Log.Warning("A world shader failed to compile; some things draw with raylib's default shader.");
    }

    public GameWindow Window { get; }
    public WorldRenderer World { get; }

    /// <summary>Set by the UI work: draws the canvas over the scene.</summary>
    public Action? DrawOverlay { get; set; }

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Steps a fixed 1/60 s whatever the wall clock did (the benchmark), so the run matches the headless one.</summary>
    public bool FixedStep { get; set; }

    public float NextFrameStep()
    {
        if (FixedStep) return HeadlessFrontEnd.Step;
        // The first frame has no measured step yet.
        float dt = Raylib.GetFrameTime();
        if (dt <= 0f) dt = 1f / 60f;
        return Math.Clamp(dt, 0f, Time.MaxDeltaTime);
    }

    public void PollInput()
    {
        // raylib polls the window's events inside EndDrawing, so the state read here is this frame's.
        Window.Update();
        KeepSettings();
    }

    private void KeepSettings()
        => settings?.Observe(Window.Width, Window.Height, Window.IsFullscreen, CameraManager.ShakeEnabled, Raylib.GetFrameTime());

    /// <summary>Draws and presents; returns the milliseconds until the frame was handed to the display (pacing excluded).</summary>
    public float Draw()
    {
        // The frame's input (with taps shorter than a frame) has been read by now.
        bool alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        if (Input.GetKeyDown(Key.F11) || (alt && Input.GetKeyDown(Key.Enter))) Window.SetFullscreen(!Window.IsFullscreen);

        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        DrawFrame();
        float ms = (float)Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Raylib.EndDrawing();
        drawnOnce = true;
        return ms;
    }

    private void DrawFrame()
    {
        var cam = Camera.Main;
        var (x, y, w, h) = Window.ViewRect;
        Raylib.ClearBackground(GameWindow.BarColor);
        Raylib.DrawRectangle(x, y, w, h, WorldRenderer.ToRl(cam?.BackgroundColor ?? Engine.Maths.Color.Black));
        World.Draw(cam, x, y, w, h, Window.Width, Window.Height);
        if (DrawOverlay is { } overlay)
        {
            // The canvas lays out in the view's pixels; a letterboxed window (fullscreen) puts the view off the origin.
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(x, y, 0f);
            overlay();
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
        Window.DrawBars();
    }

    /// <summary>Draws the current state once more and saves it before presenting (the back buffer is undefined after a swap).</summary>
    public bool Capture(string pngPath)
    {
        if (!drawnOnce) return false;
        Raylib.BeginDrawing();
        DrawFrame();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        bool ok = PngFile.Write(image, pngPath);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        World.Dispose();
        Window.Dispose();
    }
}
