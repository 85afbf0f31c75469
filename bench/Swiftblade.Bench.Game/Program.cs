/*
 * Launches the built game twice as a child process, reads the JSON report each run leaves behind
 * and merges both into one results document. Main parses the options, makes a temporary work
 * folder and calls Run for the headless pass and then the windowed one. Compose turns the two
 * reports into figures and pass or miss entries, which go to standard output and to the results
 * file. Progress and errors go to standard error, so standard output carries just the JSON.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Swiftblade.Game.Hosting;

namespace Swiftblade.Bench.Game;

/// <summary>
/// The game's frame benchmark: plays the levels with the skilled autoplay at a fixed seed, once in the real window (under
/// Xvfb when there is no display) with pacing off and fixed 1/60 s steps, once headless, and writes the figures beside
/// their targets. The game runs as a child process so that start-up and working set are its own.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Exit codes: 0 when the results were written, 1 when the game is not built or a run failed, 2
    /// for a bad option.
    /// </summary>
    private static int Main(string[] args)
    {
        int levels = 10, seed = 5;
        string output = Path.Combine(FindBenchFolder(), "results.json");
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard wants a value after the option, so a trailing "--levels" falls through
                // to the default case and is reported as incomplete. A value that is not a whole
                // number makes int.Parse throw.
                case "--levels" when i + 1 < args.Length: levels = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed" when i + 1 < args.Length: seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                // A relative path is resolved against the current directory, whereas the default
                // output lies in the repository's bench folder.
                case "--json" when i + 1 < args.Length: output = Path.GetFullPath(args[++i]); break;
                default:
                    Console.Error.WriteLine($"swiftblade-bench-game: unknown or incomplete option '{args[i]}' (options: --levels N --seed N --json FILE)");
                    return 2;
            }
        }

        string game = Path.Combine(FindRepo(), "src", "Swiftblade", "bin", "Release", "net10.0", "Swiftblade.dll");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine("swiftblade-bench-game: build the game first (dotnet build -c Release)");
            return 1;
        }
        string work = Directory.CreateTempSubdirectory("swiftblade-bench-").FullName;
        try
        {
            // The runs follow one another, so they do not compete for the processor. The second
            // still starts if the first failed, which lets one invocation report both failures.
            var headless = Run(game, work, "headless", levels, seed, window: false);
            var windowed = Run(game, work, "window", levels, seed, window: true);
            if (headless is null || windowed is null) return 1;
            var json = Compose(windowed, headless, levels, seed);
            string text = json.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            // Printed before the file is written, so the figures are still shown if the output
            // path cannot be written.
            Console.WriteLine(text);
            File.WriteAllText(output, text + "\n");
            Console.Error.WriteLine($"written {output}");
            return 0;
        }
        finally
        {
            // Runs on the early return and on exceptions too. By then both reports have been
            // parsed into memory, so nothing needs the folder any more.
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>
    /// Plays one pass and returns its parsed report, or null after printing why it failed. The name
    /// keeps the data folder and report of each pass apart, so one run never starts from data the
    /// other saved.
    /// </summary>
    private static RunReport? Run(string game, string work, string name, int levels, int seed, bool window)
    {
        string data = Path.Combine(work, name + "-data");
        string report = Path.Combine(work, name + ".json");
        var args = new List<string> { game, window ? "--bench" : "--headless", "--autoplay", "skilled", "--levels", levels.ToString(CultureInfo.InvariantCulture),
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--report", report };
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true };
        // Without a display the command becomes xvfb-run -a -s "-screen 0 1280x1024x24" dotnet
        // Swiftblade.dll --bench and so on. Each ArgumentList entry reaches the child as one
        // argument, so the screen text needs no quotes, and "dotnet" must come last here because
        // the game's path is appended next.
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Turns server garbage collection off in the child, as its per-core heaps would change the
        // working set being measured.
        psi.Environment["DOTNET_gcServer"] = "0";
        Console.Error.WriteLine($"running {name}: {levels} levels, seed {seed}");
        using var p = Process.Start(psi)!;
        // Drained so a chatty run never blocks on a full pipe.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        // A zero exit code is not enough: the report file is the only way figures come back, so
        // its absence counts as failure as well.
        if (p.ExitCode != 0 || !File.Exists(report))
        {
            Console.Error.WriteLine($"swiftblade-bench-game: the {name} run failed (exit {p.ExitCode}): {stderr.Result}");
            return null;
        }
        // Waits for the reader to finish before the process object is disposed; the text itself is
        // dropped.
        _ = stdout.Result;
        return RunReport.FromJson(File.ReadAllText(report));
    }

    private static JsonObject Compose(RunReport w, RunReport h, int levels, int seed)
    {
        var perf = w.Perf;
        // Game seconds simulated per real second: 300 game seconds in 5 real ones give 60, which
        // meets the target of 50. A zero wall time gives 0 and misses the target, where a division
        // would give an infinity that JSON cannot hold.
        double headlessX = h.WallSeconds > 0 ? h.GameSeconds / h.WallSeconds : 0;
        // The first load is cold (JIT, content made once) and is inside start-up; the target holds for every load after it.
        double buildMax = Math.Max(perf.LevelBuildLaterMs.Max, h.Perf.LevelBuildLaterMs.Max);
        // Builds a new object on each call, which matters because a JSON node can have only one
        // parent.
        JsonObject P(Percentiles p) => new() { ["p50"] = p.P50, ["p95"] = p.P95, ["p99"] = p.P99, ["max"] = p.Max };
        // The comparison uses the unrounded value, so 16.7004 against 16.7 is shown as 16.7 and
        // still not met. Pass atMost as false for figures where higher is better.
        JsonObject T(double value, double target, bool atMost) => new() { ["value"] = Math.Round(value, 3), ["target"] = target, ["met"] = atMost ? value <= target : value >= target };
        return new JsonObject
        {
            ["date"] = DateTime.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            ["machine"] = new JsonObject
            {
                ["cores"] = Environment.ProcessorCount,
                ["os"] = System.Runtime.InteropServices.RuntimeInformation.OSDescription,
                ["runtime"] = Environment.Version.ToString(),
                ["display"] = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "Xvfb" : "DISPLAY",
                ["window"] = "540x960",
            },
            ["levels"] = levels,
            ["seed"] = seed,
            ["window"] = new JsonObject
            {
                ["frames"] = w.Frames,
                ["gameSeconds"] = w.GameSeconds,
                ["wallSeconds"] = w.WallSeconds,
                ["frameMs"] = P(perf.FrameMs),
                ["updateMs"] = P(perf.UpdateMs),
                ["drawMs"] = P(perf.DrawMs),
                ["redrawMs"] = perf.RedrawMs is { } r ? P(r) : null,
                ["bytesPerFrame"] = perf.AllocatedBytesPerFrame,
                ["gcCollections"] = perf.GcCollections,
                ["levelBuildMs"] = P(perf.LevelBuildMs),
                ["levelBuildFirstMs"] = perf.LevelBuildFirstMs,
                ["levelBuildLaterMs"] = P(perf.LevelBuildLaterMs),
                ["startupMs"] = perf.StartupMs,
                ["peakWorkingSetMb"] = perf.WorkingSetMb,
                ["overheadRatio"] = perf.OverheadRatio,
                ["results"] = string.Join(",", w.Levels.Select(l => l.Result)),
            },
            ["headless"] = new JsonObject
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
                ["peakWorkingSetMb"] = h.Perf.WorkingSetMb,
                ["results"] = string.Join(",", h.Levels.Select(l => l.Result)),
            },
            ["targets"] = new JsonObject
            {
                ["frameMsP99"] = T(perf.FrameMs.P99, 16.7, true),
                ["updateMsP99"] = T(perf.UpdateMs.P99, 1.0, true),
                ["bytesPerFrame"] = T(perf.AllocatedBytesPerFrame, 0, true),
                ["levelBuildMsMaxAfterFirst"] = T(buildMax, 50, true),
                ["startupMs"] = T(perf.StartupMs, 1500, true),
                ["headlessRealTimeFactor"] = T(headlessX, 50, false),
                ["overheadRatio"] = T(perf.OverheadRatio ?? 0, 1.15, true),
            },
        };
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
