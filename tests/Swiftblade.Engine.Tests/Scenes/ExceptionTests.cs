/*
 * Lets a component throw from one chosen place in the frame and watches what Scene.Frame does with
 * it. Thrower picks the place by its Where value, and Counter is a bystander that shows whether
 * the rest of the scene still ran. Scene.CatchExceptions decides between logging and passing the
 * exception on. It is static like Log.Sink, so the test that changes them puts them back in a
 * finally block.
 */
using System.Collections;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Scenes;

/// <summary>A throwing component call is logged with its component and object and the frame loop goes on; tests see the throw.</summary>
public sealed class ExceptionTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private const float Dt = 0.02f;

    public enum Where { Start, Update, LateUpdate, FixedUpdate, Coroutine, TweenCallback }

    private sealed class Thrower : Component
    {
        public Where where;
        public int updates;

        protected override void Start()
        {
            if (where == Where.Start) throw new InvalidOperationException("boom");
            if (where == Where.Coroutine) StartCoroutine(Throwing());
            // The tween lasts 0.01 s, less than one 0.02 s frame, so its completion callback comes
            // well within the ten frames.
            if (where == Where.TweenCallback) Tween.To(() => 0f, _ => { }, 1f, 0.01f).OnComplete(Boom);
        }

        protected override void Update()
        {
            // Counted before the throw, so an Update that fails still counts as called.
            updates++;
            if (where == Where.Update) throw new InvalidOperationException("boom");
        }

        protected override void LateUpdate()
        {
            if (where == Where.LateUpdate) throw new InvalidOperationException("boom");
        }

        protected override void FixedUpdate()
        {
            if (where == Where.FixedUpdate) throw new InvalidOperationException("boom");
        }

        private void Boom() => throw new InvalidOperationException("boom");

        private static IEnumerator Throwing()
        {
            // StartCoroutine runs the body up to its first yield at once. Yielding here moves the
            // throw out of Start and into a later resume by the scene.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    private sealed class Counter : Component
    {
        public int updates;

        protected override void Update() => updates++;
    }

    [Theory]
    [InlineData(Where.Start)]
    [InlineData(Where.Update)]
    [InlineData(Where.LateUpdate)]
    [InlineData(Where.FixedUpdate)]
    [InlineData(Where.Coroutine)]
    [InlineData(Where.TweenCallback)]
    public void Throw_WhenCaught_IsLoggedWithComponentAndObject_AndFramesGoOn(Where where)
    {
        var scene = run.Scene;
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (level, text) => { if (level == LogLevel.Error) lines.Add(text); };
        Scene.CatchExceptions = true;
        try
        {
            var bad = new GameObject("bad-one").AddComponent<Thrower>();
            // Setting this after AddComponent is early enough, because Start does not run before
            // the first frame.
            bad.where = where;
            var other = new GameObject("other").AddComponent<Counter>();
            for (int i = 0; i < 10; i++) scene.Frame(Dt);

            Assert.NotEmpty(lines);
            Assert.Contains("Thrower", lines[0]);
            Assert.Contains("'bad-one'", lines[0]);
            Assert.Contains("boom", lines[0]);
            Assert.Equal(10, other.updates);
            // The thrower itself keeps being called: a failed call does not unhook the component.
            Assert.Equal(10, bad.updates);
            // Ten frames with one failing Update in each give ten lines, so repeated errors are
            // not merged. The other places are checked for at least one line.
            if (where == Where.Update) Assert.Equal(10, lines.Count);
        }
        finally
        {
            Scene.CatchExceptions = false;
            Log.Sink = sink;
        }
    }

    [Fact]
    public void Throw_InTests_ReachesTheCaller()
    {
        var scene = run.Scene;
        new GameObject("bad-one").AddComponent<Thrower>().where = Where.Update;
        // Relies on CatchExceptions being false, the value the other test restores.
        Assert.Throws<InvalidOperationException>(() => scene.Frame(Dt));
    }
}
