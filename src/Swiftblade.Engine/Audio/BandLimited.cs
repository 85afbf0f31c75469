namespace Swiftblade.Engine.Audio;

/// <summary>
/// Band-limited saw, square and triangle. The naive waveform is corrected around every jump (and, for the triangle,
/// every corner) by the residual of a windowed-sinc step, so the result is the ideal waveform low-passed at the sample
/// rate's Nyquist frequency before sampling: partials above it are attenuated by about 80 dB instead of folding back into
/// the audible band as mirrored, inharmonic tones. Works for gliding and vibrating pitches.
/// </summary>
public static class BandLimited
{
    /// <summary>Samples on each side of a jump that its correction touches.</summary>
    public const int HalfWidth = 12;

    private const int Resolution = 256; // table points per sample
    private const double KaiserBeta = 8.6;

    // The band-limited step and ramp over [-HalfWidth, HalfWidth]; both are smooth, so they interpolate well from the
    // table. The ideal step and ramp, whose kinks would not, are taken off exactly where a correction is added.
    private static readonly float[] Step;
    private static readonly float[] Ramp;

    static BandLimited()
    {
        int n = 2 * HalfWidth * Resolution + 1;
        var h = new double[n];
        double i0Beta = BesselI0(KaiserBeta);
        for (int i = 0; i < n; i++)
        {
            double t = (i - HalfWidth * Resolution) / (double)Resolution; // in samples
            double sinc = t == 0 ? 1 : Math.Sin(Math.PI * t) / (Math.PI * t);
            double r = t / HalfWidth;
            double window = BesselI0(KaiserBeta * Math.Sqrt(Math.Max(0, 1 - r * r))) / i0Beta;
            h[i] = sinc * window;
        }
        // Integrate (trapezoid) to the step, normalised to end at 1, and again to the ramp.
        var step = new double[n];
        for (int i = 1; i < n; i++) step[i] = step[i - 1] + 0.5 * (h[i - 1] + h[i]);
        double total = step[n - 1];
        Step = new float[n];
        Ramp = new float[n];
        double ramp = 0, dt = 1.0 / Resolution;
        for (int i = 0; i < n; i++)
        {
            double bandLimited = step[i] / total;
            if (i > 0) ramp += 0.5 * (step[i - 1] / total + bandLimited) * dt;
            Step[i] = (float)bandLimited;
            Ramp[i] = (float)ramp;
        }
    }

    /// <summary>
    /// Writes <paramref name="wave"/> into <paramref name="output"/>, one sample per entry of <paramref name="increments"/>
    /// (cycles per sample, clamped to [0, 0.49]). Corrections that fall before the first or after the last sample are
    /// dropped, so the caller starts and ends the sound at silence. Returns the phase after the last sample.
    /// </summary>
    public static double Render(Waveform wave, ReadOnlySpan<float> increments, Span<float> output, double phase = 0,
        float pulseWidth = 0.5f)
    {
        if (increments.Length != output.Length) throw new ArgumentException("One increment per output sample.");
        float width = Math.Clamp(pulseWidth, 0.02f, 0.98f);
        phase -= Math.Floor(phase);
        // Corrections reach ahead of the sample being made, so samples are added to, never set.
        output.Clear();
        for (int i = 0; i < output.Length; i++)
        {
            double inc = Math.Clamp(increments[i], 0f, 0.49f);
            double before = phase;
            phase += inc;
            bool wrapped = phase >= 1.0;
            if (wrapped) phase -= 1.0;
            switch (wave)
            {
                case Waveform.Sine:
                    output[i] += MathF.Sin(2f * MathF.PI * (float)phase);
                    break;
                case Waveform.Saw:
                    output[i] += (float)(2.0 * phase - 1.0);
                    if (wrapped) AddStep(output, i - phase / inc, -2f);
                    break;
                case Waveform.Square:
                    output[i] += phase < width ? 1f : -1f;
                    if (wrapped)
                    {
                        AddStep(output, i - phase / inc, 2f);
                        if (phase >= width) AddStep(output, i - (phase - width) / inc, -2f);
                    }
                    else if (before < width && phase >= width)
                    {
                        AddStep(output, i - (phase - width) / inc, -2f);
                    }
                    break;
                case Waveform.Triangle:
                    output[i] += (float)(4.0 * Math.Abs(phase - 0.5) - 1.0);
                    // Slope is -4 cycles⁻¹ on the first half and +4 on the second: corners at 0.5 and at the wrap.
                    if (wrapped)
                    {
                        AddRamp(output, i - phase / inc, (float)(-8.0 * inc));
                        if (phase >= 0.5) AddRamp(output, i - (phase - 0.5) / inc, (float)(8.0 * inc));
                    }
                    else if (before < 0.5 && phase >= 0.5)
                    {
                        AddRamp(output, i - (phase - 0.5) / inc, (float)(8.0 * inc));
                    }
                    break;
                default:
                    throw new ArgumentException($"{wave} has no band-limited form here.", nameof(wave));
            }
        }
        return phase;
    }

    /// <summary>Adds the correction of a jump by <paramref name="height"/> at fractional sample position <paramref name="at"/>.</summary>
    private static void AddStep(Span<float> output, double at, float height) => AddResidual(output, at, height, Step, ramp: false);

    /// <summary>Adds the correction of a slope change by <paramref name="slopeChange"/> (per sample) at <paramref name="at"/>.</summary>
    private static void AddRamp(Span<float> output, double at, float slopeChange) => AddResidual(output, at, slopeChange, Ramp, ramp: true);

    private static void AddResidual(Span<float> output, double at, float scale, float[] table, bool ramp)
    {
        int first = Math.Max(0, (int)Math.Ceiling(at - HalfWidth));
        int last = Math.Min(output.Length - 1, (int)Math.Floor(at + HalfWidth));
        for (int k = first; k <= last; k++)
        {
            double t = k - at;
            double x = (t + HalfWidth) * Resolution;
            int j = Math.Min((int)x, table.Length - 2);
            double smooth = table[j] + (table[j + 1] - table[j]) * (x - j);
            double ideal = t < 0 ? 0 : ramp ? t : 1;
            output[k] += (float)(scale * (smooth - ideal));
        }
    }

    private static double BesselI0(double x)
    {
        double sum = 1, term = 1, q = x * x / 4;
        for (int k = 1; k < 64; k++)
        {
            term *= q / (k * (double)k);
            sum += term;
            if (term < sum * 1e-17) break;
        }
        return sum;
    }
}
