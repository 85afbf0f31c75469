/*
 * Steps a synthetic scene of spinning objects and endless tweens, then reports frame times,
 * allocation and collections as JSON. Main reads the options, fills the entered context's scene,
 * runs 300 warm-up frames and then times each measured frame separately. The scene drives each
 * Spinner's Update and the tweens from the same fixed time step, so the simulated work does not
 * depend on how fast the machine is. The figures are gathered in a BenchResult, which is printed
 * and, on request, also saved.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;

namespace Swiftblade.Bench;

/// <summary>
/// Engine frame-loop benchmark: a scene of a few hundred moving objects and looping tweens, stepped with a fixed
/// time step; reports update milliseconds and the bytes allocated per frame once warm.
/// </summary>
internal static class Program
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private static int Main(string[] args)
    {
        int objects = 400, tweens = 300, frames = 3000;
        string? jsonPath = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard makes an option given last, without its value, fall to the default
                // case; the pre-increment consumes the value so the loop does not read it as an
                // option.
                case "--objects" when i + 1 < args.Length: objects = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--tweens" when i + 1 < args.Length: tweens = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--json" when i + 1 < args.Length: jsonPath = args[++i]; break;
                default:
                    Console.Error.WriteLine($"swiftblade-bench: unknown or incomplete option '{args[i]}' (options: --objects N --tweens N --frames N --json FILE)");
                    return 2;
            }
        }

        using var run = new EngineContext();
        using var entered = run.Enter();
        var scene = run.Scene;
        // Sized before any tween exists, with 16 to spare: 300 tweens give 500, 1000 give 1016.
        Tween.SetCapacity(Math.Max(500, tweens + 16), 500);
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject("mover-" + i);
            // Fills rows of 20 using integer division: object 45 stands at x = 5, z = 2.
            go.Transform.Position = new Vector3(i % 20, 0, i / 20);
            go.AddComponent<Spinner>().Speed = 30f + i % 7;
        }
        for (int i = 0; i < tweens; i++)
        {
            var t = new GameObject("tweened-" + i).Transform;
            // Endless loops keep the tweens alive through the whole measurement. Heights and
            // durations vary with the index, so they do not all turn in the same frame.
            t.TweenPositionY(1f + i % 3, 0.5f + (i % 5) * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }

        const float dt = 1f / 60f;
        for (int i = 0; i < 300; i++) scene.Frame(dt); // warm-up: pools, JIT, first-frame calls

        // Allocated before the byte counter is read, which keeps this array out of the per-frame
        // figure.
        var updateMs = new double[frames];
        int gc0 = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            // Static timestamp calls work on plain values, so the timing adds no allocations of
            // its own.
            long t0 = Stopwatch.GetTimestamp();
            scene.Frame(dt);
            updateMs[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Read straight after the loop, before sorting and serialising can add their own bytes.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        int gcs = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gc0;

        Array.Sort(updateMs);
        // The percentiles index the sorted times: 3000 frames give entry 1500 for p50 and 2970 for
        // p99.
        var result = new BenchResult
        {
            Objects = objects,
            Tweens = tweens,
            Frames = frames,
            UpdateMsP50 = Math.Round(updateMs[frames / 2], 4),
            UpdateMsP99 = Math.Round(updateMs[Math.Min(frames - 1, frames * 99 / 100)], 4),
            UpdateMsMax = Math.Round(updateMs[^1], 4),
            BytesPerFrame = Math.Round((double)allocated / frames, 2),
            GcCollections = gcs,
            ActiveTweens = scene.Tweens.ActiveCount,
        };
        string json = JsonSerializer.Serialize(result, Indented);
        Console.WriteLine(json);
        // An existing file at that path is overwritten.
        if (jsonPath is not null) File.WriteAllText(jsonPath, json);
        return 0;
    }
}

/// <summary>
/// The property names become the JSON keys, so renaming one changes the output for whatever reads
/// it.
/// </summary>
internal sealed class BenchResult
{
    public int Objects { get; set; }
    public int Tweens { get; set; }
    public int Frames { get; set; }
    public double UpdateMsP50 { get; set; }
    public double UpdateMsP99 { get; set; }
    public double UpdateMsMax { get; set; }
    public double BytesPerFrame { get; set; }
    public int GcCollections { get; set; }
    public int ActiveTweens { get; set; }
}

internal sealed class Spinner : Component
{
    /// <summary>
    /// Turn about the y axis per second; Update scales it by the frame's time, so 30 gives 0.5 per
    /// frame at 1/60 s.
    /// </summary>
    public float Speed;

    protected override void Update() => Transform.Rotate(new Vector3(0f, Speed * Time.DeltaTime, 0f));
}
