using System.Diagnostics;
using Swiftblade.Content.Sounds;
using Swiftblade.Desktop;
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Hosting;
using TamoTemplate;

namespace Swiftblade.Hosting;

/// <summary>
/// Owns the run (its <see cref="EngineContext"/>, current on the calling thread from construction to disposal) and the frame
/// loop: poll input, run the engine frame, draw, present; measures every frame and writes the run report. The run's log goes
/// to a file as well as the console; an exception that escapes play (<see cref="Crashed"/>, or one on another thread)
/// flushes the progress and writes a crash report beside the logs.
/// </summary>
internal sealed class GameHost : IDisposable
{
    /// <summary>The exit code of a run ended by an exception (EX_SOFTWARE).</summary>
    public const int CrashExitCode = 70;

    private readonly LaunchOptions options;
    private readonly FrameStats stats;
    /// <summary>Frames after which the CPU use is measured: past start-up, and past the idle screens' slow-down.</summary>
    private const int CpuSettleFrames = 90;

    private readonly RunReport report = new();
    private readonly EngineContext context = new();
    private readonly EngineContext.EnterScope entered;
    private readonly GameSetup setup = new();
    private ShutdownSignals? signals;
    private IFrontEnd? frontEnd;
    private LevelRecorder? recorder;
    private RunRecording? recording;
    private bool levelBuiltThisFrame;
    private bool buildPending;
    private float[]? redrawMs;
    private float[]? trackMs;
    private int tracks;
    private float[]? floorMs;
    private int redraws;
    private double frameSum;
    private double redrawSum;
    private float[]? triangles;
    private double scaleSum;
    private int drawn;
    private TimeSpan cpuFrom;
    private long cpuFromTicks;
    private LogFile log = LogFile.InMemory();
    private int crashed;
    private long throwAtFrame = -1;

    public GameHost(LaunchOptions options)
    {
        this.options = options;
        stats = new FrameStats(Math.Max(1024, Math.Min(options.Frames ?? 216_000, 2_000_000)));
        entered = context.Enter();
    }

    /// <summary>The run's logs and crash reports: the user's state folder, or "logs" in the data folder given on the command
    /// line, so a run with a folder of its own (a test, the benchmark) keeps out of the player's last runs.</summary>
    public static string LogFolder(LaunchOptions options)
        => string.IsNullOrWhiteSpace(options.DataDir) ? DataFolders.State : Path.Combine(DataFolders.Resolve(options.DataDir), "logs");

    public int Run()
    {
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        // A developer switch that proves the crash path: an exception thrown from the frame loop at that frame.
        if (long.TryParse(Environment.GetEnvironmentVariable("SWIFTBLADE_THROW_AT_FRAME"), out long at) && at >= 0) throwAtFrame = at;
        context.CatchExceptions = true;
        if (Environment.GetEnvironmentVariable("SWIFTBLADE_ALLOC_PROBE") == "1") context.Probe = new AllocationRecorder();
        context.Application.IsHeadless = options.Headless;
        var processStart = Process.GetCurrentProcess().StartTime;
        double SinceStart() => (DateTime.Now - processStart).TotalMilliseconds;
        var phases = new StartupPhases { Runtime = SinceStart() };
        signals = new ShutdownSignals(Stalled);
        if (StartupChecks.Find(options) is { } problem)
        {
            Console.Error.WriteLine($"swiftblade: {problem}");
            return 2;
        }
        ReplayFile? replay = null;
        if (options.ReplayPath is { } replayPath && ReplayFile.TryRead(replayPath, out replay) is { } replayProblem)
        {
            Console.Error.WriteLine($"swiftblade: --replay: {replayProblem}");
            return 2;
        }
        int seed = replay?.Seed ?? options.Seed ?? Environment.TickCount;
        context.Random.SetSeed(seed);
        report.Seed = seed;

        // After the checks: a run refused before play leaves no folder behind.
        OpenLog();
        GameRun.Current.Settings = LoadSettings(options);
        if (replay is not null)
        {
            // A replay starts from the recorded save, in memory: the player's own save is neither read nor written.
            PlayerPrefs.Store = replay.Save.ToStore();
        }
        else if (!GameSetup.OpenSave(options, out var saveError))
        {
            Console.Error.WriteLine($"swiftblade: {saveError}");
            return 1;
        }
        var saveAtStart = StoreSnapshot.Of(PlayerPrefs.Store);
        context.Loader.SceneBuilt += OnSceneBuilt;
        // The sounds are made on workers while the window opens; a headless run plays nothing and makes nothing.
        if (!options.Headless) SoundLibrary.RenderInBackground();
        setup.StartContent();
        try
        {
            frontEnd = options.Headless ? new HeadlessFrontEnd() : CreateWindowFrontEnd();
        }
        catch (WindowUnavailableException e)
        {
            Log.Error(WindowUnavailableException.Line(e.Message));
            return 1;
        }
        phases.Window = SinceStart();
        if (!setup.Prepare(options, frontEnd, replay, out var setupError))
        {
            Log.Error($"swiftblade: {setupError}");
            return 1;
        }
        var replaySource = context.Input.Source as ReplayInputSource;
        var input = new InputRecorder(context.Input.Source, context.Screen);
        context.Input.Source = input;
        recording = new RunRecording(input, seed, replay?.Level ?? options.Level ?? -1, saveAtStart, setup.PlayerLevelTexts, replay?.Stretch ?? options.Stretch);
        RunRecording.Current = recording;
        // Set-up may draw random numbers (content made on first use): the run starts from the seed itself.
        context.Random.SetSeed(seed);
        var scene = context.Scene;
        var probe = context.Probe;
        var player = setup.Autoplay;
        recorder = new LevelRecorder(report, player is null ? null : () => player.Steering);
        context.Loader.LoadFirst(scene);
        phases.Setup = SinceStart();

        long frames = 0;
        double startupMs = -1;
        int gcBefore = GcCount();
        long loopStart = Stopwatch.GetTimestamp();
        while (!frontEnd.ShouldClose && !context.Application.QuitRequested && !signals.Requested)
        {
            if (options.Frames is { } limit && frames >= limit) break;
            if (replaySource is { Finished: true }) break;
            long t0 = Stopwatch.GetTimestamp();
            // The level itself is built by the first-frame calls of the frame after the scene build.
            bool finishesBuild = buildPending;
            buildPending = false;
            float step = frontEnd.NextFrameStep();
            // A replay advances as the recorded run did, whatever this machine's frames take.
            if (replaySource is not null) step = replaySource.NextStep;
            input.Step = step;
            frontEnd.PollInput();
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            probe?.Push(typeof(GameHost), "frame");
            long u0 = Stopwatch.GetTimestamp();
            context.Input.BeginFrame(scene);
            scene.Frame(step);
            using (new ProbeScope(probe, typeof(AudioOutput), "update")) context.Audio.Update(context.Time.UnscaledDeltaTime);
            float updateMs = (float)Stopwatch.GetElapsedTime(u0).TotalMilliseconds;
            float drawMs;
            using (new ProbeScope(probe, typeof(IFrontEnd), "draw")) drawMs = frontEnd.Draw();
            probe?.Pop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - alloc0;
            float frameMs = (float)Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (startupMs < 0)
            {
                startupMs = SinceStart();
                phases.FirstFrame = startupMs;
            }
            if (finishesBuild) stats.AddToLastBuild(updateMs);
            stats.Record(frameMs, updateMs, drawMs, allocated, levelBuiltThisFrame);
            probe?.EndFrame(stats.LastFrameSteady, slow: updateMs > 1f);
            if (stats.LastFrameSteady && LevelManager.instance?.player is { splineFinished: false })
            {
                trackMs ??= new float[stats.Capacity];
                if (tracks < trackMs.Length) trackMs[tracks++] = frameMs;
            }
            levelBuiltThisFrame = false;
            frames++;
            if (frames == throwAtFrame)
                throw new InvalidOperationException($"Thrown on purpose at frame {frames} (SWIFTBLADE_THROW_AT_FRAME)");
            if (frames == 1) setup.RenderPortraits();
            if (frontEnd is DesktopFrontEnd desktop) Observe(desktop, frames, frameMs);
        }
        report.WallSeconds = Math.Round(Stopwatch.GetElapsedTime(loopStart).TotalSeconds, 3);
        // The signal's own line came on a thread of no run, to the console only: the log file hears of it here.
        if (signals.Requested) Log.Info($"Closed by signal {signals.ExitCode - 128} after {frames} frames.");

        if (options.CapturePath is { } capture && !frontEnd.Capture(capture))
            Log.Warning($"Nothing was drawn, so no capture was written to {capture}");

        recorder?.Dispose();
        report.Frames = frames;
        report.GameSeconds = Math.Round(context.Time.Elapsed, 3);
        stats.Fill(report.Perf);
        report.Perf.StartupMs = Math.Round(Math.Max(0, startupMs), 1);
        // Each phase from the end of the one before.
        report.Perf.StartupPhases = new StartupPhases
        {
            Runtime = Math.Round(phases.Runtime, 1),
            Window = Math.Round(phases.Window - phases.Runtime, 1),
            Setup = Math.Round(phases.Setup - phases.Window, 1),
            FirstFrame = Math.Round(phases.FirstFrame - phases.Setup, 1),
        };
        report.Perf.GcCollections = GcCount() - gcBefore;
        report.Perf.WorkingSetMb = Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), 1);
        if (tracks > 0) report.Perf.TrackFrameMs = Percentiles.Of(trackMs!, tracks);
        if (redraws > 0)
        {
            report.Perf.RedrawMs = Percentiles.Of(redrawMs!, redraws);
            report.Perf.FloorMs = Percentiles.Of(floorMs!, redraws);
            report.Perf.OverheadRatio = Math.Round(frameSum / redrawSum, 3);
        }
        if (drawn > 0)
        {
            report.Perf.Triangles = Percentiles.Of(triangles!, Math.Min(drawn, triangles!.Length));
            report.Perf.RenderScale = Math.Round(scaleSum / drawn, 3);
        }
        if (cpuFromTicks != 0)
        {
            double wall = Stopwatch.GetElapsedTime(cpuFromTicks).TotalSeconds;
            if (wall > 0) report.Perf.CpuCores = Math.Round((Process.GetCurrentProcess().TotalProcessorTime - cpuFrom).TotalSeconds / wall, 3);
        }
        if (replay is not null) CompareWithRecording(replay, frames);
        if (options.RecordPath is { } recordPath && recording?.TryWrite(recordPath, report.Levels) is { } recordProblem)
            Log.Error($"Could not write the replay to {recordPath}: {recordProblem}");
        if (options.ReportPath is { } path) WriteReport(path);
        probe?.Write(Console.Error);
        // The save is flushed and the window goes in Dispose, before the process ends.
        return signals.Requested ? signals.ExitCode : 0;
    }

    /// <summary>Says whether the replay ended as the recorded run did, in the report and in one line.</summary>
    private void CompareWithRecording(ReplayFile replay, long frames)
    {
        var differences = replay.Compare(frames, report.Levels);
        report.Replay = new ReplayCheck
        {
            RecordedFrames = replay.Frames,
            Compared = replay.Results is not null,
            Matches = differences.Count == 0,
            Differences = differences,
        };
        string line = differences.Count == 0
            ? replay.Results is null
                ? $"replay: played the {frames} recorded frames (the recorded run did not end, so there are no results to compare)"
                : $"replay: the same {report.Levels.Count} level results, money and keys as the recorded run, in the same {frames} frames"
            : differences.Count == 1
                ? $"replay: differs from the recorded run: {differences[0]}"
                : $"replay: differs from the recorded run: {differences[0]} (and {differences.Count - 1} more)";
        Console.WriteLine(line);
    }

    /// <summary>A signal came and the loop did not stop in time: keep what can be kept and end the process.</summary>
    private void Stalled(int exitCode)
    {
        try
        {
            // On a pool thread, where no run is current: the run's own store, not the static forward.
            if (context.Store is FileKeyValueStore store) store.Flush();
            if (options.ReportPath is { } path) WriteReport(path);
        }
        catch (Exception e)
        {
            Log.Error($"While closing on a signal: {e.Message}");
        }
        // Exiting runs the window's process-exit hook, which removes its temporary folder.
        Environment.Exit(exitCode);
    }

    /// <summary>What a windowed frame drew; with --bench, the frame drawn once more with no input, update or audio (the
    /// bare cost of its draw list) and once under a one-pixel scissor (everything submitted, nothing filled: the floor).</summary>
    private void Observe(DesktopFrontEnd desktop, long frame, float frameMs)
    {
        triangles ??= new float[stats.Capacity];
        if (drawn < triangles.Length) triangles[drawn] = desktop.Triangles;
        drawn++;
        scaleSum += desktop.RenderScale;
        // Start-up is over and the screen has settled: from here on the process's CPU time is the game's steady use.
        if (frame == CpuSettleFrames)
        {
            cpuFrom = Process.GetCurrentProcess().TotalProcessorTime;
            cpuFromTicks = Stopwatch.GetTimestamp();
        }
        if (frame == 1 && options.Paused) PauseMenu.instance?.Pause();
        if (!options.Bench) return;
        redrawMs ??= new float[stats.Capacity];
        floorMs ??= new float[stats.Capacity];
        long t0 = Stopwatch.GetTimestamp();
        desktop.Redraw(scissored: false);
        float ms = (float)Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long t1 = Stopwatch.GetTimestamp();
        desktop.Redraw(scissored: true);
        float floor = (float)Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        if (redraws < redrawMs.Length)
        {
            redrawMs[redraws] = ms;
            floorMs[redraws++] = floor;
        }
        frameSum += frameMs;
        redrawSum += ms;
    }

    private void OnSceneBuilt(double ms)
    {
        stats.LevelBuilt(ms);
        levelBuiltThisFrame = true;
        buildPending = true;
    }

    private void WriteReport(string path)
    {
        try
        {
            UserFiles.WriteAllText(path, report.ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"Could not write the run report to {path}: {e.Message}");
        }
    }

    private void OpenLog()
    {
        string folder = LogFolder(options);
        log = LogFile.Open(folder, DateTime.Now);
        if (log.Problem is { } problem) Console.Error.WriteLine($"swiftblade: no log file ({problem})");
        var file = log;
        context.LogSink = (level, message) =>
        {
            Log.DefaultSink(level, message);
            file.Write(level, message);
        };
        context.LogSpanSink = (level, message) =>
        {
            Log.DefaultSpanSink(level, message);
            file.Write(level, message);
        };
    }

    /// <summary>
    /// Ends a run that an exception escaped: the progress is flushed first, then a crash report is written and one line
    /// says where it is. Returns the exit code. Runs once; an exception on another thread that comes during it is ignored.
    /// </summary>
    public int Crashed(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (Interlocked.Exchange(ref crashed, 1) != 0) return CrashExitCode;
        var now = DateTime.Now;
        string progress = FlushProgress();
        string text = CrashReport.Compose(exception, now, PlayState.Describe(context), progress, log.RecentLines(), log.Path);
        string? path = CrashReport.Write(LogFolder(options), now, text, out var problem);
        string where = path is null ? $"no crash report could be written ({problem})" : $"crash report: {path}";
        if (path is not null && WriteCrashReplay(path) is { } replay) where += $", its replay: {replay}";
        // The whole trace goes to the file (and the report); the console gets one line.
        log.Write(LogLevel.Error, $"Crashed; {progress}; {where}: {exception}");
        Console.Error.WriteLine($"swiftblade: crashed ({exception.GetType().Name}: {exception.Message}); {progress}; {where}");
        return CrashExitCode;
    }

    /// <summary>
    /// Writes the replay of the run that crashed beside its report ("crash-....replay", played back with --replay) and
    /// names it in the report; null when there is no recording or it cannot be written.
    /// </summary>
    private string? WriteCrashReplay(string reportPath)
    {
        if (recording is null) return null;
        try
        {
            string? folder = Path.GetDirectoryName(reportPath);
            if (folder is not null) LogFile.KeepNewest(folder, CrashReport.Prefix, ReplayExtension, CrashReport.Kept - 1);
            if (recording.WriteBeside(reportPath) is not { } replay) return null;
            File.AppendAllText(reportPath, $"\nReplay: {replay} (play it back with --replay)\n");
            return replay;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private const string ReplayExtension = ".replay";

    /// <summary>Hands everything stored so far to the disk and says so, in words, for the report and the console.</summary>
    private string FlushProgress()
    {
        if (context.IsDisposed || context.Store is not FileKeyValueStore store) return "progress not kept in a file";
        try
        {
            store.Flush();
            return $"progress saved to {store.Path}";
        }
        catch (Exception e)
        {
            return $"progress could not be saved ({e.Message})";
        }
    }

    // Another thread's exception ends the process once this returns: what the game thread would do is done here.
    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is not Exception exception) return;
        // The save's own writer thread may be the one that failed: a flush that waits on it must not hold the exit.
        var work = Task.Run(() => Crashed(exception));
        work.Wait(TimeSpan.FromSeconds(3));
    }

    /// <summary>
    /// The player's settings: "settings.json" in the data folder given on the command line, else in the user's config folder
    /// (its first making takes the screen-shake switch the window file used to keep). Scripted runs (autoplay, a frame limit)
    /// without a folder of their own play with the defaults and write nothing, as they do with the window.
    /// </summary>
    internal static GameSettings LoadSettings(LaunchOptions options)
    {
        if (!string.IsNullOrWhiteSpace(options.DataDir))
            return GameSettings.Load(Path.Combine(DataFolders.Resolve(options.DataDir), GameSettings.FileName));
        if (options.Autoplay != AutoplayMode.Off || options.Frames is not null) return new GameSettings();
        return GameSettings.Load(Path.Combine(DataFolders.Config, GameSettings.FileName), WindowSettings.OldScreenShake(WindowSettings.DefaultPath));
    }

    private static int GcCount() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    // Scripted runs (autoplay, a frame limit) start from the default window and remember nothing, so captures and
    // benchmarks do not depend on how the player last left the window; so does a run given its window size.
    private DesktopFrontEnd CreateWindowFrontEnd()
    {
        var (width, height) = options.WindowSize ?? (540, 960);
        bool remember = options.Autoplay == AutoplayMode.Off && options.Frames is null && options.WindowSize is null;
        return new DesktopFrontEnd(options.NoVsync, width, height, settingsPath: remember ? WindowSettings.DefaultPath : null,
            renderScale: options.RenderScale, antiAliasing: GameSettings.Current.AntiAliasing)
        {
            FixedStep = options.Bench,
        };
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        context.Loader.SceneBuilt -= OnSceneBuilt;
        recorder?.Dispose();
        setup.Dispose();
        frontEnd?.Dispose();
        context.Dispose();
        entered.Dispose();
        signals?.Finished();
        signals?.Dispose();
        log.Dispose();
    }
}
