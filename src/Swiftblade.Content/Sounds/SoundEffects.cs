using Swiftblade.Engine.Audio;

namespace Swiftblade.Content.Sounds;

/// <summary>
/// The game's effects before mastering: note lists for <see cref="Synth"/> and two voices made sample by sample (the
/// dragon's roar, the stings' room). Every oscillator is band-limited; every sound starts and ends at silence.
/// </summary>
internal static class SoundEffects
{
    /// <summary>Length in seconds of each effect, known without making it.</summary>
    public static float Seconds(string name) => name switch
    {
        "click" => 0.08f,
        "coin" => 0.42f,
        "orb" => 0.45f,
        "key" => 0.8f,
        "hit" => 0.5f,
        "door" => 0.6f,
        "slash" => 0.32f,
        "multiplier" => 0.55f,
        "dragon" => 1.9f,
        "impact" => 1.1f,
        "chest" => 0.9f,
        "win" => 2.8f,
        "lose" => 2.2f,
        "whoosh" => 0.6f,
        "portal" => 1.1f,
        "enemy-down" => 0.55f,
        "denied" => 0.3f,
        _ => throw new ArgumentException($"No sound named '{name}'.", nameof(name)),
    };

    public static float[] Render(string name, int rate)
    {
        float seconds = Seconds(name);
        uint seed = Seed(name);
        return name switch
        {
            "dragon" => Roar(seconds, rate, seed),
            "win" => WithRoom(Notes(Win(), seconds, rate, seed), rate, 1.4f, 0.35f),
            "lose" => WithRoom(Notes(Lose(), seconds, rate, seed), rate, 1.2f, 0.3f),
            "chest" => WithRoom(Notes(Chest(), seconds, rate, seed), rate, 0.9f, 0.25f),
            "key" => WithRoom(Notes(Key(), seconds, rate, seed), rate, 0.8f, 0.2f),
            _ => Notes(name switch
            {
                "click" => Click(),
                "coin" => Coin(),
                "orb" => Orb(),
                "hit" => Hit(),
                "door" => Door(),
                "slash" => Slash(),
                "multiplier" => Multiplier(),
                "impact" => Impact(),
                "whoosh" => Whoosh(),
                "portal" => Portal(),
                "enemy-down" => EnemyDown(),
                "denied" => Denied(),
                _ => throw new ArgumentException($"No sound named '{name}'.", nameof(name)),
            }, seconds, rate, seed),
        };
    }

    // A stable seed per name (string hashes differ between runs).
    private static uint Seed(string name)
    {
        uint h = 2166136261u;
        foreach (char c in name) h = (h ^ c) * 16777619u;
        return h;
    }

    private static float[] Notes(SynthNote[] notes, float seconds, int rate, uint seed) => Synth.Render(notes, seconds, rate, seed);

    /// <summary>The dry sound with a room under it, its tail faded out by the end of the clip.</summary>
    private static float[] WithRoom(float[] dry, int rate, float decay, float wet)
    {
        var output = (float[])dry.Clone();
        Reverb.AddTo(output, dry, rate, decay, wet, wrap: false, dampingHz: 6000f);
        int fade = Math.Min(output.Length, rate / 5);
        for (int i = 0; i < fade; i++) output[output.Length - 1 - i] *= i / (float)fade;
        return output;
    }

    private static SynthNote N(Waveform wave, float hz, float start, float duration, Adsr envelope, float gain = 1f)
        => new(wave, hz, start, duration, envelope, gain);

    private static float M(float midi) => Synth.Midi(midi);

    /// <summary>A struck metal bar: a few inharmonic partials, the higher ones dying sooner.</summary>
    private static List<SynthNote> Bell(float hz, float start, float duration, float gain)
    {
        ReadOnlySpan<float> ratios = [1f, 2.01f, 3.02f, 4.17f, 5.43f];
        ReadOnlySpan<float> levels = [1f, 0.45f, 0.2f, 0.16f, 0.08f];
        var result = new List<SynthNote>(ratios.Length);
        for (int i = 0; i < ratios.Length; i++)
        {
            if (hz * ratios[i] > 19000f) break;
            float d = duration / (1f + i * 0.6f);
            result.Add(N(Waveform.Sine, hz * ratios[i], start, d, Adsr.Pluck(d * 0.97f), gain * levels[i]));
        }
        return result;
    }

    /// <summary>A brass-like stab: three detuned saws whose filter opens as the note speaks.</summary>
    private static readonly float[] BrassDetune = [0.995f, 1f, 1.005f];

    private static IEnumerable<SynthNote> Brass(float midi, float start, float duration, Adsr envelope, float gain, float bright = 3800f)
    {
        foreach (float detune in BrassDetune)
        {
            yield return N(Waveform.Saw, M(midi) * detune, start, duration, envelope, gain)
                .Filtered(450f, bright, glide: 0.06f) with
            { Resonance = 0.9f };
        }
    }

    private static IEnumerable<SynthNote> Timpani(float hz, float start, float gain)
    {
        yield return N(Waveform.Sine, hz * 1.08f, start, 1.2f, Adsr.Pluck(1.15f), gain).Drop(hz, 0.05f);
        yield return N(Waveform.Sine, hz * 1.5f, start, 0.6f, Adsr.Pluck(0.55f), gain * 0.35f);
        yield return N(Waveform.Noise, 0f, start, 0.12f, Adsr.Pluck(0.11f), gain * 0.5f).Filtered(900f, 200f);
    }

    private static SynthNote[] Click() =>
    [
        N(Waveform.Sine, 2300f, 0f, 0.05f, Adsr.Pluck(0.045f)).Drop(1300f, 0.015f),
        N(Waveform.Noise, 0f, 0f, 0.012f, Adsr.Pluck(0.011f), 0.35f).HighPassed(4000f),
    ];

    // Two bright steps up with a glint on top: the classic pick-up, in the music's key.
    private static SynthNote[] Coin() =>
    [
        N(Waveform.Square, M(83), 0f, 0.07f, Adsr.Pluck(0.065f), 0.35f).Filtered(6000f) with { PulseWidth = 0.25f },
        N(Waveform.Square, M(88), 0.065f, 0.34f, Adsr.Pluck(0.32f), 0.35f).Filtered(7000f, 2500f) with { PulseWidth = 0.25f },
        N(Waveform.Sine, M(88), 0.065f, 0.34f, Adsr.Pluck(0.32f), 0.5f),
        N(Waveform.Sine, M(100), 0.065f, 0.2f, Adsr.Pluck(0.19f), 0.12f),
    ];

    // A round bubble that rises, with a glassy ring.
    private static SynthNote[] Orb()
    {
        var notes = new List<SynthNote>
        {
            N(Waveform.Sine, 380f, 0f, 0.3f, new Adsr(0.005f, 0.2f, 0.3f, 0.08f)).Drop(1150f, 0.08f),
            N(Waveform.Triangle, 760f, 0f, 0.25f, Adsr.Pluck(0.24f), 0.3f).Drop(2300f, 0.08f),
        };
        notes.AddRange(Bell(M(93), 0.06f, 0.38f, 0.3f));
        return [.. notes];
    }

    // A little bell arpeggio up an E major chord.
    private static SynthNote[] Key()
    {
        var notes = new List<SynthNote>();
        notes.AddRange(Bell(M(88), 0f, 0.5f, 0.6f));
        notes.AddRange(Bell(M(92), 0.07f, 0.5f, 0.6f));
        notes.AddRange(Bell(M(95), 0.14f, 0.6f, 0.7f));
        notes.Add(N(Waveform.Square, M(100), 0.14f, 0.3f, Adsr.Pluck(0.28f), 0.08f).Filtered(6000f, 2000f));
        return [.. notes];
    }

    // The runner hits a hazard: a heavy thump, a crunch and a sour low blip.
    private static SynthNote[] Hit() =>
    [
        N(Waveform.Sine, 150f, 0f, 0.35f, Adsr.Pluck(0.33f)).Drop(42f, 0.05f),
        N(Waveform.Noise, 0f, 0f, 0.16f, Adsr.Pluck(0.15f), 0.7f).BandPassed(1400f, 500f, 1.2f) with { Drive = 2f },
        N(Waveform.Saw, M(40), 0.01f, 0.3f, Adsr.Pluck(0.28f), 0.35f).Filtered(900f, 200f) with { Drive = 2.5f },
        N(Waveform.Saw, M(41), 0.01f, 0.3f, Adsr.Pluck(0.28f), 0.3f).Filtered(900f, 200f) with { Drive = 2.5f },
    ];

    // Planks bursting: a crack, splinters, a low knock.
    private static SynthNote[] Door()
    {
        var notes = new List<SynthNote>
        {
            N(Waveform.Noise, 0f, 0f, 0.3f, Adsr.Pluck(0.28f), 0.9f).BandPassed(1300f, 700f, 1.4f),
            N(Waveform.Noise, 0f, 0f, 0.05f, Adsr.Pluck(0.045f), 0.7f).HighPassed(2500f),
            N(Waveform.Sine, 120f, 0f, 0.35f, Adsr.Pluck(0.33f), 0.9f).Drop(50f, 0.06f),
            N(Waveform.Triangle, 210f, 0f, 0.2f, Adsr.Pluck(0.19f), 0.4f).Drop(140f, 0.05f),
        };
        ReadOnlySpan<float> splinters = [0.05f, 0.09f, 0.14f, 0.2f, 0.27f];
        for (int i = 0; i < splinters.Length; i++)
        {
            notes.Add(N(Waveform.Noise, 0f, splinters[i], 0.04f, Adsr.Pluck(0.035f), 0.5f - i * 0.07f)
                .BandPassed(2500f + 700f * i, 2500f + 700f * i, 3f));
        }
        return [.. notes];
    }

    // The blade through air: a band of noise sweeping up, and a faint metallic ring.
    private static SynthNote[] Slash() =>
    [
        N(Waveform.Noise, 0f, 0f, 0.22f, new Adsr(0.04f, 0.16f, 0f, 0.02f)).BandPassed(700f, 7000f, 1.6f),
        N(Waveform.Noise, 0f, 0.02f, 0.16f, new Adsr(0.03f, 0.12f, 0f, 0.01f), 0.4f).HighPassed(5000f),
        N(Waveform.Sine, 3150f, 0.05f, 0.26f, Adsr.Pluck(0.25f), 0.12f),
        N(Waveform.Sine, 4870f, 0.05f, 0.2f, Adsr.Pluck(0.19f), 0.08f),
        N(Waveform.Sine, 7390f, 0.05f, 0.14f, Adsr.Pluck(0.13f), 0.05f),
    ];

    // Not enough coins: two short low buzzes a semitone apart, sour and soft.
    private static SynthNote[] Denied() =>
    [
        N(Waveform.Square, M(52), 0f, 0.1f, Adsr.Pluck(0.095f), 0.3f).Filtered(1400f, 500f) with { PulseWidth = 0.4f },
        N(Waveform.Square, M(51), 0.13f, 0.14f, Adsr.Pluck(0.135f), 0.3f).Filtered(1400f, 500f) with { PulseWidth = 0.4f },
        N(Waveform.Sine, M(40), 0f, 0.27f, Adsr.Pluck(0.26f), 0.4f),
    ];

    // A bright chime; each zone of a throw plays it a step higher.
    private static SynthNote[] Multiplier()
    {
        var notes = new List<SynthNote>
        {
            N(Waveform.Square, M(81), 0f, 0.3f, Adsr.Pluck(0.28f), 0.22f).Filtered(5000f, 1500f) with { PulseWidth = 0.3f },
            N(Waveform.Square, M(88), 0.05f, 0.35f, Adsr.Pluck(0.33f), 0.18f).Filtered(5000f, 1500f) with { PulseWidth = 0.3f },
        };
        notes.AddRange(Bell(M(93), 0.05f, 0.48f, 0.5f));
        return [.. notes];
    }

    // The dragon slams into the boss: a crack over a deep boom.
    private static SynthNote[] Impact() =>
    [
        N(Waveform.Sine, 110f, 0f, 1f, Adsr.Pluck(0.97f)).Drop(32f, 0.12f),
        N(Waveform.Noise, 0f, 0f, 0.35f, Adsr.Pluck(0.33f), 0.9f).Filtered(4000f, 250f, glide: 0.06f) with { Drive = 1.8f },
        N(Waveform.Noise, 0f, 0f, 0.03f, Adsr.Pluck(0.028f), 0.6f).HighPassed(3000f),
        N(Waveform.Triangle, 55f, 0f, 0.9f, Adsr.Pluck(0.88f), 0.4f).Drop(38f, 0.2f),
    ];

    // A lid that pops open and a sparkle of rising bells.
    private static SynthNote[] Chest()
    {
        var notes = new List<SynthNote>
        {
            N(Waveform.Saw, 150f, 0f, 0.16f, new Adsr(0.02f, 0.08f, 0.5f, 0.05f), 0.25f).Sweep(230f).Filtered(900f).WithVibrato(24f, 0.05f),
            N(Waveform.Noise, 0f, 0.15f, 0.08f, Adsr.Pluck(0.075f), 0.6f).BandPassed(900f, 600f, 1.5f),
            N(Waveform.Sine, 140f, 0.15f, 0.2f, Adsr.Pluck(0.19f), 0.6f).Drop(70f, 0.04f),
        };
        ReadOnlySpan<float> arpeggio = [81, 85, 88, 93];
        for (int i = 0; i < arpeggio.Length; i++) notes.AddRange(Bell(M(arpeggio[i]), 0.2f + i * 0.06f, 0.5f, 0.4f));
        return [.. notes];
    }

    // The win sting, when the boss lands or the chest opens: a timpani under "ta-ta-taaa" (E, E, A major) in brass, a
    // sparkle on top and a cymbal swelling out.
    private static SynthNote[] Win()
    {
        var notes = new List<SynthNote>();
        var stab = new Adsr(0.01f, 0.08f, 0.6f, 0.05f);
        foreach (float t in (ReadOnlySpan<float>)[0f, 0.16f])
        {
            foreach (int n in (ReadOnlySpan<int>)[52, 56, 59, 64]) notes.AddRange(Brass(n, t, 0.13f, stab, 0.06f, 3000f));
            notes.AddRange(Timpani(M(40), t, 0.6f));
        }
        var held = new Adsr(0.02f, 0.3f, 0.7f, 0.6f);
        foreach (int n in (ReadOnlySpan<int>)[57, 61, 64, 69]) notes.AddRange(Brass(n, 0.32f, 1.5f, held, 0.06f, 4200f));
        notes.AddRange(Timpani(M(45), 0.32f, 0.9f));
        notes.Add(N(Waveform.Sine, M(33), 0.32f, 1.4f, new Adsr(0.01f, 0.6f, 0.4f, 0.5f), 0.5f));
        ReadOnlySpan<int> sparkle = [81, 85, 88, 93, 97];
        for (int i = 0; i < sparkle.Length; i++) notes.AddRange(Bell(M(sparkle[i]), 0.34f + i * 0.07f, 0.8f, 0.22f));
        notes.Add(N(Waveform.Noise, 0f, 0.32f, 1.8f, new Adsr(0.002f, 1.6f, 0f, 0.2f), 0.18f).HighPassed(5500f));
        return [.. notes];
    }

    // The lose sting: four falling steps in muted brass, "wah, wah, wah, waaah", the last one wobbling.
    private static SynthNote[] Lose()
    {
        var notes = new List<SynthNote>();
        ReadOnlySpan<int> steps = [55, 54, 53];
        for (int i = 0; i < steps.Length; i++)
        {
            foreach (var note in Brass(steps[i], i * 0.34f, 0.3f, new Adsr(0.03f, 0.1f, 0.7f, 0.08f), 0.08f, 1600f))
                notes.Add(note);
        }
        foreach (var note in Brass(52, 1.02f, 1f, new Adsr(0.03f, 0.3f, 0.7f, 0.35f), 0.08f, 1400f))
            notes.Add(note.Sweep(M(51.3f)).WithVibrato(6f, 0.012f));
        notes.Add(N(Waveform.Triangle, M(28), 1.02f, 1f, new Adsr(0.03f, 0.4f, 0.6f, 0.35f), 0.35f).Sweep(M(27.3f)));
        notes.Add(N(Waveform.Sine, M(40), 1.02f, 1f, new Adsr(0.03f, 0.4f, 0.6f, 0.35f), 0.3f));
        return [.. notes];
    }

    // Air rushing past: a band of noise whose filter rises and falls, over a low swell.
    private static SynthNote[] Whoosh() =>
    [
        N(Waveform.Noise, 0f, 0f, 0.3f, new Adsr(0.28f, 0f, 1f, 0f)).BandPassed(300f, 3500f, 1.3f),
        N(Waveform.Noise, 0f, 0.3f, 0.3f, new Adsr(0f, 0f, 1f, 0.28f)).BandPassed(3500f, 400f, 1.3f),
        N(Waveform.Sine, 70f, 0f, 0.6f, new Adsr(0.25f, 0.1f, 0.6f, 0.25f), 0.4f).Sweep(110f),
    ];

    // A swirling rise, chorused, with hiss.
    private static SynthNote[] Portal() =>
    [
        N(Waveform.Sine, 240f, 0f, 1f, new Adsr(0.2f, 0.2f, 0.7f, 0.35f)).Sweep(1000f).WithVibrato(6f, 0.05f),
        N(Waveform.Sine, 244f, 0f, 1f, new Adsr(0.25f, 0.2f, 0.6f, 0.35f), 0.7f).Sweep(1016f).WithVibrato(4.5f, 0.05f),
        N(Waveform.Triangle, 120f, 0f, 1f, new Adsr(0.3f, 0.2f, 0.5f, 0.35f), 0.4f).Sweep(500f),
        N(Waveform.Noise, 0f, 0f, 1f, new Adsr(0.4f, 0.2f, 0.5f, 0.35f), 0.25f).BandPassed(800f, 4000f, 2.5f),
    ];

    // A falling blip and a soft thud.
    private static SynthNote[] EnemyDown() =>
    [
        N(Waveform.Square, 660f, 0f, 0.26f, Adsr.Pluck(0.25f), 0.4f).Sweep(150f).Filtered(3000f),
        N(Waveform.Sine, 140f, 0.18f, 0.28f, Adsr.Pluck(0.26f)).Drop(45f, 0.05f),
        N(Waveform.Noise, 0f, 0.18f, 0.12f, Adsr.Pluck(0.11f), 0.5f).Filtered(1200f),
    ];

    /// <summary>
    /// The dragon's roar: a gravelly voice (two band-limited saws a fifth apart that beat against each other, the pitch
    /// rising then sagging and jittering, a faint sub-octave) with breath noise, shaped by three moving vowel formants,
    /// rattled at about 30 Hz and driven into soft clipping. Broad and rough, with its weight in the low formants around
    /// 400 Hz to 1.5 kHz, as a large animal's roar has.
    /// </summary>
    private static float[] Roar(float seconds, int rate, uint seed)
    {
        int n = (int)MathF.Round(seconds * rate);
        var jitter = new float[n];
        Synth.Noise(jitter, seed);
        var breath = new float[n];
        Synth.Noise(breath, seed * 31u + 7u);
        var voice = new float[n];
        var fifth = new float[n];
        var sub = new float[n];
        var inc = new float[n];
        float slow = 0f, fast = 0f;
        float aSlow = 1f - MathF.Exp(-2f * MathF.PI * 6f / rate), aFast = 1f - MathF.Exp(-2f * MathF.PI * 40f / rate);
        var wobble = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            slow += aSlow * (jitter[i] - slow);
            fast += aFast * (jitter[i] - fast);
            wobble[i] = fast;
            float contour = t < 0.3f ? 95f + 70f * (t / 0.3f) : 165f - 75f * MathF.Min(1f, (t - 0.3f) / (seconds - 0.3f));
            inc[i] = contour * (1f + 0.25f * slow + 0.08f * fast) / rate;
        }
        BandLimited.Render(Waveform.Saw, inc, voice);
        for (int i = 0; i < n; i++) inc[i] *= 1.503f;
        BandLimited.Render(Waveform.Saw, inc, fifth);
        for (int i = 0; i < n; i++) inc[i] /= 3.006f;
        BandLimited.Render(Waveform.Square, inc, sub, pulseWidth: 0.4f);

        var f1 = new StateVariableFilter(FilterMode.BandPass, 600f, 4f, rate);
        var f2 = new StateVariableFilter(FilterMode.BandPass, 1200f, 5f, rate);
        var f3 = new StateVariableFilter(FilterMode.BandPass, 2600f, 6f, rate);
        var lowCut = new StateVariableFilter(FilterMode.HighPass, 110f, 0.7f, rate);
        var clip = new SoftClipper();
        var output = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            if (i % 16 == 0)
            {
                // The jaw opens (formants rise) to the peak of the roar and closes after.
                float open = t < 0.35f ? t / 0.35f : MathF.Max(0f, 1f - (t - 0.35f) / (seconds - 0.35f) * 0.8f);
                f1.Tune(450f + 450f * open, 4f, rate);
                f2.Tune(1000f + 500f * open, 5f, rate);
                f3.Tune(2300f + 500f * open, 6f, rate);
            }
            float source = voice[i] + 0.55f * fifth[i] + 0.12f * sub[i] + 1.3f * breath[i];
            float shaped = 1.2f * f1.Process(source) + 0.8f * f2.Process(source) + 0.4f * f3.Process(source) + 0.12f * voice[i];
            // The rattle of the throat: amplitude beating at a wavering 25 to 35 Hz, after the clipper so it is not flattened.
            float rattle = 1f - 0.55f * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * (30f + 25f * wobble[i]) * t));
            float level = t < 0.1f ? t / 0.1f : t > seconds - 0.55f ? MathF.Max(0f, (seconds - t) / 0.55f) : 1f - 0.2f * (t - 0.1f) / seconds;
            output[i] = lowCut.Process(clip.Process(shaped * 2.5f)) * rattle * level;
        }
        return output;
    }
}
