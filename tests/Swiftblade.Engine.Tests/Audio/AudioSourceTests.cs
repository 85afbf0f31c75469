/*
 * Checks how an AudioSource keeps its playing state and what it tells the audio backend. Each test
 * plays sources in the run's scene, where time moves only when Run or a direct Frame call advances
 * it, then looks at IsPlaying or at the call log of a RecordingBackend. Log entries carry the
 * voice number, so they show which voice was started, changed or stopped.
 */
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly TestRun run = new();
    private readonly Scene scene;
    private readonly RecordingBackend backend = new();
    /// <summary>
    /// 8000 samples at 8000 Hz last exactly one second, the length that the timings in these tests
    /// are worked out from.
    /// </summary>
    private readonly AudioClip second = AudioClip.FromSamples("one-second", new float[8000], 8000);

    public AudioSourceTests()
    {
        scene = run.Scene;
        // The backend is static state, so it is replaced before each test creates a source.
        AudioSystem.Backend = backend;
    }

    public void Dispose() => run.Dispose();

    private void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++) scene.Frame(Step);
    }

    private AudioSource NewSource()
    {
        var s = new GameObject("sound").AddComponent<AudioSource>();
        s.Clip = second;
        return s;
    }

    [Theory]
    [InlineData(1f, false, 0.96f, 1.04f)]
    [InlineData(2f, false, 0.46f, 0.54f)]
    [InlineData(0.5f, false, 1.96f, 2.04f)]
    [InlineData(1f, true, 3f, 3f)] // a loop never ends by itself
    public void Play_EndsAfterLengthOverPitchOfFrameTime(float pitch, bool loop, float stillPlayingAt, float stoppedBy)
    {
        var s = NewSource();
        s.Pitch = pitch;
        s.Loop = loop;
        s.Play();
        Run(stillPlayingAt);
        Assert.True(s.IsPlaying);
        // One extra Step leaves room for the frame in which the end is noticed. At pitch 2 the
        // clip lasts 0.5 s: still playing at 0.46, it must have stopped by 0.56.
        Run(stoppedBy - stillPlayingAt + Step);
        Assert.Equal(loop, s.IsPlaying);
    }

    [Fact]
    public void PlayOnAwake_SetRightAfterCreation_StartsBeforeTheFirstFrame_AndAgainWhenReenabled()
    {
        var s = NewSource();
        // Set after AddComponent has returned, so the source cannot decide on playing while it is
        // being added. The quiet source shows that the default is not to play.
        s.PlayOnAwake = true;
        var quiet = NewSource();
        scene.Frame(Step);
        Assert.True(s.IsPlaying);
        Assert.False(quiet.IsPlaying);
        Assert.Single(backend.Calls, c => c.StartsWith("play"));

        s.Enabled = false;
        // No frame runs between these steps: disabling and enabling must take effect at once.
        Assert.False(s.IsPlaying);
        s.Enabled = true;
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Changes_ReachThePlayingVoice_MuteKeepsTheVolume()
    {
        var s = NewSource();
        s.Volume = 0.4f;
        s.Play();
        s.Mute = true;
        s.Volume = 0.6f;
        s.Mute = false;
        s.Pitch = 1.5f;
        s.Volume = 7f; // clamped
        // While muted, a volume change still reaches the voice but as 0. Unmuting then sends the
        // remembered 0.6, and 7 arrives as 1.
        Assert.Equal(new[] { "play clip1 v0.4 p1 once -> 1", "volume 1 0", "volume 1 0", "volume 1 0.6", "pitch 1 1.5", "volume 1 1" }, backend.Calls);
    }

    [Fact]
    public void PlayAgain_RestartsOnANewVoice_DestroyStopsIt()
    {
        var s = NewSource();
        s.Play();
        Run(0.5f);
        s.Play();
        Run(0.7f);
        // Without a restart the clip would have ended, as 0.5 + 0.7 s is longer than its one
        // second.
        Assert.True(s.IsPlaying); // restarted: 0.7 s into a 1 s clip
        EngineObject.Destroy(s.GameObject);
        scene.Frame(Step);
        Assert.False(s.IsPlaying);
        Assert.Equal(new[] { "play clip1 v1 p1 once -> 1", "stop 1", "play clip1 v1 p1 once -> 2", "stop 2" }, backend.Calls);
    }

    [Fact]
    public void Pause_HoldsThePlayingTime()
    {
        var s = NewSource();
        s.Play();
        Run(0.6f);
        s.Pause();
        Assert.False(s.IsPlaying);
        // The pause outlasts the clip, so time counted here would end it. Playing time resumes
        // from 0.6: 0.9 is still playing, 1.1 is over.
        Run(2f);
        s.UnPause();
        Run(0.3f);
        Assert.True(s.IsPlaying);
        Run(0.2f);
        Assert.False(s.IsPlaying);
        Assert.Contains("pause 1", backend.Calls);
        Assert.Contains("resume 1", backend.Calls);
    }

    [Fact]
    public void NoClip_PlaysNothing_AndSwappingBackendsDropsOldVoices()
    {
        var s = new GameObject("empty").AddComponent<AudioSource>();
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Empty(backend.Calls);

        s.Clip = second;
        s.Play();
        var other = new RecordingBackend();
        AudioSystem.Backend = other;
        s.Volume = 0.5f;  // the voice belonged to the old backend
        s.Stop();
        Assert.Empty(other.Calls);
        // The old backend logged only the play: the later Stop reaches neither backend.
        Assert.Single(backend.Calls);
    }

    [Fact]
    public void FirstPlayOfAClip_OnTheSilentBackend_AllocatesNothing()
    {
        AudioSystem.Backend = new NullAudioBackend();
        AudioSource? s = null;
        // A clip never played before each pass: headless, a sound's first play comes in the middle of a level.
        Assert.Equal(0, Allocations.Fewest(
            () =>
            {
                // Creating the source and clip allocates, so it sits in a separate delegate from
                // the measured Play.
                s = new GameObject("sound").AddComponent<AudioSource>();
                s.Clip = AudioClip.FromSamples("fresh", new float[800], 8000);
            },
            () => s!.Play()));
        // The silent backend still has to leave the source in its playing state.
        Assert.True(s!.IsPlaying);
    }
}
