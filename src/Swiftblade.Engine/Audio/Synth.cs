namespace Swiftblade.Engine.Audio;

/// <summary>
/// Pure sound generators: notes rendered into sample buffers, mixing, measuring and mastering. Deterministic: the same
/// notes and seed give the same samples on every run.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>Frequency in Hz of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// Mixes <paramref name="notes"/> into a new buffer of <paramref name="seconds"/>. With <paramref name="wrap"/>, what
    /// runs past the end continues at the start, so the buffer loops without a seam.
    /// </summary>
    public static float[] Render(ReadOnlySpan<SynthNote> notes, float seconds, int sampleRate = DefaultSampleRate,
        uint seed = 1, bool wrap = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        var buffer = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        for (int i = 0; i < notes.Length; i++) AddNote(buffer, notes[i], sampleRate, seed + (uint)i * 7919u, wrap);
        return buffer;
    }

    /// <summary>Adds one note into <paramref name="buffer"/>.</summary>
    public static void AddNote(Span<float> buffer, in SynthNote note, int sampleRate = DefaultSampleRate, uint seed = 1, bool wrap = false)
    {
        if (note.Duration <= 0f || note.StartHz < 0f) return;
        int first = (int)MathF.Round(note.Start * sampleRate);
        int count = (int)MathF.Round(note.Duration * sampleRate);
        float dt = 1f / sampleRate;
        double phase = 0;
        float lowPassed = 0f;
        uint rng = seed == 0 ? 0x9E3779B9u : seed;
        float endRatio = note.StartHz > 0f && note.EndHz > 0f ? note.EndHz / note.StartHz : 1f;
        float cutRatio = note.LowPassStartHz > 0f && note.LowPassEndHz > 0f ? note.LowPassEndHz / note.LowPassStartHz : 1f;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (wrap) at = ((at % buffer.Length) + buffer.Length) % buffer.Length;
            else if ((uint)at >= (uint)buffer.Length) continue;

            float t = i * dt;
            float x = t / note.Duration;
            float hz = note.StartHz * MathF.Pow(endRatio, x);
            if (note.VibratoHz > 0f) hz *= 1f + note.VibratoDepth * MathF.Sin(2f * MathF.PI * note.VibratoHz * t);
            phase += hz * dt;
            phase -= Math.Floor(phase);

            float s = Oscillator(note.Wave, (float)phase, ref rng);
            if (note.LowPassStartHz > 0f)
            {
                float cut = note.LowPassStartHz * MathF.Pow(cutRatio, x);
                float a = 1f - MathF.Exp(-2f * MathF.PI * cut * dt);
                lowPassed += a * (s - lowPassed);
                s = lowPassed;
            }
            buffer[at] += s * note.Gain * note.Envelope.At(t, note.Duration);
        }
    }

    private static float Oscillator(Waveform wave, float phase, ref uint rng)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin(2f * MathF.PI * phase);
            case Waveform.Triangle:
                return 4f * MathF.Abs(phase - 0.5f) - 1f;
            case Waveform.Square:
                return phase < 0.5f ? 1f : -1f;
            case Waveform.Saw:
                return 2f * phase - 1f;
            default:
                // xorshift32: cheap, and the same on every machine.
                rng ^= rng << 13;
                rng ^= rng >> 17;
                rng ^= rng << 5;
                return (rng & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from sample
    /// <paramref name="offset"/> on; what does not fit is dropped.</summary>
    public static void MixInto(Span<float> target, ReadOnlySpan<float> source, int offset = 0, float gain = 1f)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int at = offset + i;
            if ((uint)at < (uint)target.Length) target[at] += source[i] * gain;
        }
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        return peak;
    }

    /// <summary>Loudness as the RMS of the loudest 50 ms window, so short and long sounds compare fairly.</summary>
    public static float Loudness(ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
    {
        int window = Math.Max(1, sampleRate / 20);
        if (samples.Length <= window) return Rms(samples);
        double sum = 0;
        for (int i = 0; i < window; i++) sum += samples[i] * samples[i];
        double best = sum;
        for (int i = window; i < samples.Length; i++)
        {
            sum += samples[i] * samples[i] - samples[i - window] * samples[i - window];
            if (sum > best) best = sum;
        }
        return (float)Math.Sqrt(Math.Max(0, best) / window);
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0f;
        double sum = 0;
        for (int i = 0; i < samples.Length; i++) sum += samples[i] * samples[i];
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Scales the samples to <paramref name="loudness"/> (see <see cref="Loudness"/>), then down further if
    /// needed so that no sample exceeds <paramref name="peakLimit"/>.</summary>
    public static void Master(Span<float> samples, float loudness, float peakLimit = 0.8f, int sampleRate = DefaultSampleRate)
    {
        float now = Loudness(samples, sampleRate);
        if (now <= 0f) return;
        float gain = loudness / now;
        float peak = Peak(samples) * gain;
        if (peak > peakLimit) gain *= peakLimit / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Fades the first and last <paramref name="seconds"/> in and out linearly.</summary>
    public static void FadeEdges(Span<float> samples, float seconds, int sampleRate = DefaultSampleRate)
    {
        int n = Math.Min(samples.Length / 2, (int)(seconds * sampleRate));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            samples[i] *= g;
            samples[samples.Length - 1 - i] *= g;
        }
    }

    /// <summary>A clip of the samples.</summary>
    public static AudioClip ToClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
        => AudioClip.FromSamples(name, samples, sampleRate);
}
