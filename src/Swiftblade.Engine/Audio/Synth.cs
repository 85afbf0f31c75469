using System.Buffers;

namespace Swiftblade.Engine.Audio;

/// <summary>
/// Pure sound generators: notes rendered into sample buffers, mixing, measuring and mastering. Deterministic: the same
/// notes and seed give the same samples on every run, on any number of threads.
/// </summary>
public static class Synth
{
    /// <summary>The rate sounds are made at: the desktop audio device's own, so nothing is resampled on the way out.</summary>
    public const int DefaultSampleRate = 48000;

    // Filter cut-offs move in steps this many samples apart: smooth to the ear, and a fraction of the cost of every sample.
    private const int FilterStep = 8;

    /// <summary>Frequency in Hz of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// Mixes <paramref name="notes"/> into a new buffer of <paramref name="seconds"/>. With <paramref name="wrap"/>, what
    /// runs past the end continues at the start, so the buffer loops without a seam. Long buffers are made on several
    /// threads, each writing its own stretch of samples in note order, so the result does not depend on the thread count.
    /// </summary>
    public static float[] Render(ReadOnlySpan<SynthNote> notes, float seconds, int sampleRate = DefaultSampleRate,
        uint seed = 1, bool wrap = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        var buffer = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        int parts = Math.Clamp(buffer.Length / (sampleRate * 4), 1, Math.Max(1, Environment.ProcessorCount));
        if (parts == 1)
        {
            for (int i = 0; i < notes.Length; i++) AddNote(buffer, notes[i], sampleRate, NoteSeed(seed, i), wrap);
            return buffer;
        }
        var all = notes.ToArray();
        Parallel.For(0, parts, part =>
        {
            int from = (int)((long)buffer.Length * part / parts), to = (int)((long)buffer.Length * (part + 1) / parts);
            for (int i = 0; i < all.Length; i++)
                AddNote(buffer, all[i], sampleRate, NoteSeed(seed, i), wrap, from, to);
        });
        return buffer;
    }

    private static uint NoteSeed(uint seed, int index) => seed + (uint)index * 7919u;

    /// <summary>Adds one note into <paramref name="buffer"/>, writing only samples in [<paramref name="from"/>,
    /// <paramref name="to"/>) (the whole buffer by default).</summary>
    public static void AddNote(Span<float> buffer, in SynthNote note, int sampleRate = DefaultSampleRate, uint seed = 1,
        bool wrap = false, int from = 0, int to = int.MaxValue)
    {
        if (note.Duration <= 0f || note.StartHz < 0f || buffer.IsEmpty) return;
        to = Math.Min(to, buffer.Length);
        int first = (int)MathF.Round(note.Start * sampleRate);
        int count = (int)MathF.Round(note.Duration * sampleRate);
        if (count <= 0 || !Touches(first, count, buffer.Length, wrap, from, to)) return;

        var pool = ArrayPool<float>.Shared;
        var wave = pool.Rent(count);
        try
        {
            var samples = wave.AsSpan(0, count);
            Oscillate(note, samples, sampleRate, seed);
            Shape(note, samples, sampleRate);
            for (int i = 0; i < count; i++)
            {
                int at = first + i;
                if (wrap) at = ((at % buffer.Length) + buffer.Length) % buffer.Length;
                if (at < from || at >= to) continue;
                buffer[at] += samples[i];
            }
        }
        finally
        {
            pool.Return(wave);
        }
    }

    private static bool Touches(int first, int count, int length, bool wrap, int from, int to)
    {
        if (!wrap || count >= length) return first < to && first + count > from || wrap;
        int start = ((first % length) + length) % length;
        int end = start + count;
        return (start < to && end > from) || (end > length && end - length > from);
    }

    /// <summary>The raw waveform of the note, at its gliding and vibrating pitch.</summary>
    private static void Oscillate(in SynthNote note, Span<float> output, int sampleRate, uint seed)
    {
        if (note.Wave == Waveform.Noise)
        {
            Noise(output, seed);
            return;
        }
        var pool = ArrayPool<float>.Shared;
        var increments = pool.Rent(output.Length);
        try
        {
            float dt = 1f / sampleRate;
            for (int i = 0; i < output.Length; i++)
            {
                float t = i * dt;
                float hz = Curve(note.StartHz, note.EndHz, note.Glide, t, note.Duration);
                if (note.VibratoHz > 0f) hz *= 1f + note.VibratoDepth * MathF.Sin(2f * MathF.PI * note.VibratoHz * t);
                increments[i] = hz * dt;
            }
            BandLimited.Render(note.Wave, increments.AsSpan(0, output.Length), output, pulseWidth: note.PulseWidth);
        }
        finally
        {
            pool.Return(increments);
        }
    }

    /// <summary>White noise in [-1, 1); the same seed gives the same samples.</summary>
    public static void Noise(Span<float> output, uint seed)
    {
        uint rng = seed == 0 ? 0x9E3779B9u : seed;
        for (int i = 0; i < output.Length; i++)
        {
            // xorshift32: cheap, and the same on every machine.
            rng ^= rng << 13;
            rng ^= rng >> 17;
            rng ^= rng << 5;
            output[i] = (rng & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }

    /// <summary>Filter, soft clipping, envelope and gain, in place.</summary>
    private static void Shape(in SynthNote note, Span<float> samples, int sampleRate)
    {
        float dt = 1f / sampleRate;
        bool filtered = note.Filter != FilterMode.None && note.FilterStartHz > 0f;
        var filter = new StateVariableFilter(note.Filter, note.FilterStartHz, note.Resonance, sampleRate);
        var clipper = new SoftClipper();
        float makeUp = note.Drive > 0f ? 1f / MathF.Tanh(note.Drive) : 1f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i * dt;
            float s = samples[i];
            if (filtered)
            {
                if (i % FilterStep == 0)
                {
                    float endHz = note.FilterEndHz > 0f ? note.FilterEndHz : note.FilterStartHz;
                    filter.Tune(Curve(note.FilterStartHz, endHz, note.FilterGlide, t, note.Duration), note.Resonance, sampleRate);
                }
                s = filter.Process(s);
            }
            if (note.Drive > 0f) s = clipper.Process(s * note.Drive) * makeUp;
            samples[i] = s * note.Gain * note.Envelope.At(t, note.Duration);
        }
    }

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> on a logarithmic scale: over <paramref name="duration"/>
    /// when <paramref name="timeConstant"/> is 0, else approaching <paramref name="b"/> with that time constant.</summary>
    private static float Curve(float a, float b, float timeConstant, float t, float duration)
    {
        if (a <= 0f || b <= 0f || a == b) return a;
        float x = timeConstant > 0f ? 1f - MathF.Exp(-t / timeConstant) : t / duration;
        return a * MathF.Pow(b / a, x);
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from sample
    /// <paramref name="offset"/> on; what does not fit is dropped, or with <paramref name="wrap"/> continues at the start.</summary>
    public static void MixInto(Span<float> target, ReadOnlySpan<float> source, int offset = 0, float gain = 1f, bool wrap = false)
    {
        if (target.IsEmpty) return;
        for (int i = 0; i < source.Length; i++)
        {
            int at = offset + i;
            if (wrap) at = ((at % target.Length) + target.Length) % target.Length;
            if ((uint)at < (uint)target.Length) target[at] += source[i] * gain;
        }
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0f;
        double sum = 0;
        for (int i = 0; i < samples.Length; i++) sum += samples[i] * samples[i];
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Scales the samples so that their loudest moment (<see cref="Loudness.MaxMomentary"/>, K-weighted, in LUFS as a
    /// single channel), or with <paramref name="integrated"/> their integrated loudness, reads <paramref name="lufs"/>.
    /// Where that would put a peak (between samples too) over
    /// <paramref name="peakLimit"/>, the peaks are first brought down by a limiter, by up to
    /// <paramref name="maxPeakReductionDb"/> (transients of drums and cracks carry little loudness), and what is still over
    /// then lowers the whole sound. Returns the gain applied.
    /// </summary>
    public static float Master(Span<float> samples, float lufs, float peakLimit, int sampleRate = DefaultSampleRate,
        float maxPeakReductionDb = 6f, bool integrated = false)
    {
        float gain = GainFor(samples, lufs, sampleRate, integrated);
        if (gain == 0f) return 1f;
        float peak = Loudness.TruePeak(samples);
        float over = peak * gain / peakLimit;
        if (over > 1.001f && maxPeakReductionDb > 0f)
        {
            float reduction = MathF.Min(over, MathF.Pow(10f, maxPeakReductionDb / 20f));
            // A little under the aim: what a limited sample peak leaves between samples.
            Limit(samples, peak / (reduction * 1.03f), sampleRate);
            gain = GainFor(samples, lufs, sampleRate, integrated);
            peak = Loudness.TruePeak(samples);
        }
        if (peak * gain > peakLimit) gain = peakLimit / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return gain;
    }

    private static float GainFor(ReadOnlySpan<float> samples, float lufs, int sampleRate, bool integrated)
    {
        double now = integrated ? Loudness.Integrated(samples, sampleRate) : Loudness.MaxMomentary(samples, sampleRate);
        return double.IsNegativeInfinity(now) ? 0f : (float)Math.Pow(10, (lufs - now) / 20);
    }

    /// <summary>Runs the samples through a <see cref="PeakLimiter"/> at <paramref name="ceiling"/>, in place and in time
    /// (its look-ahead delay taken back out).</summary>
    public static void Limit(Span<float> samples, float ceiling, int sampleRate = DefaultSampleRate)
    {
        var limiter = new PeakLimiter(sampleRate, 1, ceiling, releaseSeconds: 0.05f);
        int latency = limiter.Latency;
        var padded = new float[samples.Length + latency];
        samples.CopyTo(padded);
        limiter.Process(padded);
        padded.AsSpan(latency).CopyTo(samples);
    }

    /// <summary>A clip of the samples.</summary>
    public static AudioClip ToClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
        => AudioClip.FromSamples(name, samples, sampleRate);
}
