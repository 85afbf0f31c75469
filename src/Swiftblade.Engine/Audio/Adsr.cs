namespace Swiftblade.Engine.Audio;

/// <summary>
/// An amplitude envelope: rise to 1 over <see cref="Attack"/> seconds, fall to <see cref="Sustain"/> (0..1) over
/// <see cref="Decay"/> seconds, hold, and fall to 0 over the last <see cref="Release"/> seconds of the note, so every note
/// starts and ends at silence (no clicks).
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A plucked or struck sound: instant rise, then a fall to nothing.</summary>
    public static Adsr Pluck(float decay) => new(0.004f, decay, 0f, 0.01f);

    /// <summary>A held tone with soft edges.</summary>
    public static Adsr Pad(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>Gain at <paramref name="t"/> seconds into a note of <paramref name="duration"/> seconds.</summary>
    public float At(float t, float duration)
    {
        if (t < 0f || t >= duration) return 0f;
        float g;
        if (Attack > 0f && t < Attack) g = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) g = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else g = Sustain;
        float left = duration - t;
        if (Release > 0f && left < Release) g *= left / Release;
        return g;
    }
}
