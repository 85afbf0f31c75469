/*
 * Turns a table of sections into timed synthesizer notes and renders them into one looping sample
 * buffer. Render walks the sections bar by bar and has the pad, arpeggio, bass and drum methods
 * append their notes to one of two lists, then adds each section's melody, read from text by
 * Melody. Notes in the dry list go straight to the mix, while those in the wet list also feed the
 * reverb. All start times are absolute seconds from the start of the loop, so the order in which
 * notes are added does not place them.
 */
using Swiftblade.Engine.Audio;

namespace Swiftblade.Content.Sounds;

/// <summary>
/// The game's music: 72 s at 120 beats a minute in A minor before it repeats, in six sections (a filtered intro, a theme,
/// a higher second theme, a breakdown, the theme again with a turn to the dominant, an outro with a drum fill back into the
/// intro). Drums, a driving bass, a pad, a sixteenth-note arpeggio and a square-wave lead with echoes; pad, arpeggio, lead and
/// snare go through a room. Every note and every reverb tail wraps round the end, so the loop has no seam.
/// </summary>
internal static class Music
{
    private const float Beat = 0.5f;
    private const float Bar = 4f * Beat;
    /// <summary>
    /// Must equal the number of chords in Form, one per bar: 4 + 8 + 8 + 4 + 8 + 4 = 36. The
    /// rendered length follows from it, so adding or removing a chord means changing it too.
    /// </summary>
    public const int Bars = 36;
    public const float Seconds = Bars * Bar;

    /// <summary>
    /// Selects more than the drum pattern: the pad's swell, the bass rhythm and whether the
    /// arpeggio plays also depend on it.
    /// </summary>
    private enum Drums
    {
        None,
        Intro,
        Groove,
        Drive,
        Breakdown,
        Outro,
    }

    /// <summary>
    /// Each chord lasts one bar. The melody runs across the whole section, so its lengths should
    /// add up to four beats per chord; null leaves the lead out.
    /// </summary>
    private sealed record Section(string[] Chords, Drums Drums, string? Melody, bool Doubled = false);

    // Pad voicings (MIDI) and bass roots of the chords used.
    private static readonly Dictionary<string, (int[] Voicing, int Root)> Chords = new()
    {
        ["Am"] = ([57, 60, 64], 45),
        ["F"] = ([57, 60, 65], 41),
        ["C"] = ([55, 60, 64], 48),
        ["G"] = ([55, 59, 62], 43),
        ["Em"] = ([55, 59, 64], 40),
        ["Dm"] = ([57, 62, 65], 38),
        ["E"] = ([56, 59, 64], 40),
    };

    /// <summary>
    /// Six bars, 24 beats. Both sections that use it have eight chords and append two bars of their
    /// own; the closing "| " keeps the joined words apart.
    /// </summary>
    private const string ThemeOpening =
        "A4 .5 C5 .5 E5 1 A5 1.5 G5 .5 | F5 1 E5 .5 C5 .5 A4 1 C5 1 | G5 1 E5 .5 G5 .5 C6 1.5 B5 .5 | D5 1 G5 1 B5 1 A5 .5 G5 .5 | "
        + "A4 .5 C5 .5 E5 1 A5 1 B5 .5 C6 .5 | C6 1 A5 .5 F5 .5 A5 1 G5 1 | ";

    private static readonly Section[] Form =
    [
        new(["Am", "F", "C", "G"], Drums.Intro, null),
        new(["Am", "F", "C", "G", "Am", "F", "G", "G"], Drums.Groove,
            ThemeOpening + "G5 1 D5 .5 G5 .5 B5 1 A5 .5 B5 .5 | D6 1.5 C6 .5 B5 1 G5 1"),
        new(["F", "G", "Em", "Am", "F", "G", "Am", "E"], Drums.Drive,
            "C6 .5 C6 .5 A5 .5 C6 .5 F6 1 E6 1 | D6 .5 D6 .5 B5 .5 D6 .5 G6 1 F6 .5 E6 .5 | E6 1 B5 .5 G5 .5 B5 1 E6 1 | C6 1.5 B5 .5 A5 1 E5 1 | "
            + "F5 .5 A5 .5 C6 .5 F6 .5 E6 1 C6 1 | D6 .5 B5 .5 G5 .5 B5 .5 D6 1 G6 1 | E6 1.5 D6 .5 C6 1 B5 1 | A5 2 G#5 1 B5 1", Doubled: true),
        new(["Dm", "Em", "F", "G"], Drums.Breakdown, "A5 2 F5 2 | G5 2 E5 2 | A5 1 C6 1 F6 2 | D6 1 E6 1 F6 1 G6 1"),
        new(["Am", "F", "C", "G", "Am", "F", "G", "E"], Drums.Drive,
            ThemeOpening + "G5 .5 A5 .5 B5 .5 D6 .5 G6 1 F6 1 | E6 1 G#5 1 B5 1 E6 1", Doubled: true),
        new(["F", "G", "Am", "Am"], Drums.Outro, "A5 1 C6 1 F6 1 E6 1 | D6 1 B5 1 G5 1 B5 1 | A5 3 r 1 | r 4"),
    ];

    /// <summary>
    /// The rate is in samples per second.
    /// </summary>
    public static float[] Render(int rate)
    {
        var dry = new List<SynthNote>(2048);
        var wet = new List<SynthNote>(2048);
        int bar = 0;
        foreach (var section in Form)
        {
            for (int b = 0; b < section.Chords.Length; b++)
            {
                // Bars before this section plus bars into it: the third bar of the second section
                // starts at (4 + 2) * 2 = 12 s.
                float t = (bar + b) * Bar;
                var (voicing, root) = Chords[section.Chords[b]];
                // Climbs 0.25, 0.5, 0.75, 1 over the four intro bars and stays 1 elsewhere; the
                // arpeggio opens its filter with it.
                float intro = section.Drums == Drums.Intro ? (b + 1) / (float)section.Chords.Length : 1f;
                Pad(wet, t, voicing, section.Drums == Drums.Breakdown);
                Arpeggio(wet, t, voicing, intro, section.Drums);
                Bass(dry, t, root, section.Drums);
                DrumBar(dry, wet, t, section.Drums, b, section.Chords.Length, first: b == 0);
            }
            // Placed before the bar count moves on, because the melody's times count from the
            // section's first bar.
            if (section.Melody is { } melody) Lead(wet, bar * Bar, melody, section.Doubled);
            bar += section.Chords.Length;
        }

        // The lists are rendered apart so that only the second one drives the reverb; its direct
        // sound is mixed in first and the room added after. All three steps must wrap, or tails
        // running past the last bar would be lost from the loop's start.
        var mix = Synth.Render(dry.ToArray(), Seconds, rate, seed: 120, wrap: true);
        var send = Synth.Render(wet.ToArray(), Seconds, rate, seed: 240, wrap: true);
        Synth.MixInto(mix, send);
        Reverb.AddTo(mix, send, rate, decaySeconds: 1.8f, wet: 0.5f, wrap: true, dampingHz: 4500f);
        return mix;
    }

    private static SynthNote N(Waveform wave, float hz, float start, float duration, Adsr envelope, float gain)
        => new(wave, hz, start, duration, envelope, gain);

    private static float M(float midi) => Synth.Midi(midi);

    private static void Pad(List<SynthNote> notes, float t, int[] voicing, bool swell)
    {
        float gain = swell ? 0.075f : 0.05f;
        var envelope = new Adsr(swell ? 0.8f : 0.3f, 0.5f, 0.8f, 0.6f);
        foreach (int n in voicing)
        {
            // Two saws, 0.35 % below and above the pitch, beat slowly against each other: for A at
            // 220 Hz, about 1.5 times a second.
            foreach (float detune in (ReadOnlySpan<float>)[0.9965f, 1.0035f])
            {
                // Held 0.35 s past the bar line so that one chord overlaps the next.
                notes.Add(N(Waveform.Saw, M(n) * detune, t, Bar + 0.35f, envelope, gain)
                    .Filtered(swell ? 1400f : 1100f, swell ? 2600f : 1700f) with
                { Resonance = 0.6f });
            }
        }
    }

    private static void Arpeggio(List<SynthNote> notes, float t, int[] voicing, float intro, Drums drums)
    {
        if (drums == Drums.Breakdown) return;
        // Up and down over the chord and its octave, in sixteenths.
        ReadOnlySpan<int> order = [0, 1, 2, 3, 4, 5, 4, 3, 1, 2, 3, 4, 5, 4, 2, 1];
        // Squaring keeps the early intro dark: the four bars give about 1140, 1850, 3040 and 4700
        // Hz.
        float top = 900f + 3800f * intro * intro;
        for (int i = 0; i < 16; i++)
        {
            int k = order[i];
            // k picks one of three chord notes and, from 3 up, the octave above; all sit an octave
            // over the pad. For Am, k = 4 gives 60 + 12 + 12 = 84. Voicings therefore need three
            // notes.
            int midi = voicing[k % 3] + 12 * (k / 3) + 12;
            float accent = i % 4 == 0 ? 1f : 0.75f;
            notes.Add(N(Waveform.Square, M(midi), t + i * Beat / 4f, 0.16f, Adsr.Pluck(0.15f), 0.07f * accent)
                .Filtered(top, 700f, glide: 0.05f) with
            { PulseWidth = 0.3f, Resonance = 1.1f });
        }
    }

    private static void Bass(List<SynthNote> notes, float t, int root, Drums drums)
    {
        // The intro holds one soft note per bar with a sine an octave below, leaving the pulse for
        // the next section.
        if (drums == Drums.Intro)
        {
            notes.Add(N(Waveform.Saw, M(root), t, Bar, new Adsr(0.05f, 0.6f, 0.6f, 0.3f), 0.22f).Filtered(500f, 250f));
            notes.Add(N(Waveform.Sine, M(root - 12), t, Bar, new Adsr(0.05f, 0.6f, 0.7f, 0.3f), 0.3f));
            return;
        }
        bool halves = drums == Drums.Breakdown;
        // Two notes of 1 s in the breakdown, otherwise eight of 0.25 s.
        int count = halves ? 2 : 8;
        float length = Bar / count;
        for (int i = 0; i < count; i++)
        {
            // Every fourth eighth jumps an octave, so Am runs 45, 45, 45, 57. The sine below
            // ignores the jump and keeps the low end steady.
            int midi = root + (!halves && i % 4 == 3 ? 12 : 0);
            float start = t + i * length;
            float gain = i % 2 == 0 ? 0.3f : 0.24f;
            notes.Add(N(Waveform.Saw, M(midi), start, length * 0.92f, new Adsr(0.003f, 0.15f, 0.6f, 0.03f), gain)
                .Filtered(1500f, 260f, glide: 0.07f) with
            { Resonance = 1.1f, Drive = 1.4f });
            notes.Add(N(Waveform.Sine, M(root - 12), start, length * 0.92f, new Adsr(0.003f, 0.1f, 0.8f, 0.03f), 0.32f));
        }
    }

    /// <summary>
    /// Kicks and hats go to the dry list, snares, crashes and risers to the wet one. The index
    /// counts bars within the section, which lets the last bar carry a fill into the next.
    /// </summary>
    private static void DrumBar(List<SynthNote> dry, List<SynthNote> wet, float t, Drums drums, int index, int bars, bool first)
    {
        bool last = index == bars - 1;
        switch (drums)
        {
            case Drums.Intro:
                // Hats join from the third bar, the off-beats louder.
                if (index >= 2) for (int i = 0; i < 8; i++) Hat(dry, t + i * Beat / 2f, i % 2 == 1 ? 0.7f : 0.35f);
                if (last)
                {
                    // Eight sixteenths over the last two beats, growing from 0.2 to 0.9 while the
                    // riser peaks.
                    for (int i = 0; i < 8; i++) Snare(wet, t + 2f * Beat + i * Beat / 4f, 0.2f + 0.1f * i);
                    Riser(wet, t);
                }
                break;
            case Drums.Groove:
            case Drums.Outro:
                if (first) Crash(wet, t);
                Kick(dry, t);
                Kick(dry, t + 2f * Beat);
                Kick(dry, t + 2.5f * Beat);
                Snare(wet, t + Beat, 1f);
                for (int i = 0; i < 8; i++) Hat(dry, t + i * Beat / 2f, i % 2 == 1 ? 1f : 0.55f);
                // The roll covers the fourth beat itself, so the usual snare there is played only
                // in the other bars.
                if (drums == Drums.Outro && last)
                {
                    for (int i = 0; i < 8; i++) Snare(wet, t + 2f * Beat + i * Beat / 4f, 0.45f + 0.08f * i);
                }
                else
                {
                    Snare(wet, t + 3f * Beat, 1f);
                }
                break;
            case Drums.Drive:
                if (first) Crash(wet, t);
                for (int i = 0; i < 4; i++) Kick(dry, t + i * Beat);
                Snare(wet, t + Beat, 1f);
                Snare(wet, t + 3f * Beat, 1f);
                for (int i = 0; i < 16; i++)
                {
                    // The open hat takes the off-beat eighth of each beat; closed hats fill the
                    // other sixteenths, louder on the beat.
                    if (i % 4 == 2) OpenHat(dry, t + i * Beat / 4f);
                    else Hat(dry, t + i * Beat / 4f, i % 2 == 1 ? 0.5f : 0.8f);
                }
                // Layers four rising hits over the fourth beat, on top of its regular snare.
                if (last) for (int i = 0; i < 4; i++) Snare(wet, t + 3f * Beat + i * Beat / 4f, 0.5f + 0.12f * i);
                break;
            case Drums.Breakdown:
                Kick(dry, t);
                for (int i = 0; i < 4; i++) Hat(dry, t + (i + 0.5f) * Beat, 0.5f);
                if (last)
                {
                    Riser(wet, t);
                    for (int i = 0; i < 8; i++) Snare(wet, t + 2f * Beat + i * Beat / 4f, 0.25f + 0.1f * i);
                }
                break;
        }
    }

    /// <summary>
    /// A sine falling from 160 towards 47 Hz makes the body, and 12 ms of high noise the click.
    /// </summary>
    private static void Kick(List<SynthNote> notes, float t)
    {
        notes.Add(N(Waveform.Sine, 160f, t, 0.42f, Adsr.Pluck(0.4f), 0.95f).Drop(47f, 0.035f));
        notes.Add(N(Waveform.Noise, 0f, t, 0.012f, Adsr.Pluck(0.011f), 0.35f).HighPassed(2500f));
    }

    /// <summary>
    /// The level scales the three layers alike, so a roll changes loudness without changing their
    /// balance.
    /// </summary>
    private static void Snare(List<SynthNote> notes, float t, float level)
    {
        notes.Add(N(Waveform.Noise, 0f, t, 0.22f, Adsr.Pluck(0.2f), 0.55f * level).BandPassed(2200f, 1500f, 0.8f));
        notes.Add(N(Waveform.Triangle, 205f, t, 0.13f, Adsr.Pluck(0.12f), 0.45f * level).Drop(170f, 0.04f));
        notes.Add(N(Waveform.Noise, 0f, t, 0.12f, Adsr.Pluck(0.11f), 0.22f * level).HighPassed(6500f));
    }

    private static void Hat(List<SynthNote> notes, float t, float level)
        => notes.Add(N(Waveform.Noise, 0f, t, 0.05f, Adsr.Pluck(0.045f), 0.2f * level).HighPassed(8000f));

    private static void OpenHat(List<SynthNote> notes, float t)
        => notes.Add(N(Waveform.Noise, 0f, t, 0.3f, new Adsr(0.002f, 0.24f, 0f, 0.05f), 0.12f).HighPassed(7000f));

    /// <summary>
    /// The longer layer lasts 2.2 s and so rings into the following bar.
    /// </summary>
    private static void Crash(List<SynthNote> notes, float t)
    {
        notes.Add(N(Waveform.Noise, 0f, t, 2.2f, new Adsr(0.002f, 2f, 0f, 0.2f), 0.2f).HighPassed(5000f));
        notes.Add(N(Waveform.Noise, 0f, t, 1.2f, new Adsr(0.002f, 1.1f, 0f, 0.1f), 0.12f).BandPassed(9000f, 9000f, 0.6f));
    }

    /// <summary>
    /// The attack takes 92 % of the bar, 1.84 s, so the noise is loudest just before the next
    /// section's downbeat.
    /// </summary>
    private static void Riser(List<SynthNote> notes, float t)
        => notes.Add(N(Waveform.Noise, 0f, t, Bar, new Adsr(Bar * 0.92f, 0f, 1f, 0.05f), 0.22f).BandPassed(500f, 7000f, 1.6f));

    private static void Lead(List<SynthNote> notes, float t, string melody, bool doubled)
    {
        foreach (var (midi, start, beats) in Melody.Parse(melody))
        {
            // A rest needs no note: the parser has already moved later start times past it.
            if (midi < 0) continue;
            float at = t + start * Beat, length = beats * Beat * 0.92f;
            var envelope = new Adsr(0.012f, 0.2f, 0.7f, 0.08f);
            // Three dotted-eighth echoes, each darker.
            for (int echo = 0; echo < 4; echo++)
            {
                // Gains run 1, 0.38, 0.14, 0.05 and cutoffs 3200, 1882, 1333, 1032 Hz, with copies
                // 0.375 s apart; echo 0 is the note itself.
                float gain = echo == 0 ? 1f : MathF.Pow(0.38f, echo);
                float cut = 3200f / (1f + echo * 0.7f);
                notes.Add(N(Waveform.Square, M(midi), at + echo * 0.75f * Beat, length, envelope, 0.12f * gain)
                    .Filtered(cut).WithVibrato(5.2f, 0.005f));
                // A quieter, narrower pulse 0.4 % sharp thickens the lead.
                notes.Add(N(Waveform.Square, M(midi) * 1.004f, at + echo * 0.75f * Beat, length, envelope, 0.05f * gain)
                    .Filtered(cut) with
                { PulseWidth = 0.22f });
            }
            // Outside the echo loop, so the lower octave sounds once and does not blur the echoes.
            if (doubled)
                notes.Add(N(Waveform.Triangle, M(midi - 12), at, length, envelope, 0.1f).WithVibrato(5.2f, 0.004f));
        }
    }
}

/// <summary>Melodies written as note names and lengths in beats ("A4 .5 C#5 1 r 2"), bars split by "|" for reading.</summary>
internal static class Melody
{
    /// <summary>
    /// Start times are running sums of the lengths, in beats from the start of the text. Bar marks
    /// are dropped like spaces and not checked against the lengths; an odd word count throws, and
    /// an empty text gives an empty list.
    /// </summary>
    public static List<(int Midi, float Start, float Beats)> Parse(string text)
    {
        var result = new List<(int, float, float)>();
        var words = text.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries);
        if (words.Length % 2 != 0) throw new FormatException($"A melody is pairs of a note and a length: '{text}'.");
        float at = 0f;
        for (int i = 0; i < words.Length; i += 2)
        {
            // The invariant culture keeps ".5" readable on systems that use a decimal comma.
            float beats = float.Parse(words[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            result.Add((words[i] == "r" ? -1 : Note(words[i]), at, beats));
            at += beats;
        }
        return result;
    }

    /// <summary>MIDI number of a name such as "C4" (60), "G#5" or "Bb3".</summary>
    public static int Note(string name)
    {
        // Semitones above C within the octave.
        int pitchClass = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note."),
        };
        int i = 1;
        // The accidental may leave 0 to 11 without harm, as the sum below carries it over: "Cb4"
        // gives 60 - 1 = 59, the same as "B3".
        if (i < name.Length && name[i] == '#') { pitchClass++; i++; }
        else if (i < name.Length && name[i] == 'b') { pitchClass--; i++; }
        // The rest of the name must be a whole number; a name with no octave throws a
        // FormatException.
        int octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        // MIDI puts C4 at 60, hence the added octave: "G#5" is 12 * 6 + 8 = 80.
        return 12 * (octave + 1) + pitchClass;
    }
}
