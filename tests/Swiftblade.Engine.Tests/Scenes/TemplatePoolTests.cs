/*
 * Follows copies of a GameObjectTemplate through their cycle: Instantiate hands one out, Destroy
 * or a particle stop action ends it, and a later frame puts a poolable copy back, where
 * PooledCount sees it. The next Instantiate returns the same object in its template state and runs
 * its Awake and Start again. Warm fills the store ahead of use, also for templates that are not
 * poolable, whose copies are handed out once. A return needs frames, so the tests run the scene
 * before they look at the count.
 */
using System.Numerics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Scenes;

public sealed class TemplatePoolTests : IDisposable
{
    private const float Dt = 0.02f;
    private static readonly Vector3 SparkPlace = new(0f, 1f, 0f);
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>A one-shot effect: a short burst on the root, a longer one on a placed child, and a probe standing in for a sound cue.</summary>
    private static GameObjectTemplate Effect(bool probe = true)
    {
        // The probe can be left out because its journal strings allocate, which would spoil an
        // allocation count.
        return new GameObjectTemplate("fx", () =>
        {
            var root = new GameObject("fx");
            Burst(root, 6, 0.1f);
            if (probe) root.AddComponent<Probe>().Tag = "cue";
            var spark = new GameObject("spark", root.Transform);
            spark.Transform.LocalPosition = SparkPlace;
            Burst(spark, 4, 0.3f);
            return root;
        })
        { Poolable = true };
    }

    private static ParticleSystem Burst(GameObject go, int count, float life)
    {
        var ps = go.AddComponent<ParticleSystem>();
        // No looping and no steady emission: the system fires its one burst at time zero and ends
        // once those particles have died, about life seconds later.
        ps.Loop = false;
        ps.Duration = 0.05f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = life;
        // Exactly the size of the burst, so it fits whole and the storage tests have a known
        // length to compare with.
        ps.MaxParticles = count;
        // Lets the effect end without a call to Destroy, which the StopAction case below depends
        // on.
        ps.StopAction = ParticleStopAction.Destroy;
        return ps;
    }

    private static void FrameUntilKept(Scene scene, GameObjectTemplate t, int kept)
    {
        // Stops as soon as the count is reached. The limit of 200 frames is 4 s, far beyond the
        // longest particle life of 0.3 s, so a copy that never returns fails the assert and does
        // not hang the test.
        for (int i = 0; i < 200 && t.PooledCount < kept; i++) scene.Frame(Dt);
        Assert.Equal(kept, t.PooledCount);
    }

    public enum Ending { Immediate, Delayed, StopAction }

    [Theory]
    [InlineData(Ending.Immediate)]
    [InlineData(Ending.Delayed)]
    [InlineData(Ending.StopAction)]
    public void PooledCopy_DestroyedAndMadeAgain_ComesBackInTemplateState(Ending ending)
    {
        var scene = Scene.Current;
        var t = Effect();
        // Taken before a copy exists. A waiting copy is not counted as live, so the count must
        // come back to this value.
        int baseline = scene.LiveObjectCount;
        var first = t.Instantiate(null, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var spark = first.Transform.GetChild(0);
        scene.Frame(Dt);
        // Scale and child position are moved away from the template's values, so that the reset on
        // reuse can be seen.
        first.Transform.LocalScale = new Vector3(3f);
        spark.LocalPosition = new Vector3(9f, 9f, 9f);
        // The StopAction case calls nothing here and lets the particle systems finish by
        // themselves.
        if (ending == Ending.Immediate) EngineObject.Destroy(first);
        else if (ending == Ending.Delayed) EngineObject.Destroy(first, 0.05f);
        FrameUntilKept(scene, t, 1);

        Assert.True(first.IsDestroyed);
        Assert.True(first.GetComponentAt(1).IsDestroyed);
        Assert.Equal(baseline, scene.LiveObjectCount);
        Assert.Equal(-1, scene.RootIndexOf(first.Transform));
        // Going back to the pool runs OnDestroy just as a real destruction does.
        Assert.Contains("cue:destroy", Probe.Journal);

        Probe.Journal.Clear();
        var again = t.Instantiate(null, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        Assert.False(again.IsDestroyed);
        // The copy counts as two live objects, its root and the spark.
        Assert.Equal(baseline + 2, scene.LiveObjectCount);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, again.Transform.Position);
        Assert.Equal(SparkPlace, spark.LocalPosition);
        Assert.True(spark.GameObject.ActiveSelf);
        Assert.Equal(["cue:awake", "cue:enable"], Probe.Journal);

        scene.Frame(Dt);
        // Start runs again although this same component had started in its earlier life.
        Assert.Equal(["cue:awake", "cue:enable", "cue:start", "cue:update", "cue:late"], Probe.Journal);
        var rootSystem = again.GetComponent<ParticleSystem>()!;
        var sparkSystem = spark.GameObject.GetComponent<ParticleSystem>()!;
        // The bursts have fired afresh with their full counts of 6 and 4.
        Assert.Equal(6, rootSystem.ParticleCount);
        Assert.Equal(4, sparkSystem.ParticleCount);
        Assert.True(sparkSystem.IsPlaying || sparkSystem.IsAlive);
    }

    [Fact]
    public void PooledCopy_PartFinishingFirst_GoesDarkAndCopyReturnsWhenNothingPlays()
    {
        var scene = Scene.Current;
        var t = new GameObjectTemplate("slash", () =>
        {
            var root = new GameObject("slash");
            // The root has no particle system of its own, so the end of the child's burst has to
            // bring the whole copy back.
            Burst(new GameObject("arc", root.Transform), 3, 0.1f);
            return root;
        })
        { Poolable = true };
        var copy = t.Instantiate();
        FrameUntilKept(scene, t, 1);
        Assert.True(copy.IsDestroyed);
        Assert.Same(copy, t.Instantiate());
        Assert.True(copy.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void PooledCopies_MadeAndDestroyedAfterWarmUp_AllocateNothing()
    {
        var scene = Scene.Current;
        var t = Effect(probe: false);
        // A round uses two copies at a time, so three built ahead mean that no round has to build
        // one.
        t.Warm(3);
        Assert.Equal(3, t.PooledCount);
        void Round()
        {
            var a = t.Instantiate(null, Vector3.UnitX, Quaternion.Identity);
            var b = t.Instantiate();
            // One copy ends by a delayed Destroy and the other by its stop action, so both ways
            // are measured. The 40 frames last 0.8 s, longer than the 0.3 s spark.
            EngineObject.Destroy(b, 0.04f);
            for (int i = 0; i < 40; i++) scene.Frame(Dt);
            Assert.True(a.IsDestroyed && b.IsDestroyed);
        }
        // An unmeasured round first, to keep one-time costs out of the count.
        Round();
        long allocated = Allocations.Fewest(() =>
        {
            for (int r = 0; r < 20; r++) Round();
        });
        Assert.Equal(0, allocated);
        Assert.Equal(3, t.PooledCount);
    }

    [Fact]
    public void CopiesBuiltAhead_HoldTheirParticleStorage_FromTheBuildAndThroughReuse()
    {
        var scene = Scene.Current;
        var t = Effect(probe: false);
        t.Warm(2);
        var a = t.Instantiate();
        var b = t.Instantiate();
        var systems = a.GetComponentsInChildren<ParticleSystem>();
        systems.AddRange(b.GetComponentsInChildren<ParticleSystem>());
        // Two copies with two systems each, one on the root and one on the spark.
        Assert.Equal(4, systems.Count);
        Assert.All(systems, ps => Assert.True(ps.StorageLength >= ps.MaxParticles));

        FrameUntilKept(scene, t, 2);
        // A plain effect of the same sizes, made while the copies wait, finds no storage of theirs to take.
        Effect(probe: false).Instantiate();
        scene.Frame(Dt);
        Assert.All(systems, ps => Assert.True(ps.StorageLength >= ps.MaxParticles));
    }

    [Fact]
    public void StaleReference_ReadsDestroyedUntilTheCopyIsHandedOutAgain()
    {
        var scene = Scene.Current;
        var t = Effect(probe: false);
        t.Warm(1);
        var stale = t.Instantiate();
        EngineObject.Destroy(stale);
        scene.Frame(Dt);
        Assert.True(stale.IsDestroyed);
        // Destroying a copy that already waits in the pool must not store it twice; the count
        // stays at 1.
        EngineObject.Destroy(stale);
        scene.Frame(Dt);
        Assert.Equal(1, t.PooledCount);
        var fresh = t.Instantiate();
        Assert.Same(stale, fresh);
        Assert.False(stale.IsDestroyed);
    }

    [Fact]
    public void PooledCopy_WithRemovedPart_IsNotKept()
    {
        var scene = Scene.Current;
        var t = Effect(probe: false);
        var copy = t.Instantiate();
        // Taking a single component off leaves the copy incomplete, so it could no longer be
        // handed out in template state.
        EngineObject.Destroy(copy.GetComponent<ParticleSystem>());
        scene.Frame(Dt);
        EngineObject.Destroy(copy);
        scene.Frame(Dt);
        Assert.Equal(0, t.PooledCount);
        Assert.NotSame(copy, t.Instantiate());
    }

    [Fact]
    public void Reload_EmptiesPools_AndDestroysCopiesInUseForGood()
    {
        var scene = Scene.Current;
        var t = Effect(probe: false);
        t.Warm(2);
        var inUse = t.Instantiate();
        // Two objects are taken off for the copy in use; the one still waiting is not in the live
        // count.
        int baseline = scene.LiveObjectCount - 2;
        // An empty builder, so the reload adds nothing to the live count compared below.
        SceneManager.SetBuilder(static _ => { });
        scene.RequestReload();
        scene.Frame(Dt);
        Assert.Equal(0, t.PooledCount);
        Assert.True(inUse.IsDestroyed);
        // The components are gone too, unlike in a pooled copy, which keeps its parts for reuse.
        Assert.Equal(0, inUse.ComponentCount);
        Assert.Equal(baseline, scene.LiveObjectCount);
        Assert.NotSame(inUse, t.Instantiate());
    }
    [Fact]
    public void CopiesBuiltAhead_OfAPlainTemplate_AreHandedOutOnceAsFreshCopies()
    {
        var scene = Scene.Current;
        int builds = 0;
        var t = new GameObjectTemplate("prop", () =>
        {
            builds++;
            var root = new GameObject("prop");
            root.AddComponent<Probe>().Tag = "prop";
            new GameObject("part", root.Transform).Transform.LocalPosition = SparkPlace;
            return root;
        });
        t.Warm(2);
        Assert.Equal(2, builds);
        // Building ahead runs the builder but holds Awake back until a copy is handed out.
        Assert.Empty(Probe.Journal);

        var first = t.Instantiate(null, Vector3.UnitX, Quaternion.Identity);
        Assert.Equal(["prop:awake", "prop:enable"], Probe.Journal);
        Assert.Equal(Vector3.UnitX, first.Transform.Position);
        Assert.Equal(SparkPlace + Vector3.UnitX, first.Transform.GetChild(0).Position);
        scene.Frame(Dt);
        Assert.Contains("prop:start", Probe.Journal);

        EngineObject.Destroy(first);
        scene.Frame(Dt);
        // The one counted here is the second copy built ahead; the destroyed one did not come
        // back, as the template is not poolable.
        Assert.Equal(1, t.PooledCount);
        Assert.NotSame(first, t.Instantiate());
        Assert.NotSame(first, t.Instantiate());
        // The first of the two calls took the waiting copy and the second had to build, which
        // makes three builds in all.
        Assert.Equal(3, builds);
        Assert.Equal(0, t.PooledCount);
    }
}
