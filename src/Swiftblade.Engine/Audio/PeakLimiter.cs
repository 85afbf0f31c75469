namespace Swiftblade.Engine.Audio;

/// <summary>
/// A look-ahead peak limiter for the master bus: no output sample exceeds <see cref="Ceiling"/>, however many voices pile
/// up, and the gain eases down over the look-ahead before a peak instead of clipping it, then recovers over the release.
/// Peaks are found four-times oversampled, so the wave a converter rebuilds between samples is held too (in a pile-up of
/// bright sounds it rises a decibel over the samples). The output is the input delayed by the interpolator's half-length
/// and the look-ahead. One gain for all channels, so the image does not shift. Allocation-free after construction; not
/// thread-safe (one audio thread).
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>-2 dBFS: sample peaks and the peaks between them stay under it, a decibel of margin under -1 dBTP for
    /// the interpolator's error and the gain's own movement.</summary>
    public const float MasterCeiling = 0.7943f;

    // Taps each side of the point an interpolated value sits between.
    private const int Half = 8;

    // Phases 1..3 of a four-times interpolator (phase 0 is the samples themselves): Hann-windowed sinc.
    private static readonly float[][] Phases = MakePhases();

    private readonly int channels;
    private readonly int window; // look-ahead + 1 frames: the frame going out and every frame behind it in the delay
    private readonly float[] delay;
    private readonly float[] smoothing;
    private readonly float[] minValues;
    private readonly long[] minFrames;
    private readonly float release;
    private readonly float[] history; // the last 2 * Half input frames, written twice so a window reads in one piece
    private float betweenBefore; // the peak between the previous centre frame and this one
    private long frame;
    private int minStart, minCount;
    private double smoothingSum;
    private float recovered = 1f;

    public PeakLimiter(int sampleRate, int channels, float ceiling = MasterCeiling, float lookAheadSeconds = 0.0015f,
        float releaseSeconds = 0.15f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ceiling);
        this.channels = channels;
        Ceiling = ceiling;
        window = Math.Max(1, (int)MathF.Round(lookAheadSeconds * sampleRate)) + 1;
        delay = new float[(window - 1) * channels];
        smoothing = new float[window];
        Array.Fill(smoothing, 1f);
        smoothingSum = window;
        minValues = new float[window];
        minFrames = new long[window];
        release = 1f - MathF.Exp(-1f / (MathF.Max(releaseSeconds, 0.001f) * sampleRate));
        history = new float[4 * Half * channels];
    }

    public float Ceiling { get; }

    /// <summary>Frames between a sample going in and coming out.</summary>
    public int Latency => Half + window - 1;

    /// <summary>The gain applied to the last frame (1 when the limiter is idle).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Limits interleaved frames in place.</summary>
    public void Process(Span<float> interleaved)
    {
        int frames = interleaved.Length / channels;
        // Slightly under the ceiling, so rounding in the gain cannot push a peak over it.
        float ceiling = Ceiling * 0.9999f;
        for (int f = 0; f < frames; f++)
        {
            var io = interleaved.Slice(f * channels, channels);
            // The frame Half behind the newest is the one limited now: every tap around it has come in.
            int at = (int)(frame % (2 * Half));
            for (int c = 0; c < channels; c++)
            {
                history[at * channels + c] = io[c];
                history[(at + 2 * Half) * channels + c] = io[c];
            }
            var taps = history.AsSpan((at + 1) * channels, 2 * Half * channels); // oldest first; the centre at Half - 1
            float sample = 0f, between = 0f;
            for (int c = 0; c < channels; c++)
            {
                sample = MathF.Max(sample, MathF.Abs(taps[(Half - 1) * channels + c]));
                for (int p = 0; p < Phases.Length; p++)
                {
                    var phase = Phases[p];
                    float sum = 0f;
                    for (int k = 0; k < phase.Length; k++) sum += taps[k * channels + c] * phase[k];
                    between = MathF.Max(between, MathF.Abs(sum));
                }
            }
            float peak = MathF.Max(sample, MathF.Max(between, betweenBefore));
            betweenBefore = between;
            float needed = peak > ceiling ? ceiling / peak : 1f;

            // The least gain any frame in the look-ahead needs (a monotonic queue keeps this O(1)).
            while (minCount > 0 && minValues[(minStart + minCount - 1) % window] >= needed) minCount--;
            int slot = (minStart + minCount) % window;
            minValues[slot] = needed;
            minFrames[slot] = frame;
            minCount++;
            if (frame - minFrames[minStart] >= window)
            {
                minStart = (minStart + 1) % window;
                minCount--;
            }
            float least = minValues[minStart];

            // Falls at once, recovers over the release, never above what the window needs.
            recovered = MathF.Min(least, recovered + (1f - recovered) * release);
            // The mean over the window reaches the needed gain by the time the peak leaves the delay.
            int index = (int)(frame % window);
            smoothingSum += recovered - smoothing[index];
            smoothing[index] = recovered;
            float gain = (float)Math.Min(1.0, smoothingSum / window);
            Gain = gain;

            var delayed = delay.AsSpan((int)(frame % (window - 1)) * channels, channels);
            for (int c = 0; c < channels; c++)
            {
                float input = taps[(Half - 1) * channels + c];
                io[c] = delayed[c] * gain;
                delayed[c] = input;
            }
            frame++;
        }
    }

    private static float[][] MakePhases()
    {
        var phases = new float[3][];
        for (int p = 1; p <= 3; p++)
        {
            var taps = phases[p - 1] = new float[2 * Half];
            for (int j = 0; j < taps.Length; j++)
            {
                double t = p / 4.0 - (j - Half + 1); // from the interpolated point to the tap's sample
                double sinc = Math.Sin(Math.PI * t) / (Math.PI * t);
                double window = 0.5 + 0.5 * Math.Cos(Math.PI * t / (Half + 0.5));
                taps[j] = (float)(sinc * window);
            }
        }
        return phases;
    }
}
