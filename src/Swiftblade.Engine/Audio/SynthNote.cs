namespace Swiftblade.Engine.Audio;

/// <summary>
/// One note for <see cref="Synth.Render"/>: a band-limited waveform whose frequency goes from <see cref="StartHz"/> to
/// <see cref="EndHz"/>, shaped by an envelope, optionally with vibrato, a filter whose cut-off moves the same way, and soft
/// clipping. Times are seconds.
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

    /// <summary>0: the pitch glides exponentially over the whole note. Above 0: it falls or rises towards
    /// <see cref="EndHz"/> with this time constant in seconds (a drum's pitch drop).</summary>
    public float Glide { get; init; }

    /// <summary>Vibrato rate in Hz (0 for none).</summary>
    public float VibratoHz { get; init; }

    /// <summary>Vibrato depth as a fraction of the frequency (0.02 is about a third of a semitone).</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Share of the cycle a square spends high (0.5 is a square; less is a thinner, nasal pulse).</summary>
    public float PulseWidth { get; init; } = 0.5f;

    public FilterMode Filter { get; init; }

    /// <summary>Cut-off (centre, for a band-pass) in Hz at the note's start and end.</summary>
    public float FilterStartHz { get; init; }
    public float FilterEndHz { get; init; }

    /// <summary>Like <see cref="Glide"/>, for the cut-off: 0 moves it over the whole note, above 0 with this time constant.</summary>
    public float FilterGlide { get; init; }

    /// <summary>The filter's Q: 0.707 is flat; higher rings at the cut-off.</summary>
    public float Resonance { get; init; } = 0.707f;

    /// <summary>Gain into a soft clipper after the filter (0 for none); higher is grittier. The output is scaled back so that
    /// a full-scale input stays near full scale.</summary>
    public float Drive { get; init; }

    /// <summary>Glides to another frequency over the note.</summary>
    public SynthNote Sweep(float endHz) => this with { EndHz = endHz };

    /// <summary>Falls or rises to <paramref name="endHz"/> with time constant <paramref name="seconds"/>.</summary>
    public SynthNote Drop(float endHz, float seconds) => this with { EndHz = endHz, Glide = seconds };

    public SynthNote Filtered(float startHz, float endHz, float glide = 0f)
        => this with { Filter = FilterMode.LowPass, FilterStartHz = startHz, FilterEndHz = endHz, FilterGlide = glide };

    public SynthNote Filtered(float hz) => Filtered(hz, hz);

    public SynthNote HighPassed(float hz) => this with { Filter = FilterMode.HighPass, FilterStartHz = hz, FilterEndHz = hz };

    public SynthNote BandPassed(float startHz, float endHz, float q)
        => this with { Filter = FilterMode.BandPass, FilterStartHz = startHz, FilterEndHz = endHz, Resonance = q };

    public SynthNote WithVibrato(float hz, float depth) => this with { VibratoHz = hz, VibratoDepth = depth };
}
