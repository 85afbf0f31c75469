/*
 * Exercises clips whose samples come from a delegate that runs on demand. The tests cover the
 * three ways the delegate gets run: reading Samples on the calling thread, RenderInBackground on a
 * worker, and a playing AudioSource whose clip is not ready. IsReady tells the tests when the work
 * is done, so they spin on it with a five second limit. Log.Sink and AudioSystem.Backend are set
 * through static members, which outlive a single call.
 */
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Audio;

/// <summary>Sounds made when first needed: nothing is made until something audible asks, a worker can make them ahead, and
/// a source never waits for one.</summary>
public sealed class DeferredClipTests : IDisposable
{
    private readonly List<float> heard = new();

    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Deferred_KnowsItsLength_MakesItsSamplesOnceOnFirstUse()
    {
        int made = 0;
        var clip = AudioClip.Deferred("tone", 4800, 48000, () =>
        {
            Interlocked.Increment(ref made);
            return new float[4800];
        });
        // 4800 samples at 48000 per second is 0.1 s, worked out from the declared count while the
        // delegate has not yet run.
        Assert.Equal(0.1f, clip.Length, 5);
        Assert.False(clip.IsReady);
        Assert.Equal(0, made);
        Assert.Equal(4800, clip.Samples.Length);
        _ = clip.Samples;
        Assert.True(clip.IsReady);
        Assert.Equal(1, made);

        // The delegate returns nine samples for a declared ten; the mismatch surfaces when Samples
        // is read, not when the clip is created.
        var wrong = AudioClip.Deferred("short", 10, 48000, () => new float[9]);
        Assert.Throws<InvalidOperationException>(() => wrong.Samples.Length);
    }

    [Fact]
    public void RenderInBackground_MakesTheSamplesOnAWorker_AndAFailureIsLoggedNotThrown()
    {
        // madeOn starts as the test's own thread, so the check fails if the delegate runs here.
        int thread = Environment.CurrentManagedThreadId, madeOn = thread;
        var clip = AudioClip.Deferred("tone", 10, 48000, () =>
        {
            madeOn = Environment.CurrentManagedThreadId;
            return new float[10];
        });
        clip.RenderInBackground();
        Assert.True(SpinWait.SpinUntil(() => clip.IsReady, 5000));
        Assert.NotEqual(thread, madeOn);

        var lines = new List<string>();
        var previous = Log.Sink;
        // The sink can be called from the worker, so adding and reading lines share a lock.
        Log.Sink = (_, l) => { lock (lines) lines.Add(l); };
        try
        {
            var broken = AudioClip.Deferred("broken", 10, 48000, () => throw new InvalidOperationException("no"));
            broken.RenderInBackground();
            Assert.True(SpinWait.SpinUntil(() => { lock (lines) return lines.Count > 0; }, 5000));
            Assert.False(broken.IsReady);
            Assert.Contains("broken", lines[0]);
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    [Fact]
    public void SourceOnAnAudibleDevice_SkipsAnEffectNotYetMade_AndStartsALoopOnceItIs()
    {
        var scene = run.Scene;
        var mixer = new MixingAudioBackend(block => heard.AddRange(block.ToArray()), 48000, limit: false);
        AudioSystem.Backend = mixer;
        // Both delegates block on this gate, so neither clip can be ready during the first frame.
        using var gate = new ManualResetEventSlim();
        AudioClip Gated(string name) => AudioClip.Deferred(name, 4800, 48000, () =>
        {
            gate.Wait();
            return Enumerable.Repeat(0.5f, 4800).ToArray();
        });
        var effect = new GameObject("effect").AddComponent<AudioSource>();
        effect.Clip = Gated("effect");
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.Clip = Gated("music");
        music.Loop = true;

        effect.Play();
        music.Play();
        Assert.True(effect.IsPlaying && music.IsPlaying); // the game's view does not depend on the samples
        scene.Frame(0.02f);
        Assert.Equal(0, mixer.ActiveVoices);

        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => effect.Clip!.IsReady && music.Clip!.IsReady, 5000));
        scene.Frame(0.02f);
        Assert.Equal(1, mixer.ActiveVoices);
        // The loop joins late, but the effect is dropped: its moment had passed when its samples
        // arrived.
        Assert.Equal("music", mixer.Started.Single().Clip);
    }
}
