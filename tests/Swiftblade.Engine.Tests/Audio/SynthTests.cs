/*
 * Renders short notes with Synth and measures the result: pitch by counting zero crossings, level
 * by peak and loudness. Render returns a new buffer, while Master changes the one it is given, so
 * the mastering tests measure the same array afterwards. Most tests use a rate of 22050, which has
 * to be passed to the renderer and to the meter alike for times and loudness to agree.
 */
using Swiftblade.Engine.Audio;

namespace Swiftblade.Engine.Tests.Audio;

public sealed class SynthTests
{
    private const int Rate = 22050;

    /// <summary>Frequency from rising zero crossings inside [from, to) seconds.</summary>
    private static float MeasureHz(float[] s, float from, float to)
    {
        // In a window of 0.1 s one crossing is worth 10 Hz, so the callers need wide bounds.
        int a = (int)(from * Rate), b = (int)(to * Rate), crossings = 0;
        for (int i = a + 1; i < b; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) crossings++;
        return crossings / (to - from);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f, 440f)]
    [InlineData(Waveform.Triangle, 220f, 880f)]
    [InlineData(Waveform.Square, 300f, 150f)]
    [InlineData(Waveform.Saw, 1000f, 500f)]
    public void Render_GlidesFromStartToEndFrequency(Waveform wave, float startHz, float endHz)
    {
        var note = new SynthNote(wave, startHz, 0f, 1f, Adsr.Pad(0.001f, 0.001f)).Sweep(endHz);
        var s = Synth.Render([note], 1f, Rate);
        float first = MeasureHz(s, 0.0f, 0.1f), last = MeasureHz(s, 0.9f, 1.0f);
        // An exponential glide: the first and last tenths sit near the start and end frequencies.
        Assert.InRange(first, startHz * 0.9f, startHz * 1.15f);
        // For 220 to 880 Hz, the pitch at 0.95 s is 220 * 4^0.95, about 821 Hz or 0.93 of the end,
        // which is why the range reaches further down than up.
        Assert.InRange(last, endHz * 0.87f, endHz * 1.1f);
    }

    [Fact]
    public void Render_IsDeterministicPerSeed_AndNotesStartAndEndSilent()
    {
        SynthNote[] notes =
        [
            new SynthNote(Waveform.Noise, 0f, 0.05f, 0.3f, new Adsr(0.02f, 0.1f, 0.5f, 0.1f)).Filtered(2000f, 300f),
            new(Waveform.Square, 330f, 0.1f, 0.2f, Adsr.Pluck(0.15f), 0.5f),
        ];
        var a = Synth.Render(notes, 0.5f, Rate, seed: 5);
        Assert.Equal(a, Synth.Render(notes, 0.5f, Rate, seed: 5));
        Assert.NotEqual(a, Synth.Render(notes, 0.5f, Rate, seed: 6));
        // The first note starts at 0.05 s and lasts 0.3 s, the second ends at 0.3 s. So the sound
        // begins at index 1102, has faded by 7716, and must be exactly zero from 7718 on.
        Assert.Equal(0f, a[(int)(0.05f * Rate)]);
        Assert.InRange(MathF.Abs(a[(int)(0.35f * Rate) - 1]), 0f, 0.01f);
        Assert.True(a.Skip((int)(0.35f * Rate) + 1).All(x => x == 0f));
    }

    [Fact]
    public void Render_Wrapped_ContinuesPastTheEndAtTheStart()
    {
        var note = new SynthNote(Waveform.Sine, 200f, 0.8f, 0.4f, Adsr.Pad(0.05f, 0.05f));
        // The note runs from 0.8 to 1.2 s in a buffer of 1 s; wrapping folds its last 0.2 s onto
        // the start, and without it that part is cut off.
        var wrapped = Synth.Render([note], 1f, Rate, wrap: true);
        var cut = Synth.Render([note], 1f, Rate);
        Assert.True(Synth.Peak(wrapped.AsSpan(0, Rate / 10)) > 0.5f);
        Assert.Equal(0f, Synth.Peak(cut.AsSpan(0, Rate / 10)));
        // The folded tail reaches only to 0.2 s, so at 0.9 s both renders hold the same sample.
        Assert.Equal(cut[(int)(0.9f * Rate)], wrapped[(int)(0.9f * Rate)]);
    }

    [Theory]
    [InlineData(-20f, 0.9f)]
    [InlineData(-6f, 0.8f)] // the peak limit wins over loudness, after the limiter's share
    [InlineData(-30f, 0.3f)]
    public void Master_ReachesLoudnessWithinThePeakLimit(float lufs, float peak)
    {
        var s = Synth.Render([new SynthNote(Waveform.Saw, 110f, 0f, 0.5f, Adsr.Pluck(0.4f), 3f)], 0.5f, Rate);
        Synth.Master(s, lufs, peak, Rate);
        Assert.True(Loudness.TruePeak(s) <= peak + 1e-4f, $"peak {Loudness.TruePeak(s)}");
        double got = Loudness.MaxMomentary(s, Rate);
        // Missing the target is accepted only when the true peak already stands at its limit.
        Assert.True(Math.Abs(got - lufs) < 0.05 || Loudness.TruePeak(s) >= peak - 1e-3f, $"loudness {got}");
    }

    [Fact]
    public void Master_LimitsTransientsBeforeItGivesUpLoudness()
    {
        // A click on a quiet tone: without limiting, its peak would hold the tone 12 dB under the target.
        var s = Synth.Render([new SynthNote(Waveform.Sine, 200f, 0f, 1f, Adsr.Pad(0.01f, 0.01f), 0.1f)], 1f, Rate);
        s[Rate / 2] = 0.9f;
        Synth.Master(s, -20f, 0.5f, Rate, maxPeakReductionDb: 12f);
        Assert.InRange(Loudness.MaxMomentary(s, Rate), -20.1, -19.9);
        Assert.True(Loudness.TruePeak(s) <= 0.5001f);
    }

    [Fact]
    public void Adsr_FollowsItsStages()
    {
        // Attack 0.1, decay 0.1, sustain level 0.5, release 0.2, for a note of 1 s. At 0.15 s the
        // decay is halfway from 1 to 0.5, giving 0.75; the release begins at 0.8 s, so at 0.9 s it
        // is halfway from 0.5 to 0, giving 0.25.
        var e = new Adsr(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, e.At(0f, 1f));
        Assert.Equal(0.5f, e.At(0.05f, 1f), 4);
        Assert.Equal(1f, e.At(0.1f, 1f), 4);
        Assert.Equal(0.75f, e.At(0.15f, 1f), 4);
        Assert.Equal(0.5f, e.At(0.5f, 1f), 4);
        Assert.Equal(0.25f, e.At(0.9f, 1f), 4);
        Assert.Equal(0f, e.At(1f, 1f));
    }
}
