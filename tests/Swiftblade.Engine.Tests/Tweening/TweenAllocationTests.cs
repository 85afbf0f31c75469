/*
 * Checks that creating, running, completing and killing tweens allocates nothing once the pools
 * are warm. Sixty frames of Churn fill them first, then 300 more run under Allocations.Fewest. The
 * closing checks on active tweens and callbacks prove that the measured frames did real work.
 */
using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Tweening;

public sealed class TweenAllocationTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private float value;
    private int calls;
    /// <summary>
    /// Kept in fields because a lambda that captures the instance allocates a new delegate each
    /// time it is evaluated, which would be counted against the tweens.
    /// </summary>
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private readonly Action callback;

    public TweenAllocationTests()
    {
        getter = () => value;
        setter = v => value = v;
        callback = () => calls++;
    }

    /// <summary>One frame's worth of churn: new tweens of every family, a sequence, loops, completion and kills.</summary>
    private void Churn(Transform t, int frame)
    {
        Tween.To(getter, setter, frame, 0.1f).SetLoops(2, LoopType.Yoyo).OnComplete(callback);
        t.TweenPosition(new Vector3(frame, 0f, 0f), 0.08f);
        t.TweenRotation(new Vector3(0f, 360f, 0f), 0.06f, RotateMode.FastBeyond360);
        t.ShakeRotation(0.1f, 10f);
        t.PunchScale(Vector3.One, 0.1f);
        Tween.Sequence()
            .Append(Tween.To(getter, setter, 1f, 0.04f))
            .AppendInterval(0.02f)
            .AppendCallback(callback)
            .SetLoops(2, LoopType.Incremental);
        // Kills by target now and then, so tweens also end partway and not only by completing.
        if (frame % 7 == 0) Tween.Kill(t);
    }

    [Fact]
    public void SteadyState_CreatingAndRunningTweens_AllocatesNothing()
    {
        var t = new GameObject("alloc").Transform;
        Tween.SetCapacity(100, 20);
        var scene = Scene.Current;
        for (int i = 0; i < 60; i++)
        {
            Churn(t, i);
            scene.Frame(0.02f);
        }

        // Declared outside the measured lambda, so the count carries on if that is run again.
        int frame = 0;
        long allocated = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 300; i++, frame++)
            {
                Churn(t, frame);
                scene.Frame(0.02f);
            }
        });

        Assert.True(scene.Tweens.ActiveCount > 10, "the churn must keep tweens alive across frames");
        Assert.True(calls > 300);
        Assert.Equal(0L, allocated);
    }
}
