namespace Swiftblade.Engine.Audio;

/// <summary>
/// Loudness after ITU-R BS.1770-4: K-weighting (a high shelf for the head, a high-pass for the low end), mean square over
/// 400 ms blocks that overlap by 75 %, and for the integrated figure the absolute gate at -70 LUFS and the relative gate
/// 10 LU under the blocks that pass it. The samples are one channel; <c>channels</c> counts identical copies of it played
/// at once (a centred voice on a stereo device is 2), each adding its power. Silence reads negative infinity.
/// </summary>
public static class Loudness
{
    private const double BlockSeconds = 0.4;
    private const double StepSeconds = 0.1;
    private const double AbsoluteGate = -70.0;
    private const double RelativeGate = -10.0;

    /// <summary>Integrated (gated) loudness in LUFS.</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        var blocks = BlockPowers(samples, sampleRate);
        if (blocks.Length == 0) return double.NegativeInfinity;
        double sum = 0;
        int n = 0;
        foreach (double p in blocks)
        {
            if (ToLufs(p, channels) > AbsoluteGate)
            {
                sum += p;
                n++;
            }
        }
        if (n == 0) return double.NegativeInfinity;
        double gate = ToLufs(sum / n, channels) + RelativeGate;
        sum = 0;
        n = 0;
        foreach (double p in blocks)
        {
            double l = ToLufs(p, channels);
            if (l > AbsoluteGate && l > gate)
            {
                sum += p;
                n++;
            }
        }
        return n == 0 ? double.NegativeInfinity : ToLufs(sum / n, channels);
    }

    /// <summary>The loudest 400 ms block (momentary loudness) in LUFS; a sound shorter than a block is measured as one
    /// block with silence after it, so short sounds read as quieter, as they sound.</summary>
    public static double MaxMomentary(ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        var blocks = BlockPowers(samples, sampleRate, padShort: true);
        double best = 0;
        foreach (double p in blocks) best = Math.Max(best, p);
        return ToLufs(best, channels);
    }

    /// <summary>The largest absolute sample.</summary>
    public static float SamplePeak(ReadOnlySpan<float> samples) => Synth.Peak(samples);

    /// <summary>
    /// The peak of the signal between samples too, as a converter rebuilds it: four-times oversampled through a
    /// windowed-sinc interpolator. At least the sample peak.
    /// </summary>
    public static float TruePeak(ReadOnlySpan<float> samples)
    {
        var taps = Interpolator.Value;
        int half = InterpolatorHalf;
        float peak = Synth.Peak(samples);
        for (int n = 0; n + 1 < samples.Length; n++)
        {
            // Only where a peak may hide: next to a sample within 3 dB of the running peak.
            if (MathF.Abs(samples[n]) < peak * 0.7f && MathF.Abs(samples[n + 1]) < peak * 0.7f) continue;
            for (int phase = 1; phase < 4; phase++)
            {
                double sum = 0;
                for (int k = -half + 1; k <= half; k++)
                {
                    int at = n + k;
                    if ((uint)at >= (uint)samples.Length) continue;
                    sum += samples[at] * taps[phase][k + half - 1];
                }
                peak = MathF.Max(peak, (float)Math.Abs(sum));
            }
        }
        return peak;
    }

    /// <summary>Decibels of an amplitude relative to full scale.</summary>
    public static double Dbfs(float amplitude) => amplitude <= 0f ? double.NegativeInfinity : 20.0 * Math.Log10(amplitude);

    private static double ToLufs(double power, int channels)
        => power <= 0 ? double.NegativeInfinity : -0.691 + 10.0 * Math.Log10(power * Math.Max(1, channels));

    private static double[] BlockPowers(ReadOnlySpan<float> samples, int sampleRate, bool padShort = false)
    {
        int block = (int)Math.Round(BlockSeconds * sampleRate);
        int step = (int)Math.Round(StepSeconds * sampleRate);
        if (samples.Length < block && !padShort) return [];
        var weighted = KWeight(samples, sampleRate);
        // Running sums of squares over steps, then blocks as four steps.
        int steps = Math.Max(1, (weighted.Length - block) / step + 1);
        if (weighted.Length < block) steps = 1;
        var result = new double[steps];
        for (int b = 0; b < steps; b++)
        {
            double sum = 0;
            int end = Math.Min(weighted.Length, b * step + block);
            for (int i = b * step; i < end; i++) sum += weighted[i] * (double)weighted[i];
            result[b] = sum / block;
        }
        return result;
    }

    /// <summary>The two K-weighting stages, designed for the sample rate from their analogue prototypes.</summary>
    internal static float[] KWeight(ReadOnlySpan<float> samples, int sampleRate)
    {
        var (shelfB, shelfA) = ShelfCoefficients(sampleRate);
        var (passB, passA) = HighPassCoefficients(sampleRate);
        var output = new float[samples.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, z1 = 0, z2 = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double x = samples[i];
            double y = shelfB[0] * x + shelfB[1] * x1 + shelfB[2] * x2 - shelfA[0] * y1 - shelfA[1] * y2;
            x2 = x1;
            x1 = x;
            double z = passB[0] * y + passB[1] * y1 + passB[2] * y2 - passA[0] * z1 - passA[1] * z2;
            y2 = y1;
            y1 = y;
            z2 = z1;
            z1 = z;
            output[i] = (float)z;
        }
        return output;
    }

    /// <summary>b0, b1, b2 and a1, a2 of the high shelf (+4 dB above about 1.7 kHz).</summary>
    internal static (double[] B, double[] A) ShelfCoefficients(int sampleRate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / sampleRate);
        double vh = Math.Pow(10, gainDb / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return (
            [(vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0],
            [2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0]);
    }

    /// <summary>b0, b1, b2 and a1, a2 of the high-pass (about 38 Hz).</summary>
    internal static (double[] B, double[] A) HighPassCoefficients(int sampleRate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / sampleRate);
        double a0 = 1 + k / q + k * k;
        return ([1, -2, 1], [2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0]);
    }

    private const int InterpolatorHalf = 16;

    // Phases 1..3 of a four-times interpolator (phase 0 is the samples themselves): Kaiser-windowed sinc, 32 taps each.
    private static readonly Lazy<double[][]> Interpolator = new(() =>
    {
        var phases = new double[4][];
        for (int p = 0; p < 4; p++)
        {
            phases[p] = new double[2 * InterpolatorHalf];
            double frac = p / 4.0;
            for (int j = 0; j < 2 * InterpolatorHalf; j++)
            {
                int k = j - InterpolatorHalf + 1;
                double t = frac - k; // distance from the interpolated point to sample n + k
                double sinc = Math.Abs(t) < 1e-12 ? 1 : Math.Sin(Math.PI * t) / (Math.PI * t);
                double r = t / (InterpolatorHalf + 0.5);
                double w = Math.Abs(r) >= 1 ? 0 : Kaiser(r, 8.0);
                phases[p][j] = sinc * w;
            }
        }
        return phases;
    });

    private static double Kaiser(double r, double beta)
    {
        static double I0(double x)
        {
            double sum = 1, term = 1, q = x * x / 4;
            for (int k = 1; k < 64 && term > sum * 1e-17; k++)
            {
                term *= q / (k * (double)k);
                sum += term;
            }
            return sum;
        }
        return I0(beta * Math.Sqrt(1 - r * r)) / I0(beta);
    }
}
