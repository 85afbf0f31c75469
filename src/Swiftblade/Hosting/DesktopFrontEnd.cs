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
/// The 3D view is drawn at the <see cref="Scaler"/>'s scale (off-screen when below 1, and while the world stands still, so
/// the picture can be reused); the UI always at the window's own resolution. <see cref="Pacer"/> ends the frames.
/// </summary>
internal sealed class DesktopFrontEnd : IFrontEnd
{
    // What desktops ask of a window icon: title bars, task bars and switchers.
    private static readonly int[] IconSizes = [16, 32, 48, 64, 128];

    private readonly WindowSettingsKeeper? settings;
    private readonly ViewTexture viewTexture = new();
    private readonly bool unpaced;
    private bool drawnOnce;
    private bool vsync;
    private long frameStart;
    private float lastFrameSeconds = 1f / 60f;

    /// <param name="unpaced">Presents frames as fast as they come, without waiting for the display.</param>
    /// <param name="width">Window width in pixels, unless the settings file has one.</param>
    /// <param name="height">Window height in pixels, unless the settings file has one.</param>
    /// <param name="hidden">Opens the window hidden (tests).</param>
    /// <param name="settingsPath">The window settings file to start from and keep up to date; null remembers nothing.</param>
    /// <param name="renderScale">The 3D view's scale from 0.25 to 1, 0 to choose it from the frame time, null for the saved
    /// setting (which is "auto" unless the player set one).</param>
    /// <param name="antiAliasing">The player's anti-aliasing setting (read once: the window is made with it).</param>
    public DesktopFrontEnd(bool unpaced = false, int width = 540, int height = 960, bool hidden = false, string? settingsPath = null,
        float? renderScale = null, AntiAliasing antiAliasing = AntiAliasing.Auto)
    {
        this.unpaced = unpaced;
        var saved = settingsPath is null ? null : WindowSettings.Load(settingsPath);
        if (saved is not null)
        {
            width = saved.Width;
            height = saved.Height;
            settings = new WindowSettingsKeeper(settingsPath!, saved);
        }
        // Drawn on a worker while the window and its GL context come up, which takes longer.
        var icon = Task.Run(() => Array.ConvertAll(IconSizes, GameIcon.Draw));
        Window = new GameWindow(width, height, "Swiftblade", hidden, antiAliasing) { Unpaced = unpaced };
        Window.SetIcon(icon.Result);
        if (saved is { Fullscreen: true }) Window.SetFullscreen(true);
        World = new WorldRenderer();
        viewTexture.Rehearse(World);
        if (!World.ShadersValid) Log.Warning("A world shader failed to compile; some things draw with raylib's default shader.");
        Renderer = Gl.Renderer();
        float? scale = renderScale ?? saved?.RenderScale;
        var (_, _, vw, vh) = Window.ViewRect;
        Scaler = new RenderScaler(scale is > 0f ? scale : null, Gl.IsSoftware(Renderer), vw * vh);
        Log.Info($"GL renderer: {Renderer}; 3D view scale {(Scaler.Automatic ? "automatic from " : "")}{Scaler.Scale:0.##}");
        frameStart = Stopwatch.GetTimestamp();
    }

    public GameWindow Window { get; }
    public WorldRenderer World { get; }
    public RenderScaler Scaler { get; private set; }
    public FramePacer Pacer { get; } = new();

    /// <summary>A fixed scale from 0.25 to 1, or null to choose it from the frame time again.</summary>
    public void SetRenderScale(float? scale)
    {
        var (_, _, vw, vh) = Window.ViewRect;
        Scaler = new RenderScaler(scale, Gl.IsSoftware(Renderer), vw * vh);
    }

    /// <summary>The GL renderer's name, as the driver gives it.</summary>
    public string Renderer { get; }

    /// <summary>The 3D view's scale of the frame drawn last.</summary>
    public float RenderScale { get; private set; } = 1f;

    /// <summary>Triangles the 3D view submitted in the frame drawn last (0 when a still picture was reused).</summary>
    public int Triangles { get; private set; }

    /// <summary>Set by the UI work: draws the canvas over the scene.</summary>
    public Action? DrawOverlay { get; set; }

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Steps a fixed 1/60 s whatever the wall clock did (the benchmark), so the run matches the headless one.</summary>
    public bool FixedStep { get; set; }

    public float NextFrameStep()
    {
        // A frame begins here: its step is the time since the last one began.
        long now = Stopwatch.GetTimestamp();
        lastFrameSeconds = (float)Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
        frameStart = now;
        if (FixedStep) return HeadlessFrontEnd.Step;
        return Math.Clamp(lastFrameSeconds, 0f, Time.MaxDeltaTime);
    }

    public void PollInput()
    {
        // The window's events were polled as the last frame ended, so the state read here is this frame's.
        Window.Update();
        Pacer.FrameRate = Window.FrameRate;
        KeepSettings();
        // The settings page may turn vsync on or off at any frame; the benchmark's unpaced frames never wait for it.
        bool wanted = !unpaced && GameSettings.Current.VSync;
        if (wanted != vsync)
        {
            vsync = wanted;
            Window.SetVSync(wanted);
        }
    }

    private void KeepSettings() => settings?.Observe(Window.Width, Window.Height, Window.IsFullscreen, lastFrameSeconds);

    /// <summary>Draws and presents; returns the milliseconds until the frame was handed to the display (pacing excluded).</summary>
    public float Draw()
    {
        // The frame's input (with taps shorter than a frame) has been read by now.
        bool alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        if (GameSettings.Current.Pressed(GameAction.Fullscreen) || (alt && Input.GetKeyDown(Key.Enter))) Window.SetFullscreen(!Window.IsFullscreen);

        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        DrawFrame();
        Rlgl.DrawRenderBatchActive();
        float ms = (float)Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        float workMs;
        using (Probe("present")) workMs = Pacer.EndFrame(frameStart);
        drawnOnce = true;
        Scaler.Observe(workMs);
        return ms;
    }

    /// <summary>Draws the frame again and presents it, with no input polled and no pacing: the benchmark's bare redraw, or
    /// with <paramref name="scissored"/> its floor (everything submitted, one pixel filled).</summary>
    public void Redraw(bool scissored)
    {
        Raylib.BeginDrawing();
        if (scissored) Raylib.BeginScissorMode(0, 0, 1, 1);
        DrawFrame();
        if (scissored)
        {
            Raylib.EndScissorMode();
            // What was drawn off-screen under the scissor is not a picture to show again.
            viewTexture.Invalidate();
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
    }

    private void DrawFrame()
    {
        var cam = Camera.Main;
        var (x, y, w, h) = Window.ViewRect;
        RenderScale = Scaler.Scale;
        // A world that stands still is drawn once and shown again until it moves.
        bool frozen = Time.TimeScale == 0f;
        Pacer.Still = frozen;
        if (RenderScale < 0.999f || frozen)
        {
            // The picture covers the view and the bars the rest: nothing of the window needs clearing.
            int rw = Math.Max(1, (int)MathF.Round(w * RenderScale)), rh = Math.Max(1, (int)MathF.Round(h * RenderScale));
            int before = viewTexture.Redrawn;
            using (Probe("world")) viewTexture.Draw(World, cam, rw, rh, frozen, x, y, w, h);
            Triangles = viewTexture.Redrawn != before ? World.Triangles : 0;
        }
        else
        {
            Raylib.ClearBackground(GameWindow.BarColor);
            // The sky covers the whole view; only a camera without one shows its background.
            if (cam is not { DrawSky: true }) Raylib.DrawRectangle(x, y, w, h, WorldRenderer.ToRl(cam?.BackgroundColor ?? Engine.Maths.Color.Black));
            using (Probe("world")) World.Draw(cam, x, y, w, h, Window.Width, Window.Height);
            Triangles = World.Triangles;
        }
        if (DrawOverlay is { } overlay)
        {
            // The canvas lays out in the view's pixels; a letterboxed window (fullscreen) puts the view off the origin.
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(x, y, 0f);
            using (Probe("ui")) overlay();
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
        Window.DrawBars();
    }

    /// <summary>Attributes a part of the frame's drawing, for the developer's allocation probe.</summary>
    private static ProbeScope Probe(string part) => new(EngineContext.CurrentOrNull?.Probe, typeof(DesktopFrontEnd), part);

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
        viewTexture.Dispose();
        World.Dispose();
        Window.Dispose();
    }
}
