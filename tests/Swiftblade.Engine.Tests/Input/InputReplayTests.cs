/*
 * Records input through InputRecorder, plays the bytes back through ReplayInputSource, and
 * compares what an InputState shows on each frame. Play drives both directions with the same loop,
 * so a recording and its replay are taken at the same point of the frame. The track carries the
 * time steps as well as the input, and the frame count travels beside it, since both
 * ReplayInputSource and IsWhole ask for it. ScreenState matters because pointer positions depend
 * on the window size.
 */
using System.Numerics;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Input;

/// <summary>An input track recorded from a source and played back gives every frame exactly as the source did.</summary>
public sealed class InputReplayTests : IDisposable
{
    /// <summary>
    /// The canvas size handed to the replay for carrying pointer positions from one window size to
    /// another.
    /// </summary>
    private static readonly Vector2 Reference = new(1080f, 1920f);
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private static ScriptedInputSource Script()
    {
        // Mixes pointer, keys, mouse button, gamepad key and scroll with idle stretches. The
        // fractional 350.25 would expose a track that rounds positions to whole pixels.
        var s = new ScriptedInputSource();
        s.Wait(3).Drag(new Vector2(270, 700), new Vector2(350.25f, 690), 5)
            .Wait(2).KeyDown(Key.Left).Wait(4).KeyUp(Key.Left)
            .Press(new Vector2(100, 100), MouseButton.Right).Release(MouseButton.Right)
            .KeyPress(Key.GamepadSouth).Scroll(1.5f).Wait(3).KeyPress(Key.Escape).Wait(10);
        return s;
    }

    /// <summary>Frames as the host takes them: the state after the poll and the edges, with the frame's step.</summary>
    private static List<(InputFrame Frame, float Step)> Play(InputState state, IInputSource source, int frames, Func<int, float> step, Action<int>? before = null)
    {
        var seen = new List<(InputFrame, float)>();
        var recorder = source as InputRecorder;
        state.Source = source;
        for (int i = 0; i < frames; i++)
        {
            before?.Invoke(i);
            // The step is settled before BeginFrame polls the source: a replay supplies its own
            // and ignores the step argument, and a recorder must be given the step of the frame it
            // is about to store.
            float dt = source is ReplayInputSource replay ? replay.NextStep : step(i);
            if (recorder is not null) recorder.Step = dt;
            state.BeginFrame(EngineContext.Current.Scene);
            seen.Add((state.Current, dt));
        }
        return seen;
    }

    [Fact]
    public void RecordedTrack_PlaysBackEveryFrameAndStep_AndASteadyFrameCostsOneByte()
    {
        var screen = new ScreenState();
        var recorder = new InputRecorder(new WithStick(Script()), screen);
        // Every seventh frame, starting with the first, takes 0.02 s instead of 1/60, so a replay
        // that assumed a steady step would fail.
        var recorded = Play(new InputState(), recorder, 60, i => i % 7 == 0 ? 0.02f : 1f / 60f);
        var track = recorder.ToArray();
        Assert.Equal(60, recorder.FrameCount);
        Assert.True(ReplayInputSource.IsWhole(track, 60));

        var replay = new ReplayInputSource(track, 60, new ScreenState(), takeScreen: true, Reference);
        var played = Play(new InputState(), replay, 60, _ => 0f);

        // Compares the lists element by element with no tolerance, steps included.
        Assert.Equal(recorded, played);
        Assert.True(replay.Finished);
        // Ten frames of nothing at the end: one flag byte each.
        var idle = new InputRecorder(null, screen);
        Play(new InputState(), idle, 10, _ => 1f / 60f);
        // At most 24 bytes: ten for the frames and 14 for whatever else the track holds.
        Assert.True(idle.ToArray().Length <= 10 + 1 + 4 + 1 + 8, $"{idle.ToArray().Length} bytes for ten idle frames");
    }

    /// <summary>Tilts the pad's stick and loses the window's focus for a few frames of another source's input.</summary>
    private sealed class WithStick(IInputSource inner) : IInputSource
    {
        private int polls;

        public void Poll(ref InputFrame frame)
        {
            inner.Poll(ref frame);
            polls++;
            // Runs after the inner poll, so these values win. Polls 20 to 22 give a different tilt
            // each time (y is 2.0, 2.1, 2.2), then the stick returns to rest.
            frame.GamepadAxis = polls is >= 20 and < 23 ? new Vector2(-0.75f, 0.1f * polls) : default;
            if (polls is >= 40 and < 44) frame.WindowFocused = false;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void DamagedTrack_IsNotWhole(int cut)
    {
        var recorder = new InputRecorder(Script(), new ScreenState());
        Play(new InputState(), recorder, 30, _ => 1f / 60f);
        var track = recorder.ToArray();
        // Drops cut + 1 bytes from the end, so even the row with 0 loses one.
        Assert.False(ReplayInputSource.IsWhole(track.AsSpan(0, track.Length - 1 - cut), 30));
        // An undamaged track must also be refused when the frame count is wrong or a byte follows
        // its end.
        Assert.False(ReplayInputSource.IsWhole(track, 31));
        Assert.False(ReplayInputSource.IsWhole([.. track, 0], 30));
    }

    [Fact]
    public void AnotherWindowSize_CarriesThePointerThroughTheCanvas_AndNoWindowTakesTheRecordedSize()
    {
        var recordedScreen = new ScreenState { Width = 540, Height = 960 };
        var script = new ScriptedInputSource();
        script.MoveTo(new Vector2(270, 480)).Wait().MoveTo(new Vector2(405, 240)).Wait();
        var recorder = new InputRecorder(script, recordedScreen);
        Play(new InputState(), recorder, 2, _ => 1f / 60f);

        // A window twice as wide: the view is letterboxed at the same height, so the canvas keeps its scale.
        var wide = new ScreenState { Width = 1080, Height = 960 };
        var inWindow = Play(new InputState(), new ReplayInputSource(recorder.ToArray(), 2, wide, takeScreen: false, Reference), 2, _ => 0f);
        // The recorded 540-wide view sits centred in the 1080-wide window, 270 pixels from the
        // left. So x = 270 becomes 540 and 405 becomes 675, while y stays.
        Assert.Equal(new Vector2(540, 480), inWindow[0].Frame.PointerPosition);
        Assert.Equal(new Vector2(675, 240), inWindow[1].Frame.PointerPosition);
        Assert.Equal(1080, wide.Width);

        var headless = new ScreenState { Width = 100, Height = 100 };
        Play(new InputState(), new ReplayInputSource(recorder.ToArray(), 2, headless, takeScreen: true, Reference), 1, _ => 0f);
        // With takeScreen set, playing one frame is enough to replace the 100 by 100 size with the
        // recorded one.
        Assert.Equal((540, 960), (headless.Width, headless.Height));
    }
}
