namespace Swiftblade.Engine.Audio;

/// <summary>
/// One note for <see cref="Synth.Render"/>: a waveform whose frequency glides exponentially from <see cref="StartHz"/> to
/// <see cref="EndHz"/>, shaped by an envelope, optionally with vibrato and a low-pass filter. Times are seconds.
/// </summary>
public readonly record struct SynthNote
{
    public SynthNote(Waveform wave, float hz, float start, float duration, Adsr envelope, float gain = 1f)
    {
        Wave = wave;
        StartHz = EndHz = hz;
        Start = start;
        Duration = duration;
        Envelope = envelope;
        Gain = gain;
    }

    public Waveform Wave { get; init; }
    public float StartHz { get; init; }
    public float EndHz { get; init; }
    public float Start { get; init; }
    public float Duration { get; init; }
    public Adsr Envelope { get; init; }
    public float Gain { get; init; }

    /// <summary>Vibrato rate in Hz (0 for none).</summary>
    public float VibratoHz { get; init; }

    /// <summary>Vibrato depth as a fraction of the frequency (0.02 is about a third of a semitone).</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Cut-off of a one-pole low-pass in Hz at the note's start and end (0 for none); softens noise and square.</summary>
    public float LowPassStartHz { get; init; }
    public float LowPassEndHz { get; init; }

    /// <summary>Glides to another frequency over the note.</summary>
    public SynthNote Sweep(float endHz) => this with { EndHz = endHz };

    public SynthNote Filtered(float startHz, float endHz) => this with { LowPassStartHz = startHz, LowPassEndHz = endHz };

    public SynthNote Filtered(float hz) => Filtered(hz, hz);

    public SynthNote WithVibrato(float hz, float depth) => this with { VibratoHz = hz, VibratoDepth = depth };
}
