using Swiftblade.Engine.Audio;

namespace Swiftblade.Engine.Tests.Audio;

/// <summary>The meter reads what BS.1770 says it must, so the mix figures measured with it mean what they say.</summary>
public sealed class LoudnessTests
{
    private const int Rate = 48000;

    private static float[] Sine(double hz, double seconds, double amplitude, double phase = 0)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / Rate + phase));
        return s;
    }

    [Fact]
    public void KWeighting_At48kHz_IsTheStandardsFilter()
    {
        var (b, a) = Loudness.ShelfCoefficients(Rate);
        Assert.Equal([1.53512485958697, -2.69169618940638, 1.19839281085285], b, new Close(1e-9));
        Assert.Equal([-1.69065929318241, 0.73248077421585], a, new Close(1e-9));
        var (hb, ha) = Loudness.HighPassCoefficients(Rate);
        Assert.Equal([1.0, -2.0, 1.0], hb);
        Assert.Equal([-1.99004745483398, 0.99007225036621], ha, new Close(1e-9));
    }

    [Theory]
    [InlineData(1.0, 1, -3.01)]   // a full-scale 1 kHz sine in one channel
    [InlineData(0.1, 1, -23.01)]
    [InlineData(0.1, 2, -20.0)]   // the same in both channels adds 3 dB
    public void Sine1kHz_ReadsItsReferenceLoudness(double amplitude, int channels, double lufs)
    {
        var s = Sine(997, 5, amplitude);
        Assert.InRange(Loudness.Integrated(s, Rate, channels), lufs - 0.05, lufs + 0.05);
        Assert.InRange(Loudness.MaxMomentary(s, Rate, channels), lufs - 0.05, lufs + 0.05);
    }

    [Fact]
    public void Gates_DropSilenceAndPassagesFarUnderTheRest()
    {
        var loud = Sine(997, 10, 0.1);
        var withSilence = loud.Concat(new float[10 * Rate]).ToArray();
        var withWhisper = loud.Concat(Sine(997, 10, 0.01)).ToArray(); // 20 dB down: under the relative gate
        var withHalf = loud.Concat(Sine(997, 10, 0.05)).ToArray();    // 6 dB down: counted
        double reference = Loudness.Integrated(loud, Rate);
        // Within the share of the blocks that straddle the change.
        Assert.InRange(Loudness.Integrated(withSilence, Rate), reference - 0.1, reference + 0.1);
        Assert.InRange(Loudness.Integrated(withWhisper, Rate), reference - 0.1, reference + 0.1);
        Assert.True(Loudness.Integrated(withHalf, Rate) < reference - 1.5);
        Assert.Equal(double.NegativeInfinity, Loudness.Integrated(new float[Rate], Rate));
    }

    [Fact]
    public void TruePeak_FindsThePeakBetweenSamples()
    {
        // A quarter of the sample rate, 45 degrees off: every sample at 0.707 of a crest that falls between them.
        var s = Sine(Rate / 4.0, 1, 1.0, Math.PI / 4);
        Assert.InRange(Loudness.SamplePeak(s), 0.70f, 0.71f);
        Assert.InRange(Loudness.TruePeak(s), 0.98f, 1.02f);
    }

    private sealed class Close(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) <= tolerance;
        public int GetHashCode(double obj) => 0;
    }
}
