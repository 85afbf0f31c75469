using System.Diagnostics;
using Swiftblade.Content.Sounds;
using Swiftblade.Desktop;
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Hosting;

namespace Swiftblade.Hosting;

/// <summary>
/// Owns the run (its <see cref="EngineContext"/>, current on the calling thread from construction to disposal) and the frame
/// loop: poll input, run the engine frame, draw, present; measures every frame and writes the run report.
/// </summary>
internal sealed class GameHost : IDisposable
{
    private readonly LaunchOptions options;
    private readonly FrameStats stats;
    private readonly RunReport report = new();
    private readonly EngineContext context = new();
    private readonly EngineContext.EnterScope entered;
    private readonly GameSetup setup = new();
    private ShutdownSignals? signals;
    private IFrontEnd? frontEnd;
    private LevelRecorder? recorder;
    private bool levelBuiltThisFrame;
    private bool buildPending;
    private float[]? redrawMs;
    private int redraws;
    private double frameSum;
    private double redrawSum;

    public GameHost(LaunchOptions options)
    {
        this.options = options;
        stats = new FrameStats(Math.Max(1024, Math.Min(options.Frames ?? 216_000, 2_000_000)));
        entered = context.Enter();
    }

    public int Run()
    {
        context.CatchExceptions = true;
        if (Environment.GetEnvironmentVariable("SWIFTBLADE_ALLOC_PROBE") == "1") context.Probe = new AllocationRecorder();
        context.Application.IsHeadless = options.Headless;
        int seed = options.Seed ?? Environment.TickCount;
        context.Random.SetSeed(seed);
        report.Seed = seed;

        signals = new ShutdownSignals(Stalled);
        if (StartupChecks.Find(options) is { } problem)
        {
            Console.Error.WriteLine($"swiftblade: {problem}");
            return 2;
        }
        if (!GameSetup.OpenSave(options, out var saveError))
        {
            Console.Error.WriteLine($"swiftblade: {saveError}");
            return 1;
        }
        context.Loader.SceneBuilt += OnSceneBuilt;
        // The sounds are made on workers while the window opens; a headless run plays nothing and makes nothing.
        if (!options.Headless) SoundLibrary.RenderInBackground();
        try
        {
            frontEnd = options.Headless ? new HeadlessFrontEnd() : CreateWindowFrontEnd();
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(WindowUnavailableException.Line(e.Message));
            return 1;
        }
        if (!setup.Prepare(options, frontEnd, out var setupError))
        {
            Console.Error.WriteLine($"swiftblade: {setupError}");
            return 1;
        }
        // Set-up may draw random numbers (content made on first use): the run starts from the seed itself.
        context.Random.SetSeed(seed);
        var scene = context.Scene;
        var probe = context.Probe;
        recorder = new LevelRecorder(report);
        context.Loader.LoadFirst(scene);

        long frames = 0;
        double startupMs = -1;
        int gcBefore = GcCount();
        long loopStart = Stopwatch.GetTimestamp();
        while (!frontEnd.ShouldClose && !context.Application.QuitRequested && !signals.Requested)
        {
            if (options.Frames is { } limit && frames >= limit) break;
            long t0 = Stopwatch.GetTimestamp();
            // The level itself is built by the first-frame calls of the frame after the scene build.
            bool finishesBuild = buildPending;
            buildPending = false;
            float step = frontEnd.NextFrameStep();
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
            if (startupMs < 0) startupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            if (finishesBuild) stats.AddToLastBuild(updateMs);
            stats.Record(frameMs, updateMs, drawMs, allocated, levelBuiltThisFrame);
            probe?.EndFrame(stats.LastFrameSteady, slow: updateMs > 1f);
            levelBuiltThisFrame = false;
            frames++;
            if (frames == 1) setup.RenderPortraits();
            if (options.Bench && !options.Headless) Redraw(frameMs);
        }
        report.WallSeconds = Math.Round(Stopwatch.GetElapsedTime(loopStart).TotalSeconds, 3);

        if (options.CapturePath is { } capture && !frontEnd.Capture(capture))
            Log.Warning($"Nothing was drawn, so no capture was written to {capture}");

        recorder?.Dispose();
        report.Frames = frames;
        report.GameSeconds = Math.Round(context.Time.Elapsed, 3);
        stats.Fill(report.Perf);
        report.Perf.StartupMs = Math.Round(Math.Max(0, startupMs), 1);
        report.Perf.GcCollections = GcCount() - gcBefore;
        report.Perf.WorkingSetMb = Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), 1);
        if (redraws > 0)
        {
            report.Perf.RedrawMs = Percentiles.Of(redrawMs!, redraws);
            report.Perf.OverheadRatio = Math.Round(frameSum / redrawSum, 3);
        }
        if (options.ReportPath is { } path) WriteReport(path);
        probe?.Write(Console.Error);
        // The save is flushed and the window goes in Dispose, before the process ends.
        return signals.Requested ? signals.ExitCode : 0;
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

    /// <summary>Draws the frame just shown once more, with no input, update or audio: the bare cost of its draw list.</summary>
    private void Redraw(float frameMs)
    {
        redrawMs ??= new float[stats.Capacity];
        long t0 = Stopwatch.GetTimestamp();
        frontEnd!.Draw();
        float ms = (float)Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (redraws < redrawMs.Length) redrawMs[redraws++] = ms;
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

    private static int GcCount() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    // Scripted runs (autoplay, a frame limit) start from the default window and remember nothing, so captures and
    // benchmarks do not depend on how the player last left the window.
    private DesktopFrontEnd CreateWindowFrontEnd()
        => new DesktopFrontEnd(options.NoVsync,
            settingsPath: options.Autoplay == AutoplayMode.Off && options.Frames is null ? WindowSettings.DefaultPath : null)
        {
            FixedStep = options.Bench,
        };

    public void Dispose()
    {
        context.Loader.SceneBuilt -= OnSceneBuilt;
        recorder?.Dispose();
        setup.Dispose();
        frontEnd?.Dispose();
        context.Dispose();
        entered.Dispose();
        signals?.Finished();
        signals?.Dispose();
    }
}
