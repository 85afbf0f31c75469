namespace Swiftblade.Desktop;

/// <summary>
/// Keeps the window settings file up to date as the window changes: fullscreen is written at once,
/// a new windowed size once it has held for <see cref="ResizeSettle"/> seconds (a drag-resize writes once). Fullscreen keeps
/// the windowed size to come back to. Nothing is written when nothing changed, so closing the window writes nothing.
/// </summary>
public sealed class WindowSettingsKeeper
{
    /// <summary>Seconds of real time a new size must hold before it is written.</summary>
    public const float ResizeSettle = 0.5f;

    private readonly string path;
    private float settle;
    private WindowSettings? pending;

    public WindowSettingsKeeper(string path, WindowSettings saved)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.path = path;
        Saved = saved ?? throw new ArgumentNullException(nameof(saved));
    }

    /// <summary>What the file holds (or was last asked to hold: a failed write logs once and is not retried every frame).</summary>
    public WindowSettings Saved { get; private set; }

    /// <summary>Files written so far.</summary>
    public int Writes { get; private set; }

    /// <summary>Once per frame with the window's state and the frame's real seconds.</summary>
    public void Observe(int width, int height, bool fullscreen, float seconds)
    {
        // The common case, nothing changed, compares fields only: this runs every frame and must not allocate.
        if (fullscreen == Saved.Fullscreen
            && (fullscreen || (Clamp(width) == Saved.Width && Clamp(height) == Saved.Height)))
        {
            settle = 0f;
            pending = null;
            return;
        }
        if (pending is not null && fullscreen == pending.Fullscreen
            && Clamp(width) == pending.Width && Clamp(height) == pending.Height)
        {
            settle += seconds;
            if (settle < ResizeSettle) return;
            Write(pending);
            return;
        }

        var now = Saved with
        {
            Fullscreen = fullscreen,
            Width = fullscreen ? Saved.Width : Clamp(width),
            Height = fullscreen ? Saved.Height : Clamp(height),
        };
        if (now.Fullscreen == Saved.Fullscreen)
        {
            // A size of its own: the clock starts again while the size keeps changing.
            pending = now;
            settle = seconds;
            if (settle < ResizeSettle) return;
        }
        Write(now);
    }

    private void Write(WindowSettings now)
    {
        settle = 0f;
        pending = null;
        now.Save(path);
        Saved = now;
        Writes++;
    }

    private static int Clamp(int size) => Math.Clamp(size, WindowSettings.MinSize, WindowSettings.MaxSize);
}
