using System.Globalization;
using System.Text;
using Swiftblade.Content;
using Swiftblade.Content.Scene;
using Swiftblade.Content.Sounds;
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Hosting;
using TamoTemplate;

namespace Swiftblade.Bench.Audio;

/// <summary>
/// Listens to the game the only way a program can: plays levels with the built-in player through the software mixer
/// (the desktop device's mix, limiter included), writes what a player would hear to a WAV file, measures it (integrated
/// loudness after BS.1770, sample and true peak, per level too), marks when each clip starts and when each thrown boss
/// comes down on the ground, and draws its spectrogram; or draws, measures and writes every sound of the library alone as
/// the device plays it; or measures a part of a WAV file, with how much of it lies off a note's harmonics.
/// </summary>
internal static class Program
{
    private const int OutputRate = 48000;

    private const string Usage = "usage: swiftblade-bench-audio record [--levels N] [--seed N] [--mode skilled|passive|human|weak] [--out DIR] [--no-limit]\n"
        + "       swiftblade-bench-audio clips [--out DIR]\n"
        + "       swiftblade-bench-audio measure FILE.wav [--from S] [--to S] [--png FILE] [--f0 HZ[,HZ...]]";

    private static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        int levels = 3, seed = 5;
        var mode = AutoplayMode.Skilled;
        string output = Path.Combine(Path.GetTempPath(), "swiftblade-audio");
        bool limit = true;
        string? file = null, png = null;
        double[] fundamentals = [];
        double from = 0, to = double.MaxValue;
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--levels" when i + 1 < args.Length: levels = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed" when i + 1 < args.Length: seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--mode" when i + 1 < args.Length: mode = Enum.Parse<AutoplayMode>(args[++i], ignoreCase: true); break;
                case "--out" when i + 1 < args.Length: output = Path.GetFullPath(args[++i]); break;
                case "--no-limit": limit = false; break;
                case "--from" when i + 1 < args.Length: from = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--to" when i + 1 < args.Length: to = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--png" when i + 1 < args.Length: png = Path.GetFullPath(args[++i]); break;
                case "--f0" when i + 1 < args.Length:
                    fundamentals = [.. args[++i].Split(',').Select(f => double.Parse(f, CultureInfo.InvariantCulture))];
                    break;
                default:
                    if (args[0] == "measure" && file is null && !args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        file = args[i];
                        break;
                    }
                    Console.Error.WriteLine($"swiftblade-bench-audio: unknown or incomplete option '{args[i]}'\n{Usage}");
                    return 2;
            }
        }
        switch (args[0])
        {
            case "record":
                Directory.CreateDirectory(output);
                return Record(levels, seed, mode, output, limit);
            case "clips":
                Directory.CreateDirectory(output);
                return Clips(output);
            case "measure" when file is not null:
                float[] samples;
                int rate, channels;
                try
                {
                    (samples, rate, channels) = WavReader.Read(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    Console.Error.WriteLine($"swiftblade-bench-audio: cannot read {file}: {e.Message}");
                    return 2;
                }
                int a = (int)Math.Clamp(from * rate, 0, samples.Length), b = (int)Math.Clamp(to * rate, a, samples.Length);
                var part = samples.AsSpan(a, b - a);
                Console.WriteLine(Figures(part, rate, channels));
                Console.WriteLine("octaves " + Bands(part, rate));
                if (fundamentals.Length > 0)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"off the harmonics: {OffHarmonic(part, rate, fundamentals):0.0} dB re all"));
                if (png is not null) FrequencyPictures.Picture(part, rate, png, width: 1600);
                return 0;
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }

    private static int Record(int levels, int seed, AutoplayMode mode, string output, bool limit)
    {
        using var run = new EngineContext();
        using var entered = run.Enter();
        Scene.CatchExceptions = true;
        PlayerPrefs.Store = new MemoryKeyValueStore();
        Rng.SetSeed(seed);
        GameContent.RegisterAll();
        foreach (var name in SoundLibrary.EffectNames.Append(SoundLibrary.MusicName))
            _ = Resources.Load<AudioClip>(SoundLibrary.PathPrefix + name)!.Samples; // made before the run, as on the desktop

        var all = new List<float>(48000 * 60 * levels);
        string wavPath = Path.Combine(output, "run.wav");
        using var wav = new WavWriter(wavPath, OutputRate, channels: 2);
        var mixer = new MixingAudioBackend(block =>
        {
            wav.Write(block);
            foreach (float s in block) all.Add(s);
        }, OutputRate, limit);
        AudioSystem.Backend = mixer;

        var starts = new List<long>();
        var ends = new List<(long At, bool Won)>();
        LevelManager.LevelConstructed += lm =>
        {
            starts.Add(mixer.SamplesWritten);
            lm.endGameEvent.AddListener(won => ends.Add((mixer.SamplesWritten, won)));
        };
        var report = new RunReport();
        using var recorder = new LevelRecorder(report);
        Input.Source = new Autoplay(mode, levels);
        SceneManager.SetBuilder(LevelScene.Build);
        var scene = run.Scene;
        SceneManager.LoadFirst(scene);
        const float step = 1f / 60f;
        // When each thrown boss first comes down on the ground, seen from its bodies rather than from any sound's rule:
        // the first moment after its release that its lowest body is within 15 cm of where it lies at the level's end.
        var landings = new List<double>();
        EnemyController? thrown = null;
        RigidBody[] parts = [];
        var fall = new List<(double At, float Lowest)>();
        void Landed()
        {
            if (fall.Count == 0) return;
            float rest = fall[^1].Lowest;
            landings.Add(fall.First(f => f.Lowest <= rest + 0.15f).At);
            fall.Clear();
        }
        for (int frame = 0; frame < 60 * 60 * 5 * levels && !Application.QuitRequested; frame++)
        {
            Input.BeginFrame();
            scene.Frame(step);
            AudioSystem.Update(Time.UnscaledDeltaTime);
            var boss = LevelManager.instance?.level?.fightArea?.enemy;
            if (!ReferenceEquals(boss, thrown))
            {
                Landed();
                thrown = boss;
                parts = boss is null ? [] : [.. boss.GetComponentsInChildren<RigidBody>()];
            }
            if (boss is not null && parts.Length > 0 && (boss.joint is null || boss.joint.IsDestroyed) && fall.Count < 600
                && mixer.Started.Any(c => c.Clip == "impact" && c.Seconds >= starts[^1] / (double)OutputRate))
            {
                float lowest = float.MaxValue;
                foreach (var b in parts) if (!b.IsDestroyed) lowest = MathF.Min(lowest, b.Position.Y);
                fall.Add((mixer.SamplesWritten / (double)OutputRate, lowest));
            }
        }
        Landed();
        wav.Dispose();
        AudioSystem.Backend = new NullAudioBackend();

        var samples = all.ToArray();
        int rate = OutputRate;
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"run: {levels} level(s), seed {seed}, {mode}, limiter {(limit ? "on" : "off")}, {samples.Length / (double)rate:0.0} s");
        text.AppendLine(Figures(samples, rate, 2));
        for (int i = 0; i < starts.Count; i++)
        {
            int a = (int)starts[i], b = i + 1 < starts.Count ? (int)starts[i + 1] : samples.Length;
            var part = samples.AsSpan(a, Math.Max(0, b - a));
            var level = i < report.Levels.Count ? report.Levels[i] : null;
            text.AppendLine(CultureInfo.InvariantCulture,
                $"level {i + 1} (content {level?.Content}, {level?.Ending}, {level?.Result}): {part.Length / (double)rate:0.0} s, {Figures(part, rate, 2)}");
        }
        text.AppendLine("cues (output seconds):");
        foreach (var (clip, at) in mixer.Started) text.AppendLine(CultureInfo.InvariantCulture, $"  {at,8:0.000}  {clip}");
        foreach (var (at, won) in ends) text.AppendLine(CultureInfo.InvariantCulture, $"  {at / (double)rate,8:0.000}  <level {(won ? "won" : "lost")}>");
        foreach (double at in landings) text.AppendLine(CultureInfo.InvariantCulture, $"  {at,8:0.000}  <boss on the ground>");
        File.WriteAllText(Path.Combine(output, "run.txt"), text.ToString());
        Console.Write(text.ToString().Split("cues")[0]);
        FrequencyPictures.Picture(samples, rate, Path.Combine(output, "run.png"), width: 1600);
        for (int i = 0; i < starts.Count; i++)
        {
            int a = (int)starts[i], b = i + 1 < starts.Count ? (int)starts[i + 1] : samples.Length;
            FrequencyPictures.Picture(samples.AsSpan(a, b - a), rate, Path.Combine(output, $"level-{i + 1}.png"), width: 1600);
        }
        Console.WriteLine($"written {wavPath}, run.txt and pictures in {output}");
        return 0;
    }

    private static int Clips(string output)
    {
        foreach (var name in SoundLibrary.EffectNames.Append(SoundLibrary.MusicName))
        {
            var clip = SoundLibrary.Build(name);
            var s = clip.Samples;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-12} {clip.Length,6:0.00} s  {Figures(s, clip.SampleRate, 1)}"));
            Console.WriteLine("             octaves " + Bands(s, clip.SampleRate));
            FrequencyPictures.Picture(s, clip.SampleRate, Path.Combine(output, name + ".png"), width: name == SoundLibrary.MusicName ? 1600 : 800);
            Device(clip, Path.Combine(output, name + ".wav"));
            // The low end in detail, where a voice's formants and a boom's weight are.
            FrequencyPictures.Picture(s, clip.SampleRate, Path.Combine(output, name + "-low.png"), width: 800, maxHz: 5000);
        }
        Console.WriteLine($"pictures in {output}");
        return 0;
    }

    /// <summary>The clip alone as the device plays it (resampled to its rate by the software mixer, no limiter).</summary>
    private static void Device(AudioClip clip, string path)
    {
        using var wav = new WavWriter(path, OutputRate, channels: 1);
        using var mixer = new MixingAudioBackend(block => wav.Write(block), OutputRate, limit: false);
        mixer.Play(mixer.Register(clip), 1f, 1f, loop: false);
        for (int i = 0; i * 0.01f < clip.Length + 0.05f; i++) mixer.Update(0.01f);
    }

    /// <summary>
    /// Energy above 2 kHz away from every harmonic of the given fundamentals (more than 1.5 % of a harmonic's frequency,
    /// at least 25 Hz, off it), relative to all the energy above 60 Hz: what a steady note has of aliases and images,
    /// where the sidebands of its envelope on the strong low partials do not reach.
    /// </summary>
    private static double OffHarmonic(ReadOnlySpan<float> s, int rate, double[] fundamentals)
    {
        // A frame no longer than the part, so no edge of it falls inside the window.
        int size = 8192;
        while (size > 1024 && size > s.Length) size /= 2;
        double all = 0, off = 0;
        for (int start = 0; start + size <= s.Length || start == 0; start += size / 2)
        {
            var db = FrequencyPictures.Frame(s, start, size);
            for (int k = (int)(60.0 * size / rate); k < db.Length; k++)
            {
                double hz = k * (double)rate / size, p = Math.Pow(10, db[k] / 10);
                all += p;
                bool near = false;
                foreach (double f0 in fundamentals)
                {
                    double h = Math.Max(1, Math.Round(hz / f0)) * f0;
                    near |= Math.Abs(hz - h) <= Math.Max(25, 0.015 * h);
                }
                if (!near && hz >= 2000) off += p;
            }
            if (start + size > s.Length) break;
        }
        return 10 * Math.Log10(Math.Max(1e-30, off) / Math.Max(1e-30, all));
    }

    /// <summary>Mean level in each octave band from 63 Hz to 16 kHz (dB re full scale), where a sound's weight lies.</summary>
    private static string Bands(ReadOnlySpan<float> s, int rate)
    {
        const int size = 4096;
        var power = new double[size / 2];
        int frames = 0;
        for (int start = 0; start + size <= s.Length || frames == 0; start += size / 2)
        {
            var db = FrequencyPictures.Frame(s, start, size);
            for (int k = 0; k < power.Length; k++) power[k] += Math.Pow(10, db[k] / 10);
            frames++;
            if (start + size > s.Length) break;
        }
        var text = new StringBuilder();
        for (double centre = 62.5; centre <= 16000; centre *= 2)
        {
            int lo = (int)(centre / Math.Sqrt(2) / rate * size), hi = (int)(centre * Math.Sqrt(2) / rate * size);
            double sum = 0;
            for (int k = Math.Max(1, lo); k < hi && k < power.Length; k++) sum += power[k];
            text.Append(CultureInfo.InvariantCulture, $"{(centre < 1000 ? $"{centre:0}" : $"{centre / 1000:0.#}k")}:{10 * Math.Log10(Math.Max(1e-12, sum / frames)),6:0.0} ");
        }
        return text.ToString();
    }

    /// <summary>Integrated and loudest momentary loudness, sample and true peak.</summary>
    private static string Figures(ReadOnlySpan<float> s, int rate, int channels)
    {
        double integrated = Loudness.Integrated(s, rate, channels);
        double momentary = Loudness.MaxMomentary(s, rate, channels);
        double peak = Loudness.Dbfs(Loudness.SamplePeak(s));
        double truePeak = Loudness.Dbfs(Loudness.TruePeak(s));
        double rms = Loudness.Dbfs(Synth.Rms(s));
        return string.Create(CultureInfo.InvariantCulture,
            $"integrated {integrated:0.0} LUFS, max momentary {momentary:0.0} LUFS, RMS {rms:0.0} dBFS, sample peak {peak:0.0} dBFS, true peak {truePeak:0.0} dBTP");
    }
}
