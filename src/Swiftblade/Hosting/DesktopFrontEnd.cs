using System.Diagnostics;
using Raylib_cs;
using Swiftblade.Desktop;
using Swiftblade.Desktop.Rendering;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;

namespace Swiftblade.Hosting;

/// <summary>
/// The windowed front end: owns the <see cref="GameWindow"/> and the <see cref="WorldRenderer"/>. Input and the UI hook in
/// through <see cref="BeforeFrame"/> (after the window's events were polled, before the engine frame) and
/// <see cref="DrawOverlay"/> (after the 3D scene, in window pixels; <see cref="GameWindow.ViewRect"/> is the game's area).
/// </summary>
internal sealed class DesktopFrontEnd : IFrontEnd
{
    private bool drawnOnce;

    public DesktopFrontEnd(bool unpaced = false, int width = 540, int height = 960, bool hidden = false)
    {
        Window = new GameWindow(width, height, "Swiftblade", hidden) { Unpaced = unpaced };
        World = new WorldRenderer();
        if (!World.ShadersValid) Log.Warning("A world shader failed to compile; some things draw with raylib's default shader.");
    }

    public GameWindow Window { get; }
    public WorldRenderer World { get; }

    /// <summary>Set by the input work: reads the pointer and keys for the coming frame.</summary>
    public Action? BeforeFrame { get; set; }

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
        BeforeFrame?.Invoke();
    }

    /// <summary>Draws and presents; returns the milliseconds until the frame was handed to the display (pacing excluded).</summary>
    public float Draw()
    {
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
        DrawOverlay?.Invoke();
        Window.DrawBars();
    }

    /// <summary>Draws the current state once more and saves it before presenting (the back buffer is undefined after a swap).</summary>
    public bool Capture(string pngPath)
    {
        if (!drawnOnce) return false;
        var dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (!string.IsNullOrEmpty(dir)) DataFolders.EnsureUserFolder(dir);
        Raylib.BeginDrawing();
        DrawFrame();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        bool ok = Raylib.ExportImage(image, pngPath);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        World.Dispose();
        Window.Dispose();
    }
}
