/*
 * Runs up to two EngineContext objects side by side and checks that what one run holds stays out
 * of the other. Enter makes a run current until the scope it returns is disposed, and new
 * GameObject, Time, Rng, PlayerPrefs and Resources act on the current run. The tests therefore
 * create things inside an Enter scope and then check them through the context's own properties.
 * Dispose ends a run's scene, after which framing or entering it throws.
 */
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Engine.Tweening;

namespace Swiftblade.Engine.Tests.Scenes;

/// <summary>Two runs in one process share nothing, a run is current only where it was entered, and ending it ends its scene.</summary>
public sealed class EngineContextTests
{
    private sealed class Ticker : Component
    {
        /// <summary>
        /// Counted by the component itself, so a test can tell how many frames its scene gave it.
        /// </summary>
        public int updates;
        public int destroyed;
        protected override void Update() => updates++;
        protected override void OnDestroy() => destroyed++;
    }

    [Fact]
    public void TwoRuns_SideBySide_KeepTheirOwnSceneClockStoreContentAndRandom()
    {
        using var a = new EngineContext();
        using var b = new EngineContext();
        Ticker inA, inB;
        using (a.Enter())
        {
            inA = new GameObject("a").AddComponent<Ticker>();
            PlayerPrefs.SetInt("money", 5);
            Resources.Register("sprites/x", "only in a");
            Rng.SetSeed(9);
        }
        using (b.Enter())
        {
            inB = new GameObject("b").AddComponent<Ticker>();
            Rng.SetSeed(9);
        }
        // Neither run is entered here, so a scene has to find its own run; three frames against
        // one give the uneven counts checked below.
        for (int i = 0; i < 3; i++) a.Scene.Frame(0.02f);
        b.Scene.Frame(0.02f);

        Assert.Same(a.Scene, inA.GameObject.Scene);
        Assert.Same(b.Scene, inB.GameObject.Scene);
        Assert.Equal((3, 1), (inA.updates, inB.updates));
        Assert.Equal((3, 1), (a.Time.FrameCount, b.Time.FrameCount));
        Assert.Equal(5, a.Store.GetInt("money"));
        Assert.False(b.Store.HasKey("money"));
        Assert.True(a.Resources.Contains("sprites/x"));
        Assert.False(b.Resources.Contains("sprites/x"));
        // Both sources were seeded with 9 and have not been drawn from since, so their first
        // numbers match. A shared stream would hand out its first and second number instead.
        Assert.Equal(a.Random.Range(0, 1000), b.Random.Range(0, 1000));
    }

    [Fact]
    public void Enter_IsCurrentUntilItsScopeEnds_ThenThePreviousRunIsBack()
    {
        Assert.Null(EngineContext.CurrentOrNull);
        Assert.Throws<InvalidOperationException>(() => Time.DeltaTime);
        using var outer = new EngineContext();
        using var inner = new EngineContext();
        using (outer.Enter())
        {
            using (inner.Enter()) Assert.Same(inner.Scene, Scene.Current);
            Assert.Same(outer.Scene, Scene.Current);
        }
        Assert.Null(EngineContext.CurrentOrNull);
    }

    [Fact]
    public void Frame_OfAnotherRun_ReadsItsOwnRunThroughTheStaticEntryPoints()
    {
        using var a = new EngineContext();
        using var b = new EngineContext();
        b.Time.TimeScale = 0.5f;
        // No clamped step is negative, so -1 left here would show that the probe's Update did not
        // run.
        float seen = -1f;
        using (b.Enter()) new GameObject("reader").AddComponent<Probe>().OnUpdate = _ => seen = Time.DeltaTime;
        // The frame belongs to b although a is entered: 0.02 s at b's time scale of 0.5 gives
        // 0.01, and a's frame count stays at 0.
        using (a.Enter()) b.Scene.Frame(0.02f);
        Assert.Equal(0.01f, seen, 5);
        Assert.Equal(0, a.Time.FrameCount);
    }

    [Fact]
    public void Dispose_EndsTheScene_WithoutRunningComponentCode()
    {
        var run = new EngineContext();
        Ticker ticker;
        RigidBody body;
        using (run.Enter())
        {
            // The scene is filled with a component, a body, a camera and a running tween, since
            // the zero counts after Dispose would prove nothing for an empty one.
            ticker = new GameObject("ticker").AddComponent<Ticker>();
            body = new GameObject("body").AddComponent<RigidBody>();
            body.GameObject.AddComponent<BoxCollider>();
            new GameObject("cam").AddComponent<Camera>();
            float v = 0f;
            Tween.To(() => v, x => v = x, 1f, 1f);
            run.Scene.Frame(0.02f);
        }
        // Fetched while the run is alive, so that its disposed state can be read afterwards.
        var jitter = run.Scene.Physics.Jitter;
        run.Dispose();

        Assert.True(jitter.IsDisposed);
        Assert.True(ticker.IsDestroyed);
        Assert.True(body.IsDestroyed);
        // The ticker reads as destroyed, yet its OnDestroy was not called.
        Assert.Equal(0, ticker.destroyed);
        Assert.Equal(0, run.Scene.RootCount);
        Assert.Equal(0, run.Scene.Tweens.ActiveCount);
        Assert.Equal(0, run.Scene.Physics.BodyCount);
        Assert.Equal(0, run.Scene.Renderers.Cameras.Length);
        Assert.Throws<ObjectDisposedException>(() => run.Scene.Frame(0.02f));
        Assert.Throws<ObjectDisposedException>(() => run.Enter());
    }

    [Fact]
    public void Get_KeepsOneObjectPerTypeForTheRun()
    {
        using var run = new EngineContext();
        Assert.Null(run.Get<List<int>>());
        var list = new List<int>();
        run.Set(list);
        Assert.Same(list, run.Get<List<int>>());
        // Setting null empties the slot for that type, so Get returns null again as it did before
        // the first Set.
        run.Set<List<int>>(null);
        Assert.Null(run.Get<List<int>>());
    }
}
