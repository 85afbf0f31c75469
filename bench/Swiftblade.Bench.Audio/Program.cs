using System.Globalization;
using System.Text;
using Swiftblade.Content;
using Swiftblade.Content.Scene;
using Swiftblade.Content.Sounds;
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Hosting;
using TamoTemplate;

namespace Swiftblade.Bench.Audio;

/// <summary>
/// Listens to the game the only way a program can: plays levels with the built-in player through the software mixer
/// (the desktop device's mix, limiter included), writes what a player would hear to a WAV file, measures it (integrated
/// loudness after BS.1770, sample and true peak, per level too) and draws its spectrogram; or draws and measures every
/// sound of the library alone.
/// </summary>
internal static class Program
{
    private const int OutputRate = 48000;

    private const string Usage = "usage: swiftblade-bench-audio record [--levels N] [--seed N] [--mode skilled|passive] [--out DIR] [--no-limit]\n"
        + "       swiftblade-bench-audio clips [--out DIR]\n"
        + "       swiftblade-bench-audio measure FILE.wav [--from S] [--to S] [--png FILE]";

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
                var (samples, rate, channels) = WavReader.Read(file);
                int a = (int)Math.Clamp(from * rate, 0, samples.Length), b = (int)Math.Clamp(to * rate, a, samples.Length);
                var part = samples.AsSpan(a, b - a);
                Console.WriteLine(Figures(part, rate, channels));
                if (png is not null) Spectrum.Picture(part, rate, png, width: 1600);
                return 0;
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }

    private static int Record(int levels, int seed, AutoplayMode mode, string output, bool limit)
    {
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
        var scene = Scene.CreateFresh();
        SceneManager.LoadFirst(scene);
        const float step = 1f / 60f;
        for (int frame = 0; frame < 60 * 60 * 5 * levels && !Application.QuitRequested; frame++)
        {
            Input.BeginFrame();
            scene.Frame(step);
            AudioSystem.Update(Time.UnscaledDeltaTime);
        }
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
        File.WriteAllText(Path.Combine(output, "run.txt"), text.ToString());
        Console.Write(text.ToString().Split("cues")[0]);
        Spectrum.Picture(samples, rate, Path.Combine(output, "run.png"), width: 1600);
        for (int i = 0; i < starts.Count; i++)
        {
            int a = (int)starts[i], b = i + 1 < starts.Count ? (int)starts[i + 1] : samples.Length;
            Spectrum.Picture(samples.AsSpan(a, b - a), rate, Path.Combine(output, $"level-{i + 1}.png"), width: 1600);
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
            Spectrum.Picture(s, clip.SampleRate, Path.Combine(output, name + ".png"), width: name == SoundLibrary.MusicName ? 1600 : 800);
            // The low end in detail, where a voice's formants and a boom's weight are.
            Spectrum.Picture(s, clip.SampleRate, Path.Combine(output, name + "-low.png"), width: 800, maxHz: 5000);
        }
        Console.WriteLine($"pictures in {output}");
        return 0;
    }

    /// <summary>Mean level in each octave band from 63 Hz to 16 kHz (dB re full scale), where a sound's weight lies.</summary>
    private static string Bands(ReadOnlySpan<float> s, int rate)
    {
        const int size = 4096;
        var power = new double[size / 2];
        int frames = 0;
        for (int start = 0; start + size <= s.Length || frames == 0; start += size / 2)
        {
            var db = Spectrum.Frame(s, start, size);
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
