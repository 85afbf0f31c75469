using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Swiftblade.Game.Hosting;

namespace Swiftblade.Bench.Game;

/// <summary>
/// The game's frame benchmark: plays the levels with the skilled autoplay at a fixed seed headless, in the real window
/// (under Xvfb when there is no display) at 540 x 960 and at 1080 x 1920 with pacing off and fixed 1/60 s steps, one level
/// four times as long beside the same level as it is, and the idle screens as a player leaves them; writes the figures
/// beside their targets and the machine's load average, and keeps the previous results in the file.
/// The game runs as a child process so that start-up, working set and CPU use are its own.
/// </summary>
internal static class Program
{
    /// <summary>How many times the long level runs its track.</summary>
    private const int LongStretch = 4;

    /// <summary>Pairs of the level as it is and four times as long.</summary>
    private const int LongPairs = 3;

    /// <summary>Frames of an idle run: start-up at full rate, the slow-down after a second, then the measured stretch.</summary>
    private const int IdleFrames = 160;

    private static int Main(string[] args)
    {
        int levels = 10, seed = 5;
        string output = Path.Combine(FindBenchFolder(), "results.json");
        string[] only = [];
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--levels" when i + 1 < args.Length: levels = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed" when i + 1 < args.Length: seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--json" when i + 1 < args.Length: output = Path.GetFullPath(args[++i]); break;
                case "--only" when i + 1 < args.Length: only = args[++i].Split(','); break;
                default:
                    Console.Error.WriteLine($"swiftblade-bench-game: unknown or incomplete option '{args[i]}' (options: --levels N --seed N --json FILE --only SECTION,...)");
                    return 2;
            }
        }

        string work = Directory.CreateTempSubdirectory("swiftblade-bench-").FullName;
        try
        {
            // The game as it ships (ready-to-run code, as the release archives have it); the plain build where that fails.
            string build = "readyToRun";
            string? game = Publish(work);
            if (game is null)
            {
                build = "jit";
                game = Path.Combine(FindRepo(), "src", "Swiftblade", "bin", "Release", "net10.0", "Swiftblade.dll");
            }
            if (!File.Exists(game))
            {
                Console.Error.WriteLine("swiftblade-bench-game: build the game first (dotnet build -c Release)");
                return 1;
            }
            var loadBefore = LoadAverage();
            var sections = new JsonObject();
            bool Wanted(string name) => only.Length == 0 || only.Contains(name);
            string[] play = ["--autoplay", "skilled", "--levels", levels.ToString(CultureInfo.InvariantCulture)];
            RunReport? headless = null, window = null, window1080 = null;
            if (Wanted("headless"))
            {
                headless = Run(game, work, "headless", seed, ["--headless", .. play]);
                if (headless is null) return 1;
                sections["headless"] = Headless(headless);
            }
            if (Wanted("window"))
            {
                window = Run(game, work, "window", seed, ["--bench", "--window", "540x960", .. play]);
                if (window is null) return 1;
                sections["window"] = Windowed(window);
            }
            if (Wanted("window1080"))
            {
                window1080 = Run(game, work, "window1080", seed, ["--bench", "--window", "1080x1920", .. play]);
                if (window1080 is null) return 1;
                sections["window1080"] = Windowed(window1080);
            }
            JsonObject? longLevel = null;
            if (Wanted("longLevel"))
            {
                string[] one = ["--bench", "--window", "540x960", "--level", "1", "--autoplay", "skilled", "--levels", "1"];
                // Paired, one after the other, so that a change of load on the machine falls on both of a pair alike;
                // the pair with the median ratio is reported, every pair's ratios beside it.
                var pairs = new List<(RunReport Normal, RunReport Long, double Whole, double Track)>();
                for (int pair = 0; pair < LongPairs; pair++)
                {
                    var normal = Run(game, work, $"level1-{pair}", seed, one);
                    var stretched = Run(game, work, $"longLevel-{pair}", seed, [.. one, "--stretch", LongStretch.ToString(CultureInfo.InvariantCulture)]);
                    if (normal is null || stretched is null) return 1;
                    // Frame for frame on the track as well: the whole runs' medians compare a run of mostly track
                    // frames with one whose arena is a larger part.
                    double track = stretched.Perf.TrackFrameMs is { } lt && normal.Perf.TrackFrameMs is { } nt ? lt.P50 / nt.P50 : double.NaN;
                    pairs.Add((normal, stretched, stretched.Perf.FrameMs.P50 / normal.Perf.FrameMs.P50, track));
                }
                pairs.Sort(static (a, b) => a.Whole.CompareTo(b.Whole));
                var median = pairs[pairs.Count / 2];
                longLevel = Windowed(median.Long);
                longLevel["stretch"] = LongStretch;
                longLevel["normal"] = Windowed(median.Normal);
                longLevel["frameRatioP50"] = Math.Round(median.Whole, 3);
                longLevel["frameRatioP99"] = Math.Round(median.Long.Perf.FrameMs.P99 / median.Normal.Perf.FrameMs.P99, 3);
                var tracks = pairs.Select(p => p.Track).Where(double.IsFinite).Order().ToList();
                if (tracks.Count > 0) longLevel["trackFrameRatioP50"] = Math.Round(tracks[tracks.Count / 2], 3);
                var everyPair = new JsonArray();
                foreach (var p in pairs)
                    everyPair.Add(new JsonObject { ["frameRatioP50"] = Math.Round(p.Whole, 3), ["trackFrameRatioP50"] = double.IsFinite(p.Track) ? Math.Round(p.Track, 3) : null });
                longLevel["pairs"] = everyPair;
                sections["longLevel"] = longLevel;
            }
            if (Wanted("idle"))
            {
                // No autoplay: only a player's input wakes the pacer, so only then does the game slow down.
                string[] idle = ["--window", "540x960", "--frames", IdleFrames.ToString(CultureInfo.InvariantCulture)];
                var start = Run(game, work, "idleStart", seed, idle);
                var paused = Run(game, work, "idlePaused", seed, [.. idle, "--paused"]);
                if (start is null || paused is null) return 1;
                sections["idle"] = new JsonObject
                {
                    ["startScreenCpuCores"] = start.Perf.CpuCores,
                    ["pausedCpuCores"] = paused.Perf.CpuCores,
                };
            }

            var json = new JsonObject
            {
                ["date"] = DateTime.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
                ["machine"] = new JsonObject
                {
                    ["cores"] = Environment.ProcessorCount,
                    ["os"] = System.Runtime.InteropServices.RuntimeInformation.OSDescription,
                    ["runtime"] = Environment.Version.ToString(),
                    ["display"] = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "Xvfb" : "DISPLAY",
                    // Other work on a shared machine shows here: 1, 5 and 15 minute load averages before and after the runs.
                    ["loadAverageBefore"] = loadBefore,
                    ["loadAverageAfter"] = LoadAverage(),
                },
                ["build"] = build,
                ["levels"] = levels,
                ["seed"] = seed,
            };
            foreach (var (name, node) in sections.ToList())
            {
                sections.Remove(name);
                json[name] = node;
            }
            json["targets"] = Targets(window, window1080, headless, longLevel, json["idle"] as JsonObject);
            // The figures this file held before stay beside the new ones, so a change can be read against them.
            if (File.Exists(output) && JsonNode.Parse(File.ReadAllText(output)) is JsonObject previous)
            {
                previous.Remove("previous");
                json["previous"] = previous;
            }
            string text = json.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            Console.WriteLine(text);
            File.WriteAllText(output, text + "\n");
            Console.Error.WriteLine($"written {output}");
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>Publishes the game with ready-to-run code into <paramref name="work"/>; its path, or null when that fails.</summary>
    private static string? Publish(string work)
    {
        string output = Path.Combine(work, "game");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(FindRepo(), "src", "Swiftblade", "Swiftblade.csproj"), "-c", "Release",
                     "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "--self-contained", "false",
                     "-p:PublishReadyToRun=true", "-o", output, "-nologo", "-v:q" })
            psi.ArgumentList.Add(a);
        Console.Error.WriteLine("publishing the game with ready-to-run code");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        string dll = Path.Combine(output, "Swiftblade.dll");
        if (p.ExitCode == 0 && File.Exists(dll)) return dll;
        Console.Error.WriteLine($"swiftblade-bench-game: publishing failed (exit {p.ExitCode}), timing the plain build: {stdout.Result}{stderr.Result}");
        return null;
    }

    private static RunReport? Run(string game, string work, string name, int seed, string[] flags)
    {
        string data = Path.Combine(work, name + "-data");
        string report = Path.Combine(work, name + ".json");
        var args = new List<string> { game };
        args.AddRange(flags);
        args.AddRange(["--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--report", report]);
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true };
        if (!flags.Contains("--headless") && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x2048x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_gcServer"] = "0";
        Console.Error.WriteLine($"running {name}: {string.Join(' ', flags)}");
        using var p = Process.Start(psi)!;
        // Drained so a chatty run never blocks on a full pipe.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(report))
        {
            Console.Error.WriteLine($"swiftblade-bench-game: the {name} run failed (exit {p.ExitCode}): {stderr.Result}");
            return null;
        }
        _ = stdout.Result;
        return RunReport.FromJson(File.ReadAllText(report));
    }

    private static JsonObject P(Percentiles p) => new() { ["p50"] = p.P50, ["p95"] = p.P95, ["p99"] = p.P99, ["max"] = p.Max };

    private static JsonObject Phases(StartupPhases p)
        => new() { ["runtime"] = p.Runtime, ["window"] = p.Window, ["setup"] = p.Setup, ["firstFrame"] = p.FirstFrame };

    private static JsonObject Windowed(RunReport w)
    {
        var perf = w.Perf;
        return new JsonObject
        {
            ["frames"] = w.Frames,
            ["gameSeconds"] = w.GameSeconds,
            ["wallSeconds"] = w.WallSeconds,
            ["frameMs"] = P(perf.FrameMs),
            ["trackFrameMs"] = perf.TrackFrameMs is { } track ? P(track) : null,
            ["updateMs"] = P(perf.UpdateMs),
            ["drawMs"] = P(perf.DrawMs),
            ["redrawMs"] = perf.RedrawMs is { } r ? P(r) : null,
            ["floorMs"] = perf.FloorMs is { } f ? P(f) : null,
            ["triangles"] = perf.Triangles is { } t ? P(t) : null,
            ["renderScale"] = perf.RenderScale,
            ["cpuCores"] = perf.CpuCores,
            ["bytesPerFrame"] = perf.AllocatedBytesPerFrame,
            ["gcCollections"] = perf.GcCollections,
            ["levelBuildMs"] = P(perf.LevelBuildMs),
            ["levelBuildFirstMs"] = perf.LevelBuildFirstMs,
            ["levelBuildLaterMs"] = P(perf.LevelBuildLaterMs),
            ["startupMs"] = perf.StartupMs,
            ["startupPhasesMs"] = perf.StartupPhases is { } sp ? Phases(sp) : null,
            ["peakWorkingSetMb"] = perf.WorkingSetMb,
            ["overheadRatio"] = perf.OverheadRatio,
            ["results"] = string.Join(",", w.Levels.Select(l => l.Result)),
        };
    }

    private static JsonObject Headless(RunReport h)
    {
        double headlessX = h.WallSeconds > 0 ? h.GameSeconds / h.WallSeconds : 0;
        return new JsonObject
        {
            ["frames"] = h.Frames,
            ["gameSeconds"] = h.GameSeconds,
            ["wallSeconds"] = h.WallSeconds,
            ["gameSecondsPerWallSecond"] = Math.Round(headlessX, 1),
            ["updateMs"] = P(h.Perf.UpdateMs),
            ["bytesPerFrame"] = h.Perf.AllocatedBytesPerFrame,
            ["gcCollections"] = h.Perf.GcCollections,
            ["levelBuildMs"] = P(h.Perf.LevelBuildMs),
            ["levelBuildFirstMs"] = h.Perf.LevelBuildFirstMs,
            ["levelBuildLaterMs"] = P(h.Perf.LevelBuildLaterMs),
            ["startupMs"] = h.Perf.StartupMs,
            ["peakWorkingSetMb"] = h.Perf.WorkingSetMb,
            ["results"] = string.Join(",", h.Levels.Select(l => l.Result)),
        };
    }

    private static JsonObject Targets(RunReport? w, RunReport? w1080, RunReport? h, JsonObject? longLevel, JsonObject? idle)
    {
        var targets = new JsonObject();
        void T(string name, double? value, double target, bool atMost = true)
        {
            if (value is not { } v) return;
            targets[name] = new JsonObject { ["value"] = Math.Round(v, 3), ["target"] = target, ["met"] = atMost ? v <= target : v >= target };
        }
        if (w is not null)
        {
            T("frameMsP99", w.Perf.FrameMs.P99, 12);
            T("updateMsP99", w.Perf.UpdateMs.P99, 1.0);
            T("bytesPerFrame", w.Perf.AllocatedBytesPerFrame, 0);
            T("startupMs", w.Perf.StartupMs, 500);
            T("levelBuildFirstMs", w.Perf.LevelBuildFirstMs, 100);
            // The first load is cold (JIT, content made once) and is inside start-up; this holds for every load after it.
            T("levelBuildMsMaxAfterFirst", Math.Max(w.Perf.LevelBuildLaterMs.Max, h?.Perf.LevelBuildLaterMs.Max ?? 0), 50);
            T("overheadRatio", w.Perf.OverheadRatio, 1.15);
        }
        if (w1080 is not null) T("frameMsP99At1080", w1080.Perf.FrameMs.P99, 16.7);
        if (h is not null)
        {
            T("headlessBytesPerFrame", h.Perf.AllocatedBytesPerFrame, 0);
            T("headlessRealTimeFactor", h.WallSeconds > 0 ? h.GameSeconds / h.WallSeconds : 0, 50, atMost: false);
        }
        T("longLevelFrameRatioP50", longLevel?["frameRatioP50"]?.GetValue<double>(), 1.1);
        T("longLevelTrackFrameRatioP50", longLevel?["trackFrameRatioP50"]?.GetValue<double>(), 1.1);
        T("pausedCpuCores", idle?["pausedCpuCores"]?.GetValue<double?>(), 0.5);
        T("startScreenCpuCores", idle?["startScreenCpuCores"]?.GetValue<double?>(), 0.5);
        return targets;
    }

    /// <summary>The 1, 5 and 15 minute load averages, where the system tells them.</summary>
    private static JsonArray? LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return new JsonArray(parts.Take(3).Select(p => (JsonNode)double.Parse(p, CultureInfo.InvariantCulture)).ToArray());
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Climbs from the program's own folder to the nearest one holding the solution file, so the
    /// bench works from any current directory. If none is found it falls back to the current
    /// directory.
    /// </summary>
    private static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Swiftblade.sln"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }

    private static string FindBenchFolder() => Path.Combine(FindRepo(), "bench");
}
