/*
 * Feeds synthetic signals through PeakLimiter, which rewrites the buffer in place, and checks the
 * ceiling, the delay and the movement of the gain. The limiter keeps state between Process calls
 * and its output lags the input by Latency samples, so comparisons with the input shift by that
 * amount. Signals are made by formula or from a fixed seed, so each run sees the same data.
 */
using Swiftblade.Engine.Audio;

namespace Swiftblade.Engine.Tests.Audio;

public sealed class PeakLimiterTests
{
    private const int Rate = 48000;

    [Fact]
    public void NothingPassesTheCeiling_HoweverLoudThePileUp()
    {
        var rng = new Random(3);
        var s = new float[Rate * 2 * 2];
        // In each stretch of 9000 values the first 300 reach up to 6 and the others stay within
        // 0.3, so the limiter meets repeated sudden bursts.
        for (int i = 0; i < s.Length; i++) s[i] = (float)((rng.NextDouble() * 2 - 1) * (i % 9000 < 300 ? 6 : 0.3));
        var limiter = new PeakLimiter(Rate, channels: 2);
        limiter.Process(s);
        Assert.True(Synth.Peak(s) <= PeakLimiter.MasterCeiling, $"peak {Synth.Peak(s)}");
    }

    [Fact]
    public void PeaksBetweenSamples_AreHeldUnderTheCeilingToo()
    {
        // A quarter-rate tone sampled 45 degrees off its crests: every sample is at 0.71 of the wave's true peak, so a
        // limiter that looks only at samples lets the rebuilt wave through 3 dB over.
        var s = new float[Rate];
        // The middle half second is loud: its samples sit near 0.85 while the wave itself crests
        // at 1.2.
        for (int i = 0; i < s.Length; i++) s[i] = (i > Rate / 4 && i < Rate * 3 / 4 ? 1.2f : 0.3f) * MathF.Sin(MathF.PI / 2 * i + MathF.PI / 4);
        var limiter = new PeakLimiter(Rate, channels: 1);
        limiter.Process(s);
        float truePeak = Loudness.TruePeak(s);
        Assert.True(truePeak <= PeakLimiter.MasterCeiling * 1.01f, $"true peak {Loudness.Dbfs(truePeak):0.00} dBTP");
        Assert.True(truePeak > PeakLimiter.MasterCeiling * 0.95f, "the tone is limited, not silenced");
    }

    [Fact]
    public void QuietSound_PassesUntouched_OnlyDelayed()
    {
        var input = new float[4000];
        for (int i = 0; i < input.Length; i++) input[i] = 0.5f * MathF.Sin(i * 0.05f);
        var output = (float[])input.Clone();
        var limiter = new PeakLimiter(Rate, channels: 1);
        limiter.Process(output);
        // The comparison has no tolerance, so the gain must be exactly 1 for sound under the
        // ceiling.
        for (int i = limiter.Latency; i < output.Length; i++) Assert.Equal(input[i - limiter.Latency], output[i]);
    }

    [Fact]
    public void Gain_EasesIntoAPeak_AndRecoversAfterIt()
    {
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(i * 0.05f);
        s[1000] = 4f;
        var limiter = new PeakLimiter(Rate, channels: 1, ceiling: 0.8f, releaseSeconds: 0.05f);
        var gains = new float[s.Length];
        for (int i = 0; i < s.Length; i++)
        {
            // Passing one sample per call lets the gain be read after each one.
            limiter.Process(s.AsSpan(i, 1));
            gains[i] = limiter.Gain;
        }
        int peakOut = 1000 + limiter.Latency;
        // Bringing a peak of 4 down to a ceiling of 0.8 takes a gain of 0.2 or less when the peak
        // comes out.
        Assert.InRange(gains[peakOut], 0f, 0.2f);
        // No jump: the gain falls over the look-ahead rather than in one sample.
        for (int i = 1; i < s.Length; i++) Assert.True(gains[i - 1] - gains[i] < 0.2f, $"gain step at {i}");
        // A quarter second is five times the 0.05 s release.
        Assert.True(gains[peakOut + Rate / 4] > 0.99f);
    }
}
