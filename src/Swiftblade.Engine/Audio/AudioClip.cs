namespace Swiftblade.Engine.Audio;

/// <summary>Mono sound data: samples in [-1, 1] at <see cref="SampleRate"/> samples per second. Immutable once made.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => samples.Length;
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => samples.Length / (float)SampleRate;

    /// <summary>A clip over a copy of <paramref name="samples"/>.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 192000);
        return new AudioClip(name, samples.ToArray(), sampleRate);
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
