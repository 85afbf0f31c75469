/*
 * Builds a repeatable physics scene, warms it up, times a chosen number of steps and prints time
 * and allocation figures. Main enters the engine context before calling BuildScene, because that
 * method is handed no scene and its objects must land in the one being stepped. Warm-up and
 * measurement both go through Advance with one continuous step index. Trigger calls reach the
 * HitRelay on a pick-up, and the relays add to one shared HitCounter that Main reads at the end.
 */
using System.Diagnostics;
using System.Numerics;
using Swiftblade.Content.Rig;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Bench.Physics;

/// <summary>
/// A track-like load: 200 trigger pick-ups along 400 m, a kinematic runner with a solid box running through them, one
/// animated character with a kinematic ragdoll and two ragdolls falling onto a kinematic floor. Each measured frame is
/// 0.02 s, so it holds exactly one physics step (plus animation). Prints time and managed bytes allocated per step.
/// </summary>
public static class Program
{
    private const float Step = 0.02f;

    public static int Main(string[] args)
    {
        // A missing, malformed, zero or negative count falls back to 2000, so the sorted array
        // below has at least one entry.
        int steps = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 2000;
        using var run = new EngineContext();
        using var entered = run.Enter();
        var scene = run.Scene;
        // Must come before BuildScene, which draws the pick-ups' sideways offsets from Rng; the
        // layout then repeats from run to run.
        Rng.SetSeed(7);
        var hits = BuildScene(out var runner);

        // Warm-up covers indices 0 to 299 and the measured loop carries on at 300, so the runner
        // continues from z = 60 without a jump.
        for (int i = 0; i < 300; i++) Advance(scene, runner, i);

        var times = new double[steps];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            sw.Restart();
            Advance(scene, runner, 300 + i);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(times);
        double mean = times.Average();
        Console.WriteLine($"physics bench: {scene.Physics.ColliderCount} colliders, {scene.Physics.BodyCount} bodies, {steps} steps");
        // Relies on the ascending sort: with 2000 steps the median is entry 1000 and p99 is entry
        // 1980.
        Console.WriteLine($"ms per step: mean {mean:F3}, median {times[steps / 2]:F3}, p99 {times[(int)(steps * 0.99)]:F3}, max {times[^1]:F3}");
        Console.WriteLine($"bytes allocated per step: {(double)alloc / steps:F1} (gen0 collections: {GC.CollectionCount(0) - gcBefore})");
        // Warm-up hits are included, since the counter is not reset before measuring.
        Console.WriteLine($"trigger notifications seen: {hits.Count}");
        return 0;
    }

    private static void Advance(Scene scene, Transform runner, int i)
    {
        // The runner sweeps the 400 m track back and forth at 10 m/s.
        float z = (i * Step * 10f) % 800f;
        // Step 2500 gives z = 500, folded back to 300; a full lap takes 4000 steps.
        runner.Position = new Vector3(0f, 0.5f, z < 400f ? z : 800f - z);
        scene.Frame(Step);
    }

    private static HitCounter BuildScene(out Transform runner)
    {
        var counter = new GameObject("counter").AddComponent<HitCounter>();
        for (int i = 0; i < 200; i++)
        {
            var pickup = new GameObject("pickup-" + i);
            pickup.Transform.Position = new Vector3(Rng.Range(-1.5f, 1.5f), 0.5f, i * 2f);
            var child = new GameObject("visual", pickup.Transform);
            // The collider is on the child but the relay and body are on the parent, so a hit
            // counts only once it is passed up to the body's object.
            var box = child.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.6f);
            pickup.AddComponent<HitRelay>().Counter = counter;
            var rb = pickup.AddComponent<RigidBody>();
            rb.UseGravity = false;
            rb.FreezeAll = true;
        }

        var runnerGo = new GameObject("runner");
        runnerGo.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        runnerGo.AddComponent<RigidBody>().IsKinematic = true;
        runner = runnerGo.Transform;

        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(20f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        floor.AddComponent<RigidBody>().IsKinematic = true;

        for (int i = 0; i < 3; i++)
        {
            var enemy = new GameObject("enemy-" + i);
            // The first figure stands at floor height and stays animated; the other two start 2 m
            // up and are let go below.
            enemy.Transform.Position = new Vector3(16f + i * 4f, i == 0 ? 0f : 2f, 0f);
            HumanoidSkeleton.Build(enemy.Transform);
            var animator = enemy.AddComponent<Animator>();
            animator.Controller = HumanoidClips.CreateController("run");
            var ragdoll = HumanoidRagdoll.Build(enemy.Transform);
            if (i > 0) ragdoll.SetRagdoll(true);
        }
        return counter;
    }

    private sealed class HitCounter : Component
    {
        public int Count;
    }

    private sealed class HitRelay : Component
    {
        public HitCounter? Counter;

        /// <summary>
        /// Enter and stay both count, so one pick-up adds several hits while the runner passes
        /// through it.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Counter!.Count++;

        protected override void OnTriggerStay(Collider other) => Counter!.Count++;
    }
}
