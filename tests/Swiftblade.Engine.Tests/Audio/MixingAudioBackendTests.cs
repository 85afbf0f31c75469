/*
 * Runs the software mixer without a sound device and compares the samples it hands out with the
 * clip's own. A test registers a clip, plays the returned handle, then calls Update, which pushes
 * that many seconds of output through the callback into heard, or into a WAV file. Expected values
 * are the clip's samples times volume, master volume and CentredVoiceGain. Output accumulates in
 * heard across updates, so indices count from the first one unless the list is cleared.
 */
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Audio;

/// <summary>The software mixer hears what a player would: voices at their volume, pitch and pan gain, loops without a gap,
/// silence while paused, peaks held under the ceiling.</summary>
public sealed class MixingAudioBackendTests : IDisposable
{
    private const int Rate = 48000;
    private readonly List<float> heard = new();

    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The limiter is off by default because its delay and gain would spoil a sample-by-sample
    /// comparison.
    /// </summary>
    private MixingAudioBackend Mixer(bool limit = false) => new(block => heard.AddRange(block.ToArray()), Rate, limit);

    /// <summary>
    /// Each sample has its own value, rising from 0 towards 0.9, so a heard value shows which
    /// position of the clip it came from.
    /// </summary>
    private static AudioClip Ramp(int length) => AudioClip.FromSamples("ramp", Enumerable.Range(0, length).Select(i => 0.9f * i / length).ToArray(), Rate);

    [Fact]
    public void Voice_PlaysAtVolumeAndPanGain_ThenEnds()
    {
        using var mixer = Mixer();
        var clip = Ramp(4800);
        mixer.MasterVolume = 0.5f;
        mixer.Play(mixer.Register(clip), volume: 0.8f, pitch: 1f, loop: false);
        mixer.Update(0.2f);
        // 0.2 s at 48000 is 9600 values: the clip fills the first 4800 and the rest must be
        // silence.
        Assert.Equal(9600, heard.Count);
        for (int i = 0; i < 4800; i++)
            Assert.Equal(clip.Samples[i] * 0.8f * MixingAudioBackend.CentredVoiceGain * 0.5f, heard[i], 1e-6f);
        Assert.All(heard.Skip(4800), s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void Loop_RepeatsWithoutAGap_AndPitchTwoPlaysTwiceAsFast()
    {
        using var mixer = Mixer();
        var clip = Ramp(1000);
        mixer.Play(mixer.Register(clip), 1f, 1f, loop: true);
        // Exactly 3000 samples, three passes of the 1000-sample clip, so the comparison crosses
        // two seams.
        mixer.Update(3000 / (float)Rate);
        for (int i = 0; i < 3000; i++) Assert.Equal(clip.Samples[i % 1000] * MixingAudioBackend.CentredVoiceGain, heard[i], 1e-6f);

        heard.Clear();
        using var fast = Mixer();
        fast.Play(fast.Register(clip), 1f, 2f, loop: false);
        fast.Update(1000 / (float)Rate);
        // At pitch 2 the voice steps two clip samples per output sample, so output 100 is clip
        // sample 200 and the clip is used up after 500.
        Assert.Equal(clip.Samples[200] * MixingAudioBackend.CentredVoiceGain, heard[100], 1e-6f);
        Assert.All(heard.Skip(500), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Paused_KeepsTheClockButMakesSilence_ThenGoesOnWhereItWas()
    {
        using var mixer = Mixer();
        var clip = Ramp(4800);
        mixer.Play(mixer.Register(clip), 1f, 1f, loop: false);
        mixer.Update(0.05f);
        mixer.Paused = true;
        mixer.Update(0.05f);
        mixer.Paused = false;
        mixer.Update(0.05f);
        // Three updates of 2400 values each. The middle one is silent, and output 4800 resumes at
        // clip sample 2400, not 4800.
        Assert.Equal(7200, heard.Count);
        Assert.All(heard.Skip(2400).Take(2400), s => Assert.Equal(0f, s));
        Assert.Equal(clip.Samples[2400] * MixingAudioBackend.CentredVoiceGain, heard[4800], 1e-6f);
    }

    [Fact]
    public void Limiter_HoldsAPileOfLoudVoicesUnderTheCeiling()
    {
        using var mixer = Mixer(limit: true);
        var loud = Synth.ToClip("loud", Synth.Render([new SynthNote(Waveform.Square, 220f, 0f, 0.5f, Adsr.Pluck(0.45f))], 0.5f));
        int h = mixer.Register(loud);
        for (int i = 0; i < 6; i++) mixer.Play(h, 1f, 1f + i * 0.01f, false);
        mixer.Update(0.5f);
        Assert.True(heard.Max(MathF.Abs) <= PeakLimiter.MasterCeiling);
        // The lower bound shows that the voices do press against the ceiling; a mix that was
        // merely quiet would pass the first check alone.
        Assert.True(heard.Max(MathF.Abs) > PeakLimiter.MasterCeiling * 0.95f);
    }

    [Fact]
    public void Recording_ToAWavFile_ReadsBackTheSameSamples()
    {
        string path = Path.Combine(Path.GetTempPath(), $"swiftblade-mix-{Guid.NewGuid():N}.wav");
        try
        {
            // Leaving this block disposes the mixer, then the writer, so the file is closed before
            // it is read back.
            using (var wav = new WavWriter(path, Rate, channels: 2))
            using (var mixer = new MixingAudioBackend(wav.Write, Rate, limit: false))
            {
                mixer.Play(mixer.Register(Ramp(4800)), 1f, 1f, false);
                mixer.Update(0.1f);
                mixer.Update(0.1f);
                // The mixer writes to the file here, so heard is filled with the expected values
                // instead.
                heard.AddRange(Enumerable.Range(0, 4800).Select(i => Ramp(4800).Samples[i] * MixingAudioBackend.CentredVoiceGain));
            }
            var (samples, rate, channels) = WavReader.Read(path);
            Assert.Equal((Rate, 2, 9600), (rate, channels, samples.Length));
            for (int i = 0; i < 4800; i++) Assert.Equal(heard[i], samples[i], 4e-5f);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
