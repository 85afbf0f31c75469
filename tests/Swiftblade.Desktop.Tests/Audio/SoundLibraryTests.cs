/*
 * Checks the sound library by measuring samples instead of playing them: level and edges of the
 * effects, repetition and seam of the music, spectrum of the roar, and repeatability of builds.
 * The effects are read through Resources, which RegisterAll has to fill first; the other tests
 * call Build directly. Correlation, Flatness and OctaveBands are the measuring tools, and their
 * results are compared with fixed thresholds.
 */
using Swiftblade.Content.Sounds;
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Desktop.Tests.Audio;

public sealed class SoundLibraryTests : IDisposable
{
    private const int Rate = SoundLibrary.SampleRate;
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void RegisterAll_GivesEveryNamedSoundItsLength_PeaksUnderTheLimit_AndNoClicks()
    {
        SoundLibrary.RegisterAll();
        foreach (var name in SoundLibrary.EffectNames)
        {
            var clip = Resources.Load<AudioClip>("sounds/" + name);
            Assert.NotNull(clip);
            Assert.InRange(clip.Length, 0.05f, 3f);
            var s = clip.Samples;
            Assert.Equal(clip.SampleCount, s.Length);
            Assert.True(Loudness.TruePeak(s) <= SoundLibrary.PeakLimit + 1e-3f, name);
            // Loud enough to be heard over the music, none out of line with the rest.
            Assert.InRange(Loudness.MaxMomentary(s, clip.SampleRate), -23, -7);
            Assert.True(MathF.Abs(s[0]) < 0.05f && MathF.Abs(s[^1]) < 0.05f, $"{name} starts or ends with a click");
        }
        // Distinct keeps a name listed twice from making up the count; adding or removing an
        // effect means changing this number.
        Assert.Equal(17, SoundLibrary.EffectNames.Distinct().Count());
    }

    [Fact]
    public void Music_RunsOverAMinuteWithoutRepeatingItself_AndLoopsWithoutASeam()
    {
        var music = SoundLibrary.Build(SoundLibrary.MusicName);
        Assert.True(music.Length >= 60f, $"{music.Length} s");
        var s = music.Samples;
        Assert.True(Loudness.TruePeak(s) <= SoundLibrary.PeakLimit + 1e-3f);
        Assert.InRange(Loudness.Integrated(s, Rate, channels: 2) + 20 * Math.Log10(MixingAudioBackend.CentredVoiceGain),
            SoundLibrary.MusicLoudness - 0.5, SoundLibrary.MusicLoudness + 0.5);

        // No 8 s stretch comes back as it was anywhere else in the loop (a short loop tiled to length would).
        int window = 8 * Rate, bar = 2 * Rate;
        // Four bars equal one window, so the stretches at a lie end to end, while b tries each
        // later bar start and overlaps a's own stretch for the first three. Both stay on the bar
        // grid, where a repeat would line up sample for sample.
        for (int a = 0; a + window <= s.Length; a += 4 * bar)
        {
            for (int b = a + bar; b + window <= s.Length; b += bar)
            {
                double c = Correlation(s.Slice(a, window), s.Slice(b, window));
                Assert.True(c < 0.9, $"{a / Rate} s and {b / Rate} s sound the same (correlation {c:0.00})");
            }
        }

        // Across the seam the step is no larger than the loop's ordinary steps.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep);
    }

    /// <summary>
    /// Gives 1 for stretches that are equal up to a positive scale, near 0 for unrelated ones and
    /// -1 for an inverted copy. The 1e-30 makes silence give 0 instead of 0/0. Both spans need the
    /// same length, since x's length drives the loop.
    /// </summary>
    private static double Correlation(ReadOnlySpan<float> x, ReadOnlySpan<float> y)
    {
        double xy = 0, xx = 0, yy = 0;
        for (int i = 0; i < x.Length; i++)
        {
            xy += x[i] * y[i];
            xx += x[i] * x[i];
            yy += y[i] * y[i];
        }
        return xy / Math.Sqrt(xx * yy + 1e-30);
    }

    [Fact]
    public void Roar_IsBroadAndNoisy_WithItsWeightInTheLowFormants()
    {
        var s = SoundLibrary.Build("dragon").Samples;
        // Octave bands from 125 Hz to 8 kHz.
        var bands = OctaveBands(s, [125, 250, 500, 1000, 2000, 4000, 8000]);
        int loudest = Array.IndexOf(bands, bands.Max());
        Assert.InRange(loudest, 2, 3); // 500 Hz or 1 kHz: a throat, not a rumble
        // The bands are in decibels, so a difference is a power ratio: 10 dB below the loudest is
        // a tenth of its power, 18 dB about a sixtieth.
        Assert.True(bands[4] > bands.Max() - 10, $"2 kHz at {bands[4] - bands.Max():0.0} dB: not muffled");
        Assert.True(bands[5] > bands.Max() - 18, $"4 kHz at {bands[5] - bands.Max():0.0} dB");
        Assert.True(bands[0] < bands.Max() - 3, "the sub-bass does not carry it");

        // Noisy, not a clean buzz: the spectrum between 300 Hz and 3 kHz is far flatter than a harmonic voice's (the
        // old saw-wave roar measured 0.09).
        double flatness = Flatness(s, 300, 3000);
        Assert.True(flatness > 0.18, $"spectral flatness {flatness:0.00}");
    }

    /// <summary>Geometric over arithmetic mean of the power spectrum in a band, averaged over frames: 1 for white noise,
    /// near 0 for a few clean partials.</summary>
    private static double Flatness(ReadOnlySpan<float> s, int fromHz, int toHz)
    {
        const int n = 4096;
        double total = 0;
        int frames = 0;
        // Leaves out the first Rate / 5 and the last Rate / 2 samples. A sound too short for one
        // frame makes the result 0/0, and NaN fails the caller's comparison.
        for (int start = Rate / 5; start + n <= s.Length - Rate / 2; start += n)
        {
            double logSum = 0, sum = 0;
            int count = 0;
            // Converts Hz to Fourier bins, rounding down: at a rate of 44100, 300 Hz would be bin
            // 27 and 3000 Hz bin 278, the upper one excluded.
            for (int k = fromHz * n / Rate; k < toHz * n / Rate; k++)
            {
                double re = 0, im = 0;
                for (int i = 0; i < n; i++)
                {
                    // The cosine term is a Hann window. Without it the frame's cut edges would
                    // smear each partial over its neighbours and make a clean tone look flatter.
                    double w = s[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n)), a = -2 * Math.PI * k * i / n;
                    re += w * Math.Cos(a);
                    im += w * Math.Sin(a);
                }
                double p = re * re + im * im + 1e-20;
                // Averaging logarithms gives the geometric mean without multiplying hundreds of
                // tiny numbers into an underflow; the 1e-20 above keeps the logarithm finite for
                // an empty bin.
                logSum += Math.Log(p);
                sum += p;
                count++;
            }
            total += Math.Exp(logSum / count) / (sum / count);
            frames++;
        }
        return total / frames;
    }

    private static double[] OctaveBands(ReadOnlySpan<float> s, int[] centres)
    {
        var result = new double[centres.Length];
        for (int b = 0; b < centres.Length; b++)
        {
            // The band runs from centre / √2 to centre × √2, so 1000 Hz covers about 707 to 1414
            // Hz. Each edge is filtered twice for a steeper slope, and each band gets new filters
            // so that nothing carries over from the one before.
            var lo = new StateVariableFilter(FilterMode.HighPass, centres[b] / 1.414f, 0.707f, Rate);
            var lo2 = new StateVariableFilter(FilterMode.HighPass, centres[b] / 1.414f, 0.707f, Rate);
            var hi = new StateVariableFilter(FilterMode.LowPass, centres[b] * 1.414f, 0.707f, Rate);
            var hi2 = new StateVariableFilter(FilterMode.LowPass, centres[b] * 1.414f, 0.707f, Rate);
            double sum = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float y = hi2.Process(hi.Process(lo2.Process(lo.Process(s[i]))));
                sum += y * y;
            }
            // Mean power in decibels; the 1e-20 puts silence at -200 dB instead of minus infinity.
            result[b] = 10 * Math.Log10(sum / s.Length + 1e-20);
        }
        return result;
    }

    [Fact]
    public void EverySound_IsTheSameEachTime_AndUnknownNamesAreRefused()
    {
        Assert.Equal(SoundLibrary.Build("coin").Samples.ToArray(), SoundLibrary.Build("coin").Samples.ToArray());
        Assert.Equal(SoundLibrary.Build("dragon").Samples.ToArray(), SoundLibrary.Build("dragon").Samples.ToArray());
        Assert.NotEqual(SoundLibrary.Build("coin").Samples.ToArray(), SoundLibrary.Build("key").Samples.ToArray());
        Assert.Throws<ArgumentException>(() => SoundLibrary.Build("nope"));
    }
}
