/*
 * Checks single tweens: loops, value types, delay, easing, stopping, handles, callbacks, capacity
 * and the physics clock. Most tests make a tween on the shared field value with ValueTo, run the
 * live scene in 0.02 s frames and compare with a value worked out by hand. Settings are chained on
 * the handle before the first frame, since the start value is taken only when the tween begins to
 * move. A new instance and run for each test keep value and the active count from leaking between
 * them.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Testing;
using static Swiftblade.Engine.Tests.Tweening.TweenTestKit;

namespace Swiftblade.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private float value;

    /// <summary>
    /// Sets no ease, so the default one applies; tests that expect a value in proportion to time
    /// choose Linear themselves.
    /// </summary>
    private TweenHandle ValueTo(float end, float duration) => Tween.To(() => value, v => value = v, end, duration);

    /// <summary>
    /// At 2.3 s the third loop is 0.3 in: restart gives 3, yoyo is on a forward pass again and also
    /// gives 3, and incremental gives 20 + 3. By 4 s all three loops are over, and yoyo rests at 10
    /// because an odd count ends going forward.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 5f)]
    [InlineData(LoopType.Restart, 1.5f, 5f)]
    [InlineData(LoopType.Restart, 2.3f, 3f)]
    [InlineData(LoopType.Restart, 4f, 10f)]
    [InlineData(LoopType.Yoyo, 0.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.3f, 7f)]
    [InlineData(LoopType.Yoyo, 1.7f, 3f)]
    [InlineData(LoopType.Yoyo, 2.3f, 3f)]
    [InlineData(LoopType.Yoyo, 4f, 10f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 2.3f, 23f)]
    [InlineData(LoopType.Incremental, 4f, 30f)]
    public void Loops_ThreeLoopsOfZeroToTen_GiveValueAtTime(LoopType type, float time, float expected)
    {
        ValueTo(10f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        Run(time);
        Assert.Equal(expected, value, 3);
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Restart, -1, 5f)]
    public void Loops_EndValue_DependsOnCountAndType(LoopType type, int loops, float expectedAtFour)
    {
        // Two yoyo loops come back to the start; endless loops never complete.
        bool completed = false;
        var h = ValueTo(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed = true);
        // After 4.5 s the endless restart is halfway through its fifth loop, hence 5, while the
        // two yoyo loops ended at 2 s.
        Run(4.5f);
        Assert.Equal(expectedAtFour, value, 3);
        Assert.Equal(loops > 0, completed);
        Assert.Equal(loops < 0, h.IsActive);
    }

    public enum ValueType
    {
        Vector2,
        Vector3,
        Color,
        Quaternion,
    }

    [Theory]
    [InlineData(ValueType.Vector2)]
    [InlineData(ValueType.Vector3)]
    [InlineData(ValueType.Color)]
    [InlineData(ValueType.Quaternion)]
    public void To_EachValueType_IsHalfWayAtHalfTime(ValueType type)
    {
        // Halfway along in every component: a swapped or dropped component shows as a wrong one.
        var v2 = new Vector2(1f, 2f);
        var v3 = new Vector3(1f, 2f, 3f);
        var color = new Color(0f, 0.2f, 0.4f, 1f);
        var q = Quaternion.Identity;
        // The delegate types pick the overload of To, and each returns the same kind of handle, so
        // the rest of the test is shared.
        var h = type switch
        {
            ValueType.Vector2 => Tween.To(() => v2, x => v2 = x, new Vector2(3f, -2f), 1f),
            ValueType.Vector3 => Tween.To(() => v3, x => v3 = x, new Vector3(3f, 0f, -1f), 1f),
            ValueType.Color => Tween.To(() => color, x => color = x, new Color(1f, 0.4f, 0f, 0f), 1f),
            _ => Tween.To(() => q, x => q = x, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), 1f),
        };
        h.SetEase(Ease.Linear);
        Run(0.5f);
        switch (type)
        {
            case ValueType.Vector2: Assert.True(Vector2.Distance(new Vector2(2f, 0f), v2) < 1e-3f, v2.ToString()); break;
            case ValueType.Vector3: Assert.True(Vector3.Distance(new Vector3(2f, 1f, 1f), v3) < 1e-3f, v3.ToString()); break;
            case ValueType.Color:
                Assert.True(Vector4.Distance(new Vector4(0.5f, 0.3f, 0.2f, 0.5f), color.ToVector4()) < 1e-3f, color.ToString());
                break;
            default:
                // Halfway between no turn and a quarter turn about Y.
                Assert.Equal(45f, Mathx.ToEuler(q).Y, 1);
                break;
        }
    }

    [Fact]
    public void Delay_ValueChangedDuringDelay_IsTheStartValue()
    {
        value = 0f;
        var h = ValueTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Run(0.3f);
        Assert.Equal(0f, value);
        Assert.Equal(0f, h.Elapsed);
        // Changed while the delay still has 0.2 s to go. The start is read when the delay ends, so
        // half of the way from 4 to 10 gives 7.
        value = 4f;
        Run(0.2f + 0.5f);
        Assert.Equal(7f, value, 3);
        // Elapsed leaves out the delay: 1 s has passed in all, but only 0.5 s of tweening.
        Assert.Equal(0.5f, h.Elapsed, 3);
    }

    [Fact]
    public void DefaultEase_IsOutQuadAndAppliesToNewTweens()
    {
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        ValueTo(10f, 1f);
        Run(0.5f);
        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75 of the way.
        Assert.Equal(7.5f, value, 3);
    }

    [Fact]
    public void SetRelative_EndIsOffsetFromStart()
    {
        value = 3f;
        ValueTo(2f, 1f).SetRelative();
        Run(1.2f);
        // The 2 is added to the start: 3 + 2 = 5, where an absolute end would give 2.
        Assert.Equal(5f, value, 4);
    }

    [Fact]
    public void SetSpeedBased_DurationFollowsDistance()
    {
        value = 0f;
        // With SetSpeedBased the 5 is a speed in units per second, so a distance of 10 takes 2 s.
        // Duration shows this once the tween has started and the distance is known.
        var h = ValueTo(10f, 5f).SetSpeedBased().SetEase(Ease.Linear);
        Run(1f);
        Assert.Equal(5f, value, 3);
        Assert.Equal(2f, h.Duration, 4);
        Run(1.1f);
        Assert.False(h.IsActive);
    }

    public enum Stop
    {
        Natural,
        Complete,
        Kill,
        KillCompleting,
        KillByTarget,
        CompleteByTarget,
    }

    /// <summary>
    /// After 0.3 s the value is 3, which is where a plain kill leaves it. OnKill runs once in every
    /// case, also after a natural end, whereas OnComplete runs only if the end was reached.
    /// </summary>
    [Theory]
    [InlineData(Stop.Natural, 10f, 1)]
    [InlineData(Stop.Complete, 10f, 1)]
    [InlineData(Stop.KillCompleting, 10f, 1)]
    [InlineData(Stop.CompleteByTarget, 10f, 1)]
    [InlineData(Stop.Kill, 3f, 0)]
    [InlineData(Stop.KillByTarget, 3f, 0)]
    public void Stopping_CompleteJumpsToEndOnce_KillStaysPut(Stop how, float expectedValue, int expectedCompletes)
    {
        var target = new object();
        int completes = 0, kills = 0;
        var h = ValueTo(10f, 1f).SetEase(Ease.Linear).SetTarget(target)
            .OnComplete(() => completes++).OnKill(() => kills++);
        Run(0.3f);
        switch (how)
        {
            case Stop.Natural: Run(1f); break;
            case Stop.Complete: h.Complete(); break;
            case Stop.Kill: h.Kill(); break;
            case Stop.KillCompleting: h.Kill(complete: true); break;
            // Stopping by target returns the number of tweens it hit.
            case Stop.KillByTarget: Assert.Equal(1, Tween.Kill(target)); break;
            case Stop.CompleteByTarget: Assert.Equal(1, Tween.Complete(target)); break;
        }
        // Once stopped nothing runs again: not a second completion, not a move.
        h.Complete();
        h.Kill();
        Run(1f);
        Assert.Equal(expectedValue, value, 4);
        Assert.Equal(expectedCompletes, completes);
        Assert.Equal(1, kills);
        Assert.False(h.IsActive);
        Assert.False(Tween.IsTweening(target));
    }

    [Fact]
    public void Complete_BeforeDelayEnds_TakesStartThenJumpsToEnd()
    {
        value = 1f;
        var h = ValueTo(10f, 1f).SetDelay(5f).SetLoops(2, LoopType.Incremental);
        Run(0.1f);
        h.Complete();
        // The start 1 is still taken although the 5 s delay never ended. One loop adds 10 - 1 = 9,
        // so two incremental loops end at 1 + 9 + 9 = 19.
        Assert.Equal(19f, value, 4);
    }

    [Fact]
    public void StaleHandle_AfterSlotIsReused_DoesNothing()
    {
        var stale = ValueTo(10f, 0.1f);
        Run(0.2f);
        Assert.False(stale.IsActive);

        // Created after the first tween has ended, to take over its slot while stale still refers
        // to it.
        float other = 0f;
        var fresh = Tween.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        // The pool hands the freed core out again; the old handle must not reach it.
        stale.SetEase(Ease.InExpo).SetLoops(5).SetDelay(3f).OnComplete(() => throw new InvalidOperationException());
        stale.Kill();
        stale.Complete();
        Assert.False(stale.IsActive);
        Assert.Equal(0f, stale.Duration);
        Run(0.5f);
        Assert.True(fresh.IsActive);
        Assert.Equal(0.5f, other, 3);

        // A default handle accepts the same calls without effect; above all, Append must not take
        // fresh over.
        var none = default(TweenHandle);
        none.SetEase(Ease.Linear).Append(fresh).Kill();
        Assert.False(none.IsActive);
        Assert.True(fresh.IsActive);
    }

    [Fact]
    public void KillAll_StopsEverything_AndTargetQueriesSeeIt()
    {
        var a = new object();
        ValueTo(1f, 1f).SetTarget(a);
        ValueTo(1f, 1f).SetTarget(a);
        ValueTo(1f, 1f);
        Assert.True(Tween.IsTweening(a));
        Assert.Equal(3, Scene.Current.Tweens.ActiveCount);
        // Counts the two tweens that carry the target and leaves the third, which has none, for
        // KillAll.
        Assert.Equal(2, Tween.Kill(a));
        Assert.False(Tween.IsTweening(a));
        Tween.KillAll();
        Assert.Equal(0, Scene.Current.Tweens.ActiveCount);
    }

    [Fact]
    public void Callbacks_KillingAndCreatingTweensInsideAPass_AreSafe()
    {
        float b = 0f;
        TweenHandle second = default;
        // The handle needs its own statement, as a lambda cannot capture a variable inside that
        // variable's initializer.
        var first = ValueTo(1f, 0.1f);
        first.OnUpdate(() => first.Kill()).OnKill(() => second = Tween.To(() => b, v => b = v, 1f, 0.1f).SetEase(Ease.Linear));
        Run(0.02f);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        // The second tween was born during the pass that killed the first, and is not advanced
        // until the next frame.
        Assert.Equal(0f, b);
        Run(0.2f);
        Assert.Equal(1f, b);
    }

    [Fact]
    public void Capacity_GrowingPastIt_WorksAndLogsOnce()
    {
        var lines = new List<string>();
        // The sink is shared static state, so the old one is put back in the finally even when an
        // assert fails.
        var sink = Log.Sink;
        Log.Sink = (_, m) => lines.Add(m);
        try
        {
            Tween.SetCapacity(2, 1);
            // Five tweens outgrow the capacity of 2. All must be active, with a single line about
            // it in the log.
            for (int i = 0; i < 5; i++) ValueTo(1f, 1f);
            Assert.Equal(5, Scene.Current.Tweens.ActiveCount);
            Assert.Single(lines, l => l.Contains("tweens", StringComparison.Ordinal));
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    /// <summary>
    /// The exception comes from creating the tween, before any frame runs. NaN needs its own case
    /// because every ordered comparison with it is false, so a check for less than zero would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void To_BadDuration_Throws(float duration)
        => Assert.Throws<ArgumentOutOfRangeException>(() => ValueTo(1f, duration));

    [Fact]
    public void FixedUpdate_AdvancesOnlyInPhysicsSteps()
    {
        float fixedValue = 0f;
        Tween.To(() => fixedValue, v => fixedValue = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Fixed);
        // Frames of 0.01 s: a physics step of 0.02 s every second frame.
        Scene.Current.Frame(0.01f);
        Assert.Equal(0f, fixedValue);
        Scene.Current.Frame(0.01f);
        Assert.Equal(0.02f, fixedValue, 5);
        // Twenty frames of 0.01 s make ten more physics steps: 0.02 + 10 * 0.02 = 0.22.
        for (int i = 0; i < 20; i++) Scene.Current.Frame(0.01f);
        Assert.Equal(0.22f, fixedValue, 4);
    }
}
