using System.Diagnostics;
using Raylib_cs;

namespace Swiftblade.Desktop;

/// <summary>
/// Ends each frame in raylib's order (present, wait for the frame's time, poll the window's events) with the wait our own:
/// the time a frame took to make and present is then known apart from the wait, and an idle screen can wait longer
/// between frames yet wake at once on input. While it waits long, the window's events are polled every few milliseconds
/// and the wait ends at the first poll that brings input; that poll stays the frame's poll, so no press or release is lost.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Frames a second while an idle screen waits for the player: low enough that the game needs well under half a
    /// core there, high enough that what still moves does not stand still.</summary>
    public const int IdleFrameRate = 15;

    /// <summary>Frames a second while an idle screen waits over a world that stands still (paused): only the UI could
    /// change, and the picture of the world is reused.</summary>
    public const int StillFrameRate = 6;

    /// <summary>Seconds after the last input before an idle screen slows down.</summary>
    public float IdleAfter { get; set; } = 1f;

    private const double PollSeconds = 0.004;

    private static readonly KeyboardKey[] Keys = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).ToArray();

    private long lastInput = Stopwatch.GetTimestamp();
    private bool wasFocused = true;

    /// <summary>True while the last frame was paced at the idle rate.</summary>
    public bool Idling { get; private set; }

    /// <summary>Frames a second; 0 does not wait at all.</summary>
    public int FrameRate { get; set; } = 60;

    /// <summary>Shows the frame drawn (raylib's buffer swap; a test's stand-in).</summary>
    internal Action Present { get; init; } = Raylib.SwapScreenBuffer;

    /// <summary>Polls the window's events and says whether they brought input (raylib's; a test's stand-in).</summary>
    internal Func<bool> PollEvents { get; init; }

    public FramePacer() => PollEvents = PollRaylib;

    /// <summary>Whether the world stood still in the frame drawn last.</summary>
    public bool Still { get; set; }

    /// <summary>Asked once a frame: is the game on a screen that only waits for the player?</summary>
    public Func<bool>? IsWaiting { get; set; }

    /// <summary>Present, wait until the frame that began at <paramref name="frameStart"/> has had its time, poll events.
    /// Returns the milliseconds from the frame's start until it was presented: its work, without the wait.</summary>
    public float EndFrame(long frameStart)
    {
        Present();
        float workMs = (float)Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        Idling = FrameRate > 0 && IsWaiting?.Invoke() == true && Stopwatch.GetElapsedTime(lastInput).TotalSeconds >= IdleAfter;
        double period = FrameRate <= 0 ? 0 : 1.0 / (Idling ? Math.Min(Still ? StillFrameRate : IdleFrameRate, FrameRate) : FrameRate);
        double left = period - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (!Idling)
        {
            if (left > 0) Wait(left);
            Poll();
            return workMs;
        }
        while (left > 0)
        {
            // Idle: a late wake-up costs nothing, so no spinning.
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left, PollSeconds)));
            if (Poll()) return workMs;
            left = period - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        }
        Poll();
        return workMs;
    }

    /// <summary>Sleeps for all but the last stretch of <paramref name="seconds"/> and spins through that, as a sleep can
    /// overshoot by a millisecond; on the stopwatch, so it needs no window (raylib's own wait reads the window's clock).</summary>
    private static void Wait(double seconds)
    {
        long end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        int sleepMs = (int)((seconds - SpinSeconds) * 1000.0);
        if (sleepMs > 0) Thread.Sleep(sleepMs);
        while (Stopwatch.GetTimestamp() < end) Thread.SpinWait(20);
    }

    private const double SpinSeconds = 0.0015;

    /// <summary>Polls the window's events; true when they brought input (which also ends idling).</summary>
    private bool Poll()
    {
        if (!PollEvents()) return false;
        lastInput = Stopwatch.GetTimestamp();
        return true;
    }

    private bool PollRaylib()
    {
        Raylib.PollInputEvents();
        return AnyInput();
    }

    private bool AnyInput()
    {
        bool focused = Raylib.IsWindowFocused();
        bool focusChanged = focused != wasFocused;
        wasFocused = focused;
        if (focusChanged || Raylib.IsWindowResized() || Raylib.WindowShouldClose()) return true;
        var delta = Raylib.GetMouseDelta();
        if (delta.X != 0f || delta.Y != 0f || Raylib.GetMouseWheelMove() != 0f) return true;
        for (int b = 0; b <= (int)MouseButton.Middle; b++)
            if (Raylib.IsMouseButtonPressed((MouseButton)b) || Raylib.IsMouseButtonReleased((MouseButton)b)) return true;
        foreach (var k in Keys)
            if (Raylib.IsKeyPressed(k) || Raylib.IsKeyReleased(k)) return true;
        if (Raylib.IsGamepadAvailable(0))
        {
            if (Raylib.GetGamepadButtonPressed() != 0) return true;
            if (MathF.Abs(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX)) > 0.2f) return true;
            if (MathF.Abs(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) > 0.2f) return true;
        }
        return false;
    }

    /// <summary>Counts as input: the host's own wake-ups (a scripted player, a resize it made).</summary>
    public void Wake() => lastInput = Stopwatch.GetTimestamp();
}
