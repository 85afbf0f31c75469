using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace Swiftblade.Engine.Input;

/// <summary>
/// Plays an input track made by <see cref="InputRecorder"/> back, frame by frame, through the same input path as the
/// source recorded: each poll sets the whole frame (pointer, buttons, keys, wheel, stick, focus) as it was. The step of
/// each frame comes with it (<see cref="NextStep"/>), so the run advances exactly as the recorded one did. Where the
/// drawable area differs from the recorded one (a window of another size), pointer positions are carried through the
/// canvas, so they land on the same place of the UI; a run with no window of its own takes the recorded size.
/// </summary>
public sealed class ReplayInputSource : IInputSource
{
    private readonly byte[] track;
    private readonly ScreenState screen;
    private readonly bool takeScreen;
    private readonly Vector2 reference;
    private int offset;
    private InputTrack.State last = InputTrack.State.Initial;

    /// <param name="track">The track's bytes.</param>
    /// <param name="frameCount">Frames the track holds.</param>
    /// <param name="screen">The run's drawable area.</param>
    /// <param name="takeScreen">True sets the run's drawable area to the recorded one each frame (headless).</param>
    /// <param name="referenceResolution">The canvas's reference size, for carrying pointer positions to another size.</param>
    public ReplayInputSource(byte[] track, int frameCount, ScreenState screen, bool takeScreen, Vector2 referenceResolution)
    {
        ArgumentNullException.ThrowIfNull(track);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        this.track = track;
        this.screen = screen;
        this.takeScreen = takeScreen;
        reference = referenceResolution;
        FrameCount = frameCount;
    }

    public int FrameCount { get; }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>True once every frame of the track has been played.</summary>
    public bool Finished => FramesPlayed >= FrameCount;

    /// <summary>The coming frame's recorded step; the last one once the track has ended.</summary>
    public float NextStep => !Finished && InputTrack.TryRead(track.AsSpan(offset), last, out var next, out _) ? next.Step : last.Step;

    /// <summary>Checks that the bytes hold exactly <paramref name="frameCount"/> frames; false for a damaged track.</summary>
    public static bool IsWhole(ReadOnlySpan<byte> track, int frameCount)
    {
        var state = InputTrack.State.Initial;
        int at = 0;
        for (int i = 0; i < frameCount; i++)
        {
            if (!InputTrack.TryRead(track[at..], state, out state, out int read)) return false;
            if (state.Width is < 0 or > 1 << 16 || state.Height is < 0 or > 1 << 16 || !float.IsFinite(state.Step) || state.Step < 0f) return false;
            at += read;
        }
        return at == track.Length;
    }

    public void Poll(ref InputFrame frame)
    {
        if (Finished || !InputTrack.TryRead(track.AsSpan(offset), last, out var now, out int read))
        {
            // Past the end: let go of everything, as a player who stopped.
            frame.ButtonsDown = 0;
            frame.SetKeyBits([0, 0, 0, 0, 0, 0]);
            frame.GamepadAxis = default;
            return;
        }
        offset += read;
        last = now;
        FramesPlayed++;
        var pointer = now.Pointer;
        if (now.Width > 0 && now.Height > 0)
        {
            if (takeScreen)
            {
                screen.Width = now.Width;
                screen.Height = now.Height;
            }
            else if (now.Width != screen.Width || now.Height != screen.Height)
            {
                float from = Canvas.ScaleFor(now.Width, now.Height, reference);
                float to = Canvas.ScaleFor(screen.Width, screen.Height, reference);
                var canvas = (pointer - new Vector2(now.Width, now.Height) * 0.5f) / from;
                pointer = new Vector2(screen.Width, screen.Height) * 0.5f + canvas * to;
            }
        }
        now.ApplyTo(ref frame, pointer);
    }
}
