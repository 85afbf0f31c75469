/*
 * Pins down the order in which a scene calls its components, and when creation, activation,
 * destruction and reloading take effect. TestRun supplies the current run, and Probe writes its
 * callbacks to that run's journal, which the tests compare after driving Scene.Frame by hand.
 * Further tests cover what hangs on object lifetime: event listeners, coroutines, templates and
 * the scene builder. Journals are often cleared between setup and the step under test, so the
 * expected lists hold just that step's calls.
 */
using System.Collections;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Scenes;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Shorter than the 0.02 s fixed step: one frame (0.0167 s) runs no FixedUpdate, while the
    /// second (0.0333 s in total) runs one. Expected journals depend on this.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void AddComponent_ActiveObject_AwakesAtOnceAndStartsBeforeFirstUpdate()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        Assert.Equal(new[] { "p:awake", "p:enable" }, Probe.Journal);
        Scene.Current.Frame(Dt);
        Scene.Current.Frame(Dt);
        Assert.Equal(new[] { "p:awake", "p:enable", "p:start", "p:update", "p:late", "p:fixed", "p:update", "p:late" }, Probe.Journal);
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void InactiveObject_DefersAwakeUntilActivated()
    {
        var go = new GameObject("a");
        // Has to come before AddComponent, since a component added to an active object awakes at
        // once.
        go.SetActive(false);
        go.AddComponent<Probe>();
        Scene.Current.Frame(Dt);
        Assert.Empty(Probe.Journal);
        go.SetActive(true);
        Assert.Equal(new[] { "p:awake", "p:enable" }, Probe.Journal);
    }

    [Fact]
    public void SetActiveFalse_DisablesComponentsOfTheObjectAndItsChildren_AndTrueEnablesThemAgain()
    {
        var parent = new GameObject("parent");
        parent.AddComponent<Probe>().Tag = "a";
        var child = new GameObject("child", parent.Transform);
        child.AddComponent<Probe>().Tag = "b";
        Probe.Journal.Clear();
        parent.SetActive(false);
        // The parent's components come before those of its children, both when disabling and when
        // enabling.
        Assert.Equal(new[] { "a:disable", "b:disable" }, Probe.Journal);
        Probe.Journal.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "a:enable", "b:enable" }, Probe.Journal);
    }

    [Fact]
    public void Disabled_BeforeItsFirstFrame_GetsNoStartAndNoCall_UntilEnabled()
    {
        var p = new GameObject("p").AddComponent<Probe>();
        p.Enabled = false;
        Probe.Journal.Clear();
        // These frames add up to 0.15 s, enough for several fixed steps, so the empty journal
        // covers FixedUpdate as well.
        for (int i = 0; i < 3; i++) run.Scene.Frame(0.05f);
        Assert.Empty(Probe.Journal);
        p.Enabled = true;
        run.Scene.Frame(0.02f);
        // About 0.01 s was left over, so this 0.02 s frame has a fixed step due. No p:fixed is
        // listed because the component had not started when that step ran.
        Assert.Equal(["p:enable", "p:start", "p:update", "p:late"], Probe.Journal);
    }

    [Fact]
    public void Disabled_AfterItStarted_GetsNoPerFrameCall_ButItsObjectRunsOn()
    {
        var p = new GameObject("p").AddComponent<Probe>();
        var sibling = p.GameObject.AddComponent<Probe>();
        sibling.Tag = "s";
        run.Scene.Frame(0.02f);
        p.Enabled = false;
        Probe.Journal.Clear();
        run.Scene.Frame(0.02f);
        // Disabling one component leaves the others on the same object running; deactivating the
        // object would have silenced both.
        Assert.Equal(["s:fixed", "s:update", "s:late"], Probe.Journal);
    }

    [Fact]
    public void ObjectCreatedDuringUpdate_StartsInNextFrame()
    {
        var go = new GameObject("spawner");
        var spawner = go.AddComponent<Probe>();
        spawner.Tag = "s";
        bool spawned = false;
        spawner.OnUpdate = _ =>
        {
            // Without this guard the second frame would spawn another child and add its entries to
            // the journal.
            if (spawned) return;
            spawned = true;
            new GameObject("child").AddComponent<Probe>().Tag = "c";
        };
        Scene.Current.Frame(1f / 100f); // no fixed step yet
        Assert.DoesNotContain("c:update", Probe.Journal);
        Assert.DoesNotContain("c:start", Probe.Journal);
        Probe.Journal.Clear();
        Scene.Current.Frame(1f / 100f);
        // Both sides are sorted because the order between the two objects is not part of the rule;
        // the next line checks the one order that is. The two frames of 0.01 s make up one fixed
        // step, which the child misses as it has not started yet.
        Assert.Equal(new[] { "s:fixed", "c:start", "s:update", "c:update", "s:late", "c:late" }.OrderBy(x => x), Probe.Journal.OrderBy(x => x));
        Assert.True(Probe.Journal.IndexOf("c:start") < Probe.Journal.IndexOf("c:update"));
    }

    [Fact]
    public void Destroy_MarksAtOnceRemovesAtEndOfFrame()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var p = child.AddComponent<Probe>();
        Scene.Current.Frame(Dt);
        Probe.Journal.Clear();
        // Destroying from inside Update shows both halves of the rule: the mark counts at once, so
        // p:late is missing, while disable and destroy follow when the frame ends.
        p.OnUpdate = _ => EngineObject.Destroy(child);
        Scene.Current.Frame(Dt);
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Equal(new[] { "p:fixed", "p:update", "p:disable", "p:destroy" }, Probe.Journal);
    }

    [Fact]
    public void Destroy_DuringFrame_ChildStillCountedUntilFrameEnds()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        // Called between frames, so the child stays attached until the next frame has run.
        EngineObject.Destroy(child);
        Assert.True(child.IsDestroyed);
        Assert.Equal(1, parent.Transform.ChildCount);
        Scene.Current.Frame(Dt);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void Destroy_WithDelay_CountsFrameTime()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // 29 frames make 0.483 s, still short of 0.5 s. The 30th lands on 0.5 s give or take
        // rounding, so a 31st is run before the object must be gone.
        for (int i = 0; i < 29; i++) Scene.Current.Frame(Dt);
        Assert.False(go.IsDestroyed);
        Scene.Current.Frame(Dt);
        Scene.Current.Frame(Dt);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Events_SkipDestroyedListenersAndKeepOrder()
    {
        var ev = new GameEvent<int>();
        var calls = new List<string>();
        var a = new GameObject("a").AddComponent<Listener>();
        var b = new GameObject("b").AddComponent<Listener>();
        a.Calls = calls; a.Id = "a";
        b.Calls = calls; b.Id = "b";
        // b is added before a although it was created later, so the expected b1, a1 proves the
        // order of adding.
        ev.AddListener(b.On);
        ev.AddListener(a.On);
        ev.Invoke(1);
        // No frame runs before the next raise: being marked destroyed is enough to silence the
        // listener.
        EngineObject.Destroy(b.GameObject);
        ev.Invoke(2);
        Assert.Equal(new[] { "b1", "a1", "a2" }, calls);
    }

    [Fact]
    public void Events_OwnersDestroyedLevelAfterLevel_DoNotPileUp()
    {
        // A long-lived event (the money event) gets a listener from every level's wallet; dead ones must go.
        var ev = new GameEvent<int>();
        var keeper = new GameObject("keeper").AddComponent<Listener>();
        keeper.Calls = new List<string>(); keeper.Id = "k";
        ev.AddListener(keeper.On);
        for (int level = 0; level < 50; level++)
        {
            var l = new GameObject("wallet").AddComponent<Listener>();
            l.Calls = keeper.Calls; l.Id = "w";
            ev.AddListener(l.On);
            EngineObject.Destroy(l.GameObject);
            Scene.Current.Frame(Dt);
            // Raising on even levels gives the keeper 25 calls out of 50 levels. The wallets get
            // none, as they are destroyed before the raise.
            if (level % 2 == 0) ev.Invoke(level);
        }
        Assert.Equal(1, ev.ListenerCount);
        // The last level, 49, is odd and raises nothing, so one dead entry may still be stored
        // beside the keeper: hence 2 and not 1.
        Assert.True(ev.StoredCount <= 2, $"{ev.StoredCount} entries kept");
        Assert.Equal(25, keeper.Calls.Count);
    }

    [Fact]
    public void Events_ListenerRemovedWhileRaising_IsNotCalled_AddedIsCalledNextTime()
    {
        var ev = new GameEvent();
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        Action third = () => calls.Add("third");
        // Changes the list in the middle of a raise: second is removed before its turn and third
        // is added, and neither may run in that raise.
        ev.AddListener(() => { calls.Add("first"); ev.RemoveListener(second); ev.AddListener(third); });
        ev.AddListener(second);
        ev.Invoke();
        Assert.Equal(new[] { "first" }, calls);
        calls.Clear();
        // Clears the first listener too, which would otherwise run again and add third a second
        // time.
        ev.RemoveAllListeners();
        ev.AddListener(third);
        ev.Invoke();
        Assert.Equal(new[] { "third" }, calls);
    }

    [Fact]
    public void Events_RaiseAllocatesNothing()
    {
        var ev = new GameEvent<int, int>();
        int sum = 0;
        ev.AddListener((x, y) => sum += x + y);
        // A first raise outside the measurement keeps one-time costs out of the count.
        ev.Invoke(1, 2);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 1000; i++) ev.Invoke(i, 1);
        }));
        Assert.True(sum > 0);
    }

    [Fact]
    public void Template_CopyIsCompleteBeforeFirstAwake()
    {
        int childrenSeenInAwake = -1;
        var template = new GameObjectTemplate("t", () =>
        {
            var root = new GameObject("root");
            var p = root.AddComponent<Probe>();
            // Set after AddComponent on an active object, which is in time just because building a
            // template copy holds Awake back until the builder returns.
            p.OnAwake = self => childrenSeenInAwake = self.Transform.ChildCount;
            new GameObject("c1", root.Transform);
            new GameObject("c2", root.Transform);
            return root;
        });
        var copy = template.Instantiate();
        Assert.Equal(2, childrenSeenInAwake);
        Assert.NotNull(copy.Transform.Find("c2"));
    }

    [Fact]
    public void BuildObjects_SetsFieldsBeforeAwake_AndAwakensRootsInCreationOrder()
    {
        Scene.Current.BuildObjects(() =>
        {
            new GameObject("first").AddComponent<Probe>().Tag = "first";
            var second = new GameObject("second");
            new GameObject("child", second.Transform).AddComponent<Probe>().Tag = "child";
            second.AddComponent<Probe>().Tag = "second";
            Assert.Empty(Probe.Journal);
        });
        // Roots awake in creation order and a parent before its child: second precedes child
        // although the child's probe was added first.
        Assert.Equal(new[] { "first:awake", "first:enable", "second:awake", "second:enable", "child:awake", "child:enable" }, Probe.Journal);
    }

    [Fact]
    public void Coroutine_WaitsSecondsOfFrameTime_AndStopsWithItsObject()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        var marks = new List<int>();
        p.StartCoroutine(Steps(marks));
        // The body runs up to its first yield inside StartCoroutine, before any frame.
        Assert.Equal(new[] { 0 }, marks);
        for (int i = 0; i < 60; i++) Scene.Current.Frame(Dt);
        Assert.Equal(new[] { 0, 1 }, marks);
        EngineObject.Destroy(go);
        // Two more seconds of frames would be ample for the second wait to end, so the missing 2
        // shows that the coroutine died with its object.
        for (int i = 0; i < 120; i++) Scene.Current.Frame(Dt);
        Assert.Equal(new[] { 0, 1 }, marks);
    }

    private static IEnumerator Steps(List<int> marks)
    {
        marks.Add(0);
        yield return new WaitForSeconds(1f);
        marks.Add(1);
        yield return new WaitForSeconds(1f);
        marks.Add(2);
    }

    [Fact]
    public void Reload_DestroysNonSurvivorsAndRebuilds()
    {
        int builds = 0;
        // The builder runs again on reload and makes a second manager, whose Awake finds the
        // survivor and destroys its own object.
        SceneManager.SetBuilder(_ =>
        {
            builds++;
            new GameObject("manager").AddComponent<Singleton>();
            new GameObject("level");
        });
        SceneManager.LoadFirst(Scene.Current);
        var survivor = Singleton.Instance!;
        survivor.Value = 42;
        Scene.Current.Frame(Dt);
        SceneManager.LoadScene(0);
        Scene.Current.Frame(Dt);
        Assert.Equal(2, builds);
        Assert.Same(survivor, Singleton.Instance);
        Assert.Equal(42, Singleton.Instance!.Value);
        Assert.False(survivor.IsDestroyed);
        int levels = 0;
        for (int i = 0; i < Scene.Current.RootCount; i++)
            if (Scene.Current.GetRoot(i).GameObject.Name == "level") levels++;
        Assert.Equal(1, levels);
        Scene.Current.Frame(Dt);
        // One more frame clears the surplus manager, leaving the survivor and the new level as
        // roots.
        Assert.Equal(2, Scene.Current.RootCount);
    }

    private sealed class Singleton : Component
    {
        public static Singleton? Instance;
        public int Value;

        protected override void Awake()
        {
            // Instance is static and can outlast the run that set it, so a destroyed one is
            // treated as absent and replaced.
            if (Instance is not null && !Instance.IsDestroyed)
            {
                Destroy(GameObject);
                return;
            }
            Instance = this;
            DontDestroyOnLoad(GameObject);
        }
    }

    private sealed class Listener : Component
    {
        public List<string> Calls = null!;
        public string Id = "";
        /// <summary>
        /// An instance method, so the delegate's target is this component, which ties the event
        /// entry to an owner that can be destroyed.
        /// </summary>
        public void On(int v) => Calls.Add(Id + v);
    }
}
