namespace Swiftblade.Engine.Audio;

/// <summary>
/// A room for baked sounds: eight delay lines fed back through a Hadamard matrix (a feedback delay network), each line
/// damped by a one-pole low-pass so highs die first, behind two all-pass diffusers that soften the onset. The decay time is
/// the time to fall 60 dB. Linear, so a long buffer can be reverberated in stretches on several threads and the stretches'
/// tails added: <see cref="AddTo"/> does that, wrapping tails past the end round to the start for loops.
/// </summary>
public sealed class Reverb
{
    private static readonly float[] LineMs = [29.7f, 37.1f, 41.1f, 43.7f, 53.3f, 59.9f, 67.1f, 73.3f];

    private readonly float[][] lines = new float[8][];
    private readonly int[] heads = new int[8];
    private readonly float[] feedback = new float[8];
    private readonly float[] damped = new float[8];
    private readonly float dampCoefficient;
    private readonly AllPass first, second;
    private readonly float[] preDelay;
    private int preHead;

    public Reverb(int sampleRate, float decaySeconds, float dampingHz = 5000f, float size = 1f, float preDelaySeconds = 0.015f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(decaySeconds);
        for (int i = 0; i < 8; i++)
        {
            int length = Math.Max(8, (int)(LineMs[i] * 0.001f * size * sampleRate));
            lines[i] = new float[length];
            feedback[i] = MathF.Pow(10f, -3f * length / (decaySeconds * sampleRate));
        }
        dampCoefficient = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(dampingHz, 200f, sampleRate * 0.45f) / sampleRate);
        first = new AllPass((int)(0.0051f * sampleRate), 0.6f);
        second = new AllPass((int)(0.0017f * sampleRate), 0.6f);
        preDelay = new float[Math.Max(1, (int)(preDelaySeconds * sampleRate))];
    }

    /// <summary>The wet signal of one input sample.</summary>
    public float Process(float x)
    {
        float delayed = preDelay[preHead];
        preDelay[preHead] = x;
        preHead = (preHead + 1) % preDelay.Length;
        float input = second.Process(first.Process(delayed));

        Span<float> o = stackalloc float[8];
        for (int i = 0; i < 8; i++)
        {
            float v = lines[i][heads[i]];
            damped[i] += dampCoefficient * (v - damped[i]);
            o[i] = damped[i] * feedback[i];
        }
        float output = o[0] - o[1] + o[2] - o[3] + o[4] - o[5] + o[6] - o[7];
        Hadamard(o);
        for (int i = 0; i < 8; i++)
        {
            lines[i][heads[i]] = o[i] + ((i & 1) == 0 ? input : -input);
            heads[i] = (heads[i] + 1) % lines[i].Length;
        }
        return output * 0.35f;
    }

    // The 8 x 8 Hadamard matrix scaled to be orthogonal: energy-preserving mixing of the lines.
    private static void Hadamard(Span<float> v)
    {
        for (int h = 1; h < 8; h <<= 1)
        {
            for (int i = 0; i < 8; i += h << 1)
            {
                for (int j = i; j < i + h; j++)
                {
                    float a = v[j], b = v[j + h];
                    v[j] = a + b;
                    v[j + h] = a - b;
                }
            }
        }
        const float scale = 0.35355339f; // 1 / sqrt(8)
        for (int i = 0; i < 8; i++) v[i] *= scale;
    }

    /// <summary>
    /// Adds the reverberation of <paramref name="send"/> × <paramref name="wet"/> into <paramref name="target"/> (same
    /// length). Stretches of the send are reverberated on their own threads with <paramref name="tailSeconds"/> of tail
    /// each; with <paramref name="wrap"/> the tail that runs past the end is added at the start, so a loop has no seam.
    /// </summary>
    public static void AddTo(Span<float> target, ReadOnlySpan<float> send, int sampleRate, float decaySeconds, float wet,
        bool wrap, float dampingHz = 5000f, float size = 1f, float tailSeconds = 0f)
    {
        if (target.Length != send.Length) throw new ArgumentException("The send and the target must be the same length.");
        if (target.IsEmpty) return;
        int tail = (int)((tailSeconds > 0f ? tailSeconds : decaySeconds * 1.2f + 0.1f) * sampleRate);
        int length = target.Length;
        int parts = Math.Clamp(length / (sampleRate * 6), 1, Math.Max(1, Environment.ProcessorCount));
        var input = send.ToArray();
        var outputs = new float[parts][];
        Parallel.For(0, parts, part =>
        {
            int from = (int)((long)length * part / parts), to = (int)((long)length * (part + 1) / parts);
            var room = new Reverb(sampleRate, decaySeconds, dampingHz, size);
            var o = new float[to - from + tail];
            for (int i = 0; i < o.Length; i++) o[i] = room.Process(from + i < to ? input[from + i] : 0f);
            outputs[part] = o;
        });
        for (int part = 0; part < parts; part++)
        {
            int from = (int)((long)length * part / parts);
            Synth.MixInto(target, outputs[part], from, wet, wrap);
        }
    }

    private sealed class AllPass(int length, float gain)
    {
        private readonly float[] buffer = new float[Math.Max(1, length)];
        private int head;

        public float Process(float x)
        {
            float delayed = buffer[head];
            float y = delayed - gain * x;
            buffer[head] = x + gain * y;
            head = (head + 1) % buffer.Length;
            return y;
        }
    }
}
