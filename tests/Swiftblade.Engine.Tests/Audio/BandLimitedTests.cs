using Swiftblade.Engine.Audio;

namespace Swiftblade.Engine.Tests.Audio;

/// <summary>The oscillators put nothing inharmonic into the audible band: partials above Nyquist do not fold back.</summary>
public sealed class BandLimitedTests
{
    private const int Rate = 48000;
    private const int N = 65536;

    private static float[] Tone(Waveform wave, float hz, float width, bool naive)
    {
        var inc = new float[N];
        Array.Fill(inc, hz / Rate);
        var s = new float[N];
        if (!naive)
        {
            BandLimited.Render(wave, inc, s, pulseWidth: width);
            return s;
        }
        double phase = 0;
        for (int i = 0; i < N; i++)
        {
            phase = (phase + hz / Rate) % 1.0;
            s[i] = wave switch
            {
                Waveform.Saw => (float)(2 * phase - 1),
                Waveform.Square => phase < width ? 1f : -1f,
                _ => (float)(4 * Math.Abs(phase - 0.5) - 1),
            };
        }
        return s;
    }

    /// <summary>Loudest bin below 18 kHz that is no harmonic of <paramref name="hz"/>, in dB under the fundamental.</summary>
    private static double WorstAlias(float[] s, float hz)
    {
        var db = FrequencyContent.Db(s, 0, N);
        double binHz = Rate / (double)N;
        double fundamental = db[(int)Math.Round(hz / binHz)];
        double worst = -300;
        for (int k = (int)(50 / binHz); k < 18000 / binHz; k++)
        {
            double f = k * binHz;
            double harmonic = Math.Round(f / hz) * hz;
            if (harmonic > 0 && Math.Abs(f - harmonic) < 8 * binHz) continue;
            worst = Math.Max(worst, db[k]);
        }
        return worst - fundamental;
    }

    [Theory]
    [InlineData(Waveform.Saw, 2637f, 0.5f)]       // E7
    [InlineData(Waveform.Square, 1975.5f, 0.5f)]  // B6
    [InlineData(Waveform.Square, 1530f, 0.25f)]   // a thin pulse
    [InlineData(Waveform.Triangle, 3520f, 0.5f)]  // A7
    public void HighNotes_HaveNoAliasesInTheAudibleBand_WhereNaiveOnesDo(Waveform wave, float hz, float width)
    {
        double naive = WorstAlias(Tone(wave, hz, width, naive: true), hz);
        double bandLimited = WorstAlias(Tone(wave, hz, width, naive: false), hz);
        Assert.True(naive > -55, $"the measurement sees the naive waveform's aliases ({naive:0.0} dB)");
        Assert.True(bandLimited < -75, $"alias at {bandLimited:0.0} dB");
    }

    [Theory]
    [InlineData(Waveform.Saw, 2 / Math.PI)]
    [InlineData(Waveform.Square, 4 / Math.PI)]
    [InlineData(Waveform.Triangle, 8 / (Math.PI * Math.PI))]
    public void Fundamental_HasTheIdealWaveformsAmplitude(Waveform wave, double amplitude)
    {
        // 375 Hz falls on a bin of an 8192-point frame at 48 kHz; a 0.9 s tone measured by a single-bin DFT.
        const float hz = 375f;
        var inc = new float[Rate];
        Array.Fill(inc, hz / Rate);
        var s = new float[Rate];
        BandLimited.Render(wave, inc, s);
        double re = 0, im = 0;
        int n = 45 * Rate / 50; // whole periods
        for (int i = 0; i < n; i++)
        {
            re += s[i] * Math.Cos(2 * Math.PI * hz * i / Rate);
            im += s[i] * Math.Sin(2 * Math.PI * hz * i / Rate);
        }
        double measured = 2 * Math.Sqrt(re * re + im * im) / n;
        Assert.InRange(measured, amplitude * 0.99, amplitude * 1.01);
    }

    [Fact]
    public void GlidingSaw_StaysClean()
    {
        // 2 kHz to 8 kHz over 1.4 s: aliases of a sweep run downwards while the partials rise.
        int n = N * 1;
        var inc = new float[n];
        for (int i = 0; i < n; i++) inc[i] = (float)(2000 * Math.Pow(4, i / (double)n) / Rate);
        var clean = new float[n];
        BandLimited.Render(Waveform.Saw, inc, clean);
        var naive = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            phase = (phase + inc[i]) % 1.0;
            naive[i] = (float)(2 * phase - 1);
        }
        Assert.True(AliasEnergy(naive, inc) > -40);
        Assert.True(AliasEnergy(clean, inc) < -70, $"{AliasEnergy(clean, inc):0.0} dB");
    }

    // Energy in 1024-sample frames outside the bands the partials sweep through, relative to all of it, in dB.
    private static double AliasEnergy(float[] s, float[] inc)
    {
        const int frame = 1024;
        double alias = 0, total = 0;
        for (int start = 0; start + frame <= s.Length; start += frame)
        {
            double lo = inc[start] * Rate, hi = inc[start + frame - 1] * Rate;
            var db = FrequencyContent.Db(s, start, frame);
            for (int k = 1; k < db.Length; k++)
            {
                double f = k * Rate / (double)frame, p = Math.Pow(10, db[k] / 10);
                total += p;
                if (f > 18000) continue;
                bool near = false;
                for (int h = 1; h * lo < 24000 && !near; h++) near = f > h * lo - 250 && f < h * hi + 250;
                if (!near) alias += p;
            }
        }
        return 10 * Math.Log10(alias / total);
    }
}
