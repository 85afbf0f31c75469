using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Sounds;

/// <summary>
/// The game's sounds, made with <see cref="Synth"/> and registered as "sounds/&lt;name&gt;". Effects are short and soft,
/// mastered to one loudness with peaks at most 0.8; "sounds/music" is a calm 12 s loop whose notes wrap around its end,
/// so it repeats without a seam.
/// </summary>
public static class SoundLibrary
{
    public const string PathPrefix = "sounds/";
    public const string MusicName = "music";

    /// <summary>RMS of the loudest 50 ms of every effect; the music sits lower, under the effects.</summary>
    public const float EffectLoudness = 0.16f;
    public const float MusicLoudness = 0.09f;
    public const float PeakLimit = 0.8f;

    private const int Rate = Synth.DefaultSampleRate;

    public static readonly IReadOnlyList<string> EffectNames =
    [
        "click", "coin", "orb", "key", "hit", "door", "slash", "multiplier", "dragon", "impact", "chest", "win", "lose",
        "whoosh", "portal", "enemy-down",
    ];

    /// <summary>Builds every sound and registers it under "sounds/&lt;name&gt;".</summary>
    public static void RegisterAll()
    {
        foreach (var name in EffectNames) Resources.Register(PathPrefix + name, Build(name));
        Resources.Register(PathPrefix + MusicName, Build(MusicName));
    }

    /// <summary>Makes one sound by name (the same samples every time).</summary>
    public static AudioClip Build(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == MusicName)
        {
            var music = Music();
            Synth.Master(music, MusicLoudness, PeakLimit, Rate);
            return Synth.ToClip(name, music, Rate);
        }
        var (notes, seconds) = Effect(name);
        var samples = Synth.Render(notes, seconds, Rate, seed: (uint)name.Length * 2654435761u);
        Synth.Master(samples, EffectLoudness, PeakLimit, Rate);
        return Synth.ToClip(name, samples, Rate);
    }

    private static SynthNote N(Waveform wave, float hz, float start, float duration, Adsr envelope, float gain = 1f)
        => new(wave, hz, start, duration, envelope, gain);

    private static float M(float midi) => Synth.Midi(midi);

    private static (SynthNote[] Notes, float Seconds) Effect(string name) => name switch
    {
        // A soft, short tick for buttons.
        "click" => ([
            N(Waveform.Sine, 1400f, 0f, 0.05f, Adsr.Pluck(0.04f)).Sweep(900f),
            N(Waveform.Noise, 0f, 0f, 0.015f, Adsr.Pluck(0.012f), 0.25f).Filtered(3000f),
        ], 0.07f),
        // Two bright steps up, the classic pick-up.
        "coin" => ([
            N(Waveform.Triangle, M(83), 0f, 0.08f, Adsr.Pluck(0.07f)),
            N(Waveform.Triangle, M(88), 0.07f, 0.28f, Adsr.Pluck(0.26f)),
            N(Waveform.Sine, M(100), 0.07f, 0.2f, Adsr.Pluck(0.18f), 0.15f),
        ], 0.36f),
        // A round bubble rising, with a shimmer of a detuned twin.
        "orb" => ([
            N(Waveform.Sine, 420f, 0f, 0.32f, new Adsr(0.01f, 0.2f, 0.3f, 0.1f)).Sweep(950f),
            N(Waveform.Sine, 426f, 0.01f, 0.31f, new Adsr(0.01f, 0.2f, 0.3f, 0.1f), 0.6f).Sweep(962f).WithVibrato(9f, 0.02f),
        ], 0.35f),
        // A little bell arpeggio.
        "key" => ([
            N(Waveform.Triangle, M(88), 0f, 0.25f, Adsr.Pluck(0.24f)),
            N(Waveform.Triangle, M(92), 0.06f, 0.25f, Adsr.Pluck(0.24f)),
            N(Waveform.Triangle, M(95), 0.12f, 0.3f, Adsr.Pluck(0.28f)),
            N(Waveform.Sine, M(107), 0.12f, 0.2f, Adsr.Pluck(0.18f), 0.2f),
        ], 0.44f),
        // A dull thump: the runner loses orbs.
        "hit" => ([
            N(Waveform.Sine, 190f, 0f, 0.22f, Adsr.Pluck(0.2f)).Sweep(55f),
            N(Waveform.Noise, 0f, 0f, 0.12f, Adsr.Pluck(0.1f), 0.5f).Filtered(1800f, 300f),
        ], 0.24f),
        // Planks bursting: a noisy crack over a low knock.
        "door" => ([
            N(Waveform.Noise, 0f, 0f, 0.35f, Adsr.Pluck(0.32f), 0.9f).Filtered(2500f, 400f),
            N(Waveform.Sine, 110f, 0f, 0.3f, Adsr.Pluck(0.28f)).Sweep(45f),
            N(Waveform.Noise, 0f, 0.07f, 0.2f, Adsr.Pluck(0.18f), 0.5f).Filtered(1200f, 300f),
        ], 0.4f),
        // The blade through air: filtered noise that brightens and fades, with a faint ring.
        "slash" => ([
            N(Waveform.Noise, 0f, 0f, 0.22f, new Adsr(0.03f, 0.15f, 0f, 0.02f)).Filtered(800f, 5000f),
            N(Waveform.Saw, 1300f, 0.02f, 0.15f, Adsr.Pluck(0.14f), 0.12f).Sweep(500f).Filtered(3000f),
        ], 0.25f),
        // A rising two-note chime for a multiplier zone.
        "multiplier" => ([
            N(Waveform.Triangle, M(79), 0f, 0.12f, Adsr.Pluck(0.11f)),
            N(Waveform.Triangle, M(86), 0.08f, 0.22f, Adsr.Pluck(0.2f)),
            N(Waveform.Triangle, M(91), 0.08f, 0.22f, Adsr.Pluck(0.2f), 0.5f),
        ], 0.32f),
        // A low, wavering roar.
        "dragon" => ([
            N(Waveform.Saw, 120f, 0f, 1.1f, new Adsr(0.15f, 0.3f, 0.6f, 0.4f)).Sweep(70f).WithVibrato(7f, 0.06f).Filtered(900f, 400f),
            N(Waveform.Saw, 181f, 0f, 1.1f, new Adsr(0.2f, 0.3f, 0.5f, 0.4f), 0.5f).Sweep(104f).WithVibrato(5.5f, 0.05f).Filtered(800f, 350f),
            N(Waveform.Noise, 0f, 0f, 1.1f, new Adsr(0.1f, 0.4f, 0.4f, 0.4f), 0.5f).Filtered(700f, 300f),
        ], 1.15f),
        // A heavy boom: the boss lands.
        "impact" => ([
            N(Waveform.Sine, 130f, 0f, 0.6f, Adsr.Pluck(0.58f)).Sweep(32f),
            N(Waveform.Noise, 0f, 0f, 0.3f, Adsr.Pluck(0.28f), 0.8f).Filtered(1500f, 150f),
            N(Waveform.Triangle, 65f, 0f, 0.5f, Adsr.Pluck(0.48f), 0.5f).Sweep(40f),
        ], 0.62f),
        // A lid creak, then a sparkle of rising bells.
        "chest" => ([
            N(Waveform.Saw, 160f, 0f, 0.25f, new Adsr(0.05f, 0.1f, 0.5f, 0.08f), 0.25f).Sweep(240f).Filtered(700f).WithVibrato(23f, 0.04f),
            N(Waveform.Triangle, M(84), 0.22f, 0.35f, Adsr.Pluck(0.33f)),
            N(Waveform.Triangle, M(88), 0.29f, 0.35f, Adsr.Pluck(0.33f)),
            N(Waveform.Triangle, M(91), 0.36f, 0.35f, Adsr.Pluck(0.33f)),
            N(Waveform.Triangle, M(96), 0.43f, 0.45f, Adsr.Pluck(0.43f)),
            N(Waveform.Sine, M(108), 0.43f, 0.35f, Adsr.Pluck(0.33f), 0.2f),
        ], 0.9f),
        // A short fanfare: an arpeggio up to a held major chord.
        "win" => ([
            N(Waveform.Triangle, M(72), 0f, 0.16f, Adsr.Pluck(0.15f)),
            N(Waveform.Triangle, M(76), 0.13f, 0.16f, Adsr.Pluck(0.15f)),
            N(Waveform.Triangle, M(79), 0.26f, 0.16f, Adsr.Pluck(0.15f)),
            N(Waveform.Triangle, M(84), 0.39f, 0.9f, new Adsr(0.01f, 0.3f, 0.45f, 0.4f)),
            N(Waveform.Sine, M(76), 0.39f, 0.9f, new Adsr(0.02f, 0.3f, 0.4f, 0.4f), 0.6f),
            N(Waveform.Sine, M(79), 0.39f, 0.9f, new Adsr(0.02f, 0.3f, 0.4f, 0.4f), 0.6f),
            N(Waveform.Sine, M(60), 0.39f, 0.9f, new Adsr(0.02f, 0.3f, 0.5f, 0.4f), 0.5f),
        ], 1.3f),
        // Three falling notes, the last one sagging.
        "lose" => ([
            N(Waveform.Triangle, M(67), 0f, 0.25f, new Adsr(0.01f, 0.2f, 0.3f, 0.05f)),
            N(Waveform.Triangle, M(64), 0.25f, 0.25f, new Adsr(0.01f, 0.2f, 0.3f, 0.05f)),
            N(Waveform.Triangle, M(60), 0.5f, 0.7f, new Adsr(0.01f, 0.3f, 0.5f, 0.3f)).Sweep(M(55)).WithVibrato(5f, 0.01f),
            N(Waveform.Sine, M(48), 0.5f, 0.7f, new Adsr(0.02f, 0.3f, 0.5f, 0.3f), 0.5f).Sweep(M(43)),
        ], 1.22f),
        // Air rushing past: noise whose filter opens and closes.
        "whoosh" => ([
            N(Waveform.Noise, 0f, 0f, 0.22f, new Adsr(0.2f, 0f, 1f, 0f)).Filtered(300f, 2400f),
            N(Waveform.Noise, 0f, 0.22f, 0.23f, new Adsr(0f, 0f, 1f, 0.22f)).Filtered(2400f, 300f),
        ], 0.46f),
        // A swirling rise, chorused.
        "portal" => ([
            N(Waveform.Sine, 260f, 0f, 0.95f, new Adsr(0.2f, 0.2f, 0.7f, 0.35f)).Sweep(1100f).WithVibrato(6f, 0.05f),
            N(Waveform.Sine, 263f, 0f, 0.95f, new Adsr(0.25f, 0.2f, 0.6f, 0.35f), 0.7f).Sweep(1115f).WithVibrato(4.5f, 0.05f),
            N(Waveform.Triangle, 130f, 0f, 0.95f, new Adsr(0.3f, 0.2f, 0.5f, 0.35f), 0.4f).Sweep(550f),
        ], 1f),
        // A falling blip and a soft thud.
        "enemy-down" => ([
            N(Waveform.Square, 620f, 0f, 0.25f, Adsr.Pluck(0.24f), 0.5f).Sweep(160f).Filtered(1800f),
            N(Waveform.Sine, 140f, 0.18f, 0.22f, Adsr.Pluck(0.2f)).Sweep(50f),
            N(Waveform.Noise, 0f, 0.18f, 0.1f, Adsr.Pluck(0.09f), 0.4f).Filtered(900f),
        ], 0.42f),
        _ => throw new ArgumentException($"No sound named '{name}'.", nameof(name)),
    };

    /// <summary>Twelve seconds at 80 beats a minute: Am, F, C, G, each a bar, with a soft pad, a bass and a plucked
    /// pentatonic line. Every note is rendered with wrap-around, so tails that pass the end sound at the start.</summary>
    private static float[] Music()
    {
        const float beat = 0.75f;
        const float bar = beat * 4f;
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        int[] bass = [45, 41, 36, 43];
        // One pentatonic phrase per bar (A minor pentatonic), in eighths; -1 rests.
        int[][] line =
        [
            [76, -1, 72, 74, 76, -1, 79, -1],
            [77, -1, 76, 72, 69, -1, 72, -1],
            [76, -1, 74, 72, 67, -1, 72, 74],
            [74, -1, 71, 67, 74, -1, 76, -1],
        ];
        var notes = new List<SynthNote>(64);
        for (int b = 0; b < 4; b++)
        {
            float t = b * bar;
            foreach (int n in chords[b])
            {
                notes.Add(N(Waveform.Sine, M(n), t, bar + 0.6f, new Adsr(0.6f, 0.4f, 0.8f, 0.9f), 0.35f).WithVibrato(0.3f, 0.002f));
                notes.Add(N(Waveform.Triangle, M(n + 12) * 1.003f, t, bar + 0.6f, new Adsr(0.8f, 0.4f, 0.7f, 0.9f), 0.1f));
            }
            notes.Add(N(Waveform.Triangle, M(bass[b]), t, beat * 2f, new Adsr(0.02f, 0.6f, 0.5f, 0.3f), 0.5f));
            notes.Add(N(Waveform.Triangle, M(bass[b]), t + beat * 2f, beat * 2f, new Adsr(0.02f, 0.6f, 0.5f, 0.3f), 0.4f));
            for (int i = 0; i < 8; i++)
            {
                if (line[b][i] < 0) continue;
                notes.Add(N(Waveform.Triangle, M(line[b][i]), t + i * beat / 2f, 0.7f, Adsr.Pluck(0.65f), 0.22f));
                notes.Add(N(Waveform.Sine, M(line[b][i] + 12), t + i * beat / 2f, 0.4f, Adsr.Pluck(0.38f), 0.05f));
            }
        }
        return Synth.Render(notes.ToArray(), bar * 4f, Rate, seed: 80, wrap: true);
    }
}
