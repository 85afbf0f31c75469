namespace Swiftblade.Engine.Audio;

/// <summary>
/// A look-ahead peak limiter for the master bus: no output sample exceeds <see cref="Ceiling"/>, however many voices pile
/// up, and the gain eases down over the look-ahead before a peak instead of clipping it, then recovers over the release.
/// The output is the input delayed by the look-ahead. One gain for all channels, so the image does not shift.
/// Allocation-free after construction; not thread-safe (one audio thread).
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>-2 dBFS: sample peaks stay under it, and what a converter rebuilds between them stays under -1 dBFS.</summary>
    public const float MasterCeiling = 0.7943f;

    private readonly int channels;
    private readonly int window; // look-ahead + 1 frames: the frame going out and every frame behind it in the delay
    private readonly float[] delay;
    private readonly float[] smoothing;
    private readonly float[] minValues;
    private readonly long[] minFrames;
    private readonly float release;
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
    }

    public float Ceiling { get; }

    /// <summary>Frames between a sample going in and coming out.</summary>
    public int Latency => window - 1;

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
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(io[c]));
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
                float input = io[c];
                io[c] = delayed[c] * gain;
                delayed[c] = input;
            }
            frame++;
        }
    }
}
