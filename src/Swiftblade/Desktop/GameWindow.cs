using Raylib_cs;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Desktop;

/// <summary>
/// The one raylib window (<see cref="WindowUnavailableException"/> when there is none to be had): portrait 540 x 960 by default,
/// resizable, vsync off, paced to <see cref="Application.TargetFrameRate"/> by the front end's <see cref="FramePacer"/>.
/// The 3D view and the canvas keep 9:16: a window of another shape gets a centred 9:16 <see cref="ViewRect"/> with dark bars
/// beside or above it (letterboxing keeps the canvas and the picture in step, where widening the field of view would not).
/// <see cref="Screen"/> holds the size of that view, not of the window; pointer positions need <see cref="ViewRect"/>'s offset.
/// <para>Multisampling (4x) is asked for when the window is made, but the GL renderer can only be asked once a context exists:
/// with <see cref="TamoTemplate.AntiAliasing.Auto"/> the window opens without it, reads the renderer and, on a GPU, opens again
/// with it. A software renderer (llvmpipe and its kind) keeps it off: there the hint costs a third of the frame rate for no
/// visible gain. The setting can force it either way; SWIFTBLADE_MSAA=1 in the environment forces it on.</para>
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>Width over height of the game's view.</summary>
    public const float ViewAspect = 9f / 16f;

    public static readonly Raylib_cs.Color BarColor = new(12, 12, 16, 255);

    private bool disposed;
    private string? captureSink;

    /// <param name="width">Window width in pixels.</param>
    /// <param name="height">Window height in pixels.</param>
    /// <param name="title">The title bar's text.</param>
    /// <param name="hidden">Opens the window hidden (tests).</param>
    /// <param name="antiAliasing">Multisampling: by the renderer, or forced on or off.</param>
    public GameWindow(int width = 540, int height = 960, string title = "Swiftblade", bool hidden = false,
        TamoTemplate.AntiAliasing antiAliasing = TamoTemplate.AntiAliasing.Auto)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var flags = ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        if (Environment.GetEnvironmentVariable("SWIFTBLADE_MSAA") == "1") antiAliasing = TamoTemplate.AntiAliasing.On;
        RaylibLog.Install();
        if (WindowProblems.BeforeOpening() is { } missing) throw new WindowUnavailableException(missing);
        Open(width, height, title, antiAliasing == TamoTemplate.AntiAliasing.On ? flags | ConfigFlags.Msaa4xHint : flags);
        Renderer = GlRenderer.Read();
        bool software = GlRenderer.IsSoftware(Renderer);
        if (antiAliasing == TamoTemplate.AntiAliasing.Auto && !software)
        {
            // Once per start, before anything is loaded into the context: nothing is lost with it.
            var held = Input.X11ButtonEvents.HoldDisplay();
            try
            {
                Raylib.CloseWindow();
                Open(width, height, title, flags | ConfigFlags.Msaa4xHint);
            }
            finally
            {
                Input.X11ButtonEvents.ReleaseDisplay(held);
            }
        }
        MultiSampled = antiAliasing == TamoTemplate.AntiAliasing.On || (antiAliasing == TamoTemplate.AntiAliasing.Auto && !software);
        string why = antiAliasing != TamoTemplate.AntiAliasing.Auto ? "as set" : software ? "a software renderer" : "a GPU";
        Log.Info($"Renderer: {Renderer}; anti-aliasing {(MultiSampled ? "on" : "off")} ({why})");
        RedirectRaylibCaptures();
        Raylib.SetWindowMinSize(90, 160);
        // Escape pauses the game; it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Application.IsHeadless = false;
        Update();
    }

    /// <summary>The GL renderer string ("llvmpipe (LLVM 15.0.7, 256 bits)", a GPU's name), or "unknown".</summary>
    public string Renderer { get; }

    /// <summary>True when the window was made with 4x multisampling.</summary>
    public bool MultiSampled { get; }

    private static void Open(int width, int height, string title, ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        RaylibLog.Hold(failed: lines =>
        {
            // raylib would carry on into a null GL context and crash: the process ends here, with the one line.
            Log.Error(WindowUnavailableException.Line(WindowProblems.Explain(lines)));
            Environment.Exit(1);
        });
        Raylib.InitWindow(width, height, title);
        // A window that did not open leaves raylib without a context: any further call would crash.
        bool opened = Raylib.IsWindowReady();
        var lines = RaylibLog.Release(log: opened);
        if (!opened) throw new WindowUnavailableException(WindowProblems.Explain(lines));
    }

    /// <summary>Vsync on or off (the driver may not follow).</summary>
    public void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>
    /// raylib itself saves a window-sized "screenshotNNN.png" (Ctrl: a GIF) into its base folder whenever F12 goes down, which
    /// is also our store screenshot key, and there is no switch for it. Its base folder is the buffer its working-directory
    /// query last filled, so that query is run once inside a throwaway folder (the process's folder is put back at once):
    /// raylib's own captures land there and go with <see cref="Dispose"/>.
    /// </summary>
    private void RedirectRaylibCaptures()
    {
        string original = Directory.GetCurrentDirectory();
        try
        {
            // A fresh folder of the user's alone (mkdtemp): a name planted in the shared temporary folder is never used.
            captureSink = Directory.CreateTempSubdirectory($"swiftblade-raylib-{Environment.ProcessId}-").FullName;
            // Also when the window is never disposed (a crash-free exit without Dispose, the window tests).
            AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteCaptureSink();
            Directory.SetCurrentDirectory(captureSink);
            unsafe
            {
                _ = Raylib.GetWorkingDirectory();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            captureSink = null;
        }
        finally
        {
            Directory.SetCurrentDirectory(original);
        }
    }

    /// <summary>
    /// The window's icon, from square RGBA pictures of several sizes; the desktop picks the size it shows (title bar, task
    /// switcher). macOS takes its dock icon from an app bundle and ignores this.
    /// </summary>
    public unsafe void SetIcon(IReadOnlyList<Engine.Rendering.Texture2D> pictures)
    {
        var images = new Image[pictures.Count];
        for (int i = 0; i < images.Length; i++)
        {
            var p = pictures[i];
            // raylib frees images with its own allocator.
            var data = (byte*)Raylib.MemAlloc((uint)p.Pixels.Length);
            p.Pixels.CopyTo(new Span<byte>(data, p.Pixels.Length));
            images[i] = new Image { Data = data, Width = p.Width, Height = p.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        foreach (var image in images) Raylib.UnloadImage(image);
    }

    /// <summary>The 9:16 area the game draws into, window pixels from the top-left.</summary>
    public (int X, int Y, int Width, int Height) ViewRect { get; private set; }

    /// <summary>No frame pacing at all (the benchmark), whatever the target frame rate says.</summary>
    public bool Unpaced { get; set; }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Follows resizes and frame-rate requests; call once per frame before drawing.</summary>
    public void Update()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        ViewRect = Letterbox(w, h);
        Screen.Width = ViewRect.Width;
        Screen.Height = ViewRect.Height;
        FrameRate = Unpaced ? 0 : Math.Max(0, Application.TargetFrameRate);
    }

    /// <summary>Frames a second the front end paces to (its own wait, not raylib's); 0 when unpaced.</summary>
    public int FrameRate { get; private set; }

    /// <summary>The largest centred rectangle of <see cref="ViewAspect"/> inside a window of the given size.</summary>
    public static (int X, int Y, int Width, int Height) Letterbox(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return (0, 0, Math.Max(0, windowWidth), Math.Max(0, windowHeight));
        int w = windowWidth, h = (int)MathF.Round(windowWidth / ViewAspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = (int)MathF.Round(windowHeight * ViewAspect);
        }
        return ((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>Dark bars outside the view rectangle (call inside a drawing frame).</summary>
    public void DrawBars()
    {
        var (x, y, w, h) = ViewRect;
        int ww = Width, wh = Height;
        if (x > 0)
        {
            Raylib.DrawRectangle(0, 0, x, wh, BarColor);
            Raylib.DrawRectangle(x + w, 0, ww - x - w, wh, BarColor);
        }
        if (y > 0)
        {
            Raylib.DrawRectangle(0, 0, ww, y, BarColor);
            Raylib.DrawRectangle(0, y + h, ww, wh - y - h, BarColor);
        }
    }

    /// <summary>Borderless fullscreen on the window's monitor (no video mode change); leaving it restores the windowed size.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool on)
    {
        if (on == IsFullscreen) return;
        Raylib.ToggleBorderlessWindowed();
        Update();
    }

    public void Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        Update();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.CloseWindow();
        DeleteCaptureSink();
    }

    private void DeleteCaptureSink()
    {
        try
        {
            if (captureSink is not null && Directory.Exists(captureSink)) Directory.Delete(captureSink, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
