using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Audio;

/// <summary>
/// Mono sound data: samples in [-1, 1] at <see cref="SampleRate"/> samples per second. Immutable once made. A deferred clip
/// knows its length at once and makes its samples on first use or on a worker (<see cref="RenderInBackground"/>), so a
/// run that plays nothing audible (headless, tests) never pays for them.
/// </summary>
public sealed class AudioClip
{
    private static int lastId;

    private readonly Lazy<float[]> samples;
    private int backgroundStarted;

    private AudioClip(string name, int sampleCount, int sampleRate, Lazy<float[]> samples)
    {
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        this.samples = samples;
        Id = Interlocked.Increment(ref lastId);
    }

    /// <summary>Unique in the process, from 1: a backend that needs only a handle for a clip takes this one.</summary>
    internal int Id { get; }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }

    /// <summary>The samples; a deferred clip renders them now, or waits for the worker that is rendering them.</summary>
    public ReadOnlySpan<float> Samples => samples.Value;

    /// <summary>True once the samples exist (always, for a clip made from samples).</summary>
    public bool IsReady => samples.IsValueCreated;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>A clip over a copy of <paramref name="samples"/>.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        CheckRate(sampleRate);
        var copy = samples.ToArray();
        return new AudioClip(name, copy.Length, sampleRate, new Lazy<float[]>(copy));
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes when first needed,
    /// once, on whichever thread asks first.</summary>
    public static AudioClip Deferred(string name, int sampleCount, int sampleRate, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(render);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        CheckRate(sampleRate);
        return new AudioClip(name, sampleCount, sampleRate, new Lazy<float[]>(() =>
        {
            var made = render();
            if (made.Length != sampleCount)
                throw new InvalidOperationException($"Clip '{name}' rendered {made.Length} samples instead of {sampleCount}.");
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication));
    }

    /// <summary>Starts rendering on a worker thread (once; nothing when the samples exist). A failure is logged and the
    /// clip stays not ready, so it plays as silence rather than stopping the game.</summary>
    public void RenderInBackground()
    {
        if (IsReady || Interlocked.Exchange(ref backgroundStarted, 1) != 0) return;
        // The worker carries the caller's run, so a failure is logged where the run logs.
        ThreadPool.QueueUserWorkItem(static clip =>
        {
            try
            {
                _ = clip.samples.Value;
            }
            catch (Exception e)
            {
                Log.Error($"Audio: could not make the sound '{clip.Name}': {e.Message}");
            }
        }, this, preferLocal: false);
    }

    private static void CheckRate(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 192000);
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
