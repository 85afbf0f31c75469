/*
 * Drives tween sequences through the live scene in 0.02 s frames and compares the fields a and b,
 * and the callback order in the journal, with values worked out by hand. A and B make linear
 * tweens on those two fields, so an expected value is simply the share of time passed. xUnit
 * builds a new instance for each test, so a and b start at 0, the journal starts empty and the run
 * is the test's own. Children are added first and frames run afterwards, because a sequence
 * refuses edits once it has started.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Testing;
using static Swiftblade.Engine.Tests.Tweening.TweenTestKit;

namespace Swiftblade.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private float a, b;
    private readonly List<string> journal = new();

    /// <summary>
    /// The getter is handed over rather than a value, which lets the tween read its start when it
    /// is reached instead of when it is built.
    /// </summary>
    private TweenHandle A(float end, float duration) => Tween.To(() => a, v => a = v, end, duration).SetEase(Ease.Linear);

    private TweenHandle B(float end, float duration) => Tween.To(() => b, v => b = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// 0..1 a to 10, joined by b to 4 over 0..2; a 0.5 s wait; a callback at 2.5; then a to 0 over 2.5..3.5;
    /// a callback inserted at 0.4 and b inserted at 3.0..3.5 to 0.
    /// </summary>
    private TweenHandle Build()
    {
        // The joined b tween is the longer one, so the interval starts at 2 and not at 1: 2 + 0.5
        // + 1 gives the 3.5 s length. The inserted children end at or before 3.5 and add nothing
        // to it.
        return Tween.Sequence()
            .Append(A(10f, 1f))
            .Join(B(4f, 2f))
            .AppendInterval(0.5f)
            .AppendCallback(() => journal.Add("mid"))
            .Append(A(0f, 1f))
            .InsertCallback(0.4f, () => journal.Add("early"))
            .Insert(3f, B(0f, 0.5f))
            .OnComplete(() => journal.Add("done"));
    }

    /// <summary>
    /// At 2.6 the second tween of a is 0.1 s into its way from 10 to 0, giving 9, while b still
    /// holds 4. At 3.2 a is at 10 - 7 = 3, and b has done 0.2 of its 0.5 s, giving 4 * 0.6 = 2.4.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 3f, 0.6f, "")]
    [InlineData(0.5f, 5f, 1f, "early")]
    [InlineData(1.0f, 10f, 2f, "early")]
    [InlineData(2.4f, 10f, 4f, "early")]
    [InlineData(2.6f, 9f, 4f, "early mid")]
    [InlineData(3.2f, 3f, 2.4f, "early mid")]
    [InlineData(3.6f, 0f, 0f, "early mid done")]
    public void Building_AppendJoinIntervalInsertCallback_PlaceChildrenInTime(float time, float expectA, float expectB, string calls)
    {
        var seq = Build();
        Assert.Equal(3.5f, seq.Duration, 5);
        Run(time);
        Assert.Equal(expectA, a, 3);
        Assert.Equal(expectB, b, 3);
        Assert.Equal(calls, string.Join(' ', journal));
    }

    [Fact]
    public void LaterChild_TakesItsStartWhenReached()
    {
        // The second tween of a starts from where the first left it, not from a's value at build time.
        a = 1f;
        Tween.Sequence().Append(A(5f, 1f)).Append(A(9f, 1f));
        // Half of the second tween has passed: 5 + (9 - 5) / 2 = 7. Starting from the build-time 1
        // would give 5.
        Run(1.5f);
        Assert.Equal(7f, a, 3);
    }

    [Fact]
    public void ChildDelay_TakesPlaceInsideTheSequence()
    {
        // The delay counts towards the length: 0.5 + 1 + 1 = 2.5. So a moves over 0.5..1.5 and is
        // halfway at 1 s, and b moves over 1.5..2.5 and is halfway at 2 s.
        var seq = Tween.Sequence().Append(A(10f, 1f).SetDelay(0.5f)).Append(B(1f, 1f));
        Assert.Equal(2.5f, seq.Duration, 5);
        Run(1f);
        Assert.Equal(5f, a, 3);
        Run(1f);
        Assert.Equal(0.5f, b, 3);
    }

    [Fact]
    public void PrependInterval_DelaysEverything()
    {
        // Though called last, the interval shifts what is already there: a now moves over 1..2 and
        // the callback sits at 2.
        var seq = Tween.Sequence().Append(A(10f, 1f)).AppendCallback(() => journal.Add("end")).PrependInterval(1f);
        Assert.Equal(2f, seq.Duration, 5);
        Run(1f);
        Assert.Equal(0f, a);
        Run(0.5f);
        Assert.Equal(5f, a, 3);
        Assert.Empty(journal);
        Run(0.6f);
        Assert.Equal(["end"], journal);
    }

    [Fact]
    public void LargeStep_CrossingSeveralChildren_RunsThemInOrder()
    {
        a = 0f;
        var seq = Tween.Sequence()
            .Append(A(1f, 0.01f))
            .AppendCallback(() => journal.Add($"cb {a}"))
            .Append(A(3f, 0.01f))
            .AppendCallback(() => journal.Add($"cb {a}"));
        // One 0.02 s frame spans both 0.01 s tweens. Each callback must see a at the end of the
        // tween before it, so 1 and then 3; moving a straight to its final value would log 3
        // twice.
        Scene.Current.Frame(Step);
        Assert.Equal(["cb 1", "cb 3"], journal);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// At 1.5 s the second loop is halfway: restart gives 5, yoyo runs back to 5, incremental adds
    /// 5 to the first loop's 10. At 2.2 s both loops are over, which leaves yoyo at its start and
    /// incremental at 20.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 5f)]
    [InlineData(LoopType.Restart, 2.2f, 10f)]
    [InlineData(LoopType.Yoyo, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.2f, 8f)]
    [InlineData(LoopType.Yoyo, 2.2f, 0f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 2.2f, 20f)]
    public void Loops_OnSequence_RestartYoyoIncremental(LoopType type, float time, float expected)
    {
        int starts = 0;
        Tween.Sequence().AppendCallback(() => starts++).Append(A(10f, 1f)).SetLoops(2, type);
        Run(time);
        Assert.Equal(expected, a, 3);
        // The callback at 0 runs on every forward pass: each loop of restart and incremental, the first of a yoyo.
        Assert.Equal(type == LoopType.Yoyo || time < 1f ? 1 : 2, starts);
    }

    [Fact]
    public void IncrementalSequence_SpinOfFullTurn_ReachesSevenTwentyAfterTwoLoops()
    {
        float angle = 0f;
        var t = new GameObject("spinner").Transform;
        Tween.Sequence()
            .Append(Tween.To(() => angle, v => angle = v, 360f, 1f).SetEase(Ease.Linear))
            .Join(t.TweenLocalRotation(new Vector3(0f, 360f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Incremental);
        // One and a half turns: the plain float shows 360 + 180 = 540, while the yaw of the
        // rotation can only show the remaining 180.
        Run(1.5f);
        Assert.Equal(540f, angle, 2);
        Assert.Equal(180f, Mathx.ToEuler(t.LocalRotation).Y, 1);
        Run(1f);
        Assert.Equal(720f, angle, 2);
    }

    [Fact]
    public void NestedSequence_RunsInsideItsParent()
    {
        var inner = Tween.Sequence().Append(B(1f, 0.5f)).AppendCallback(() => journal.Add("inner"));
        Tween.Sequence().Append(A(1f, 0.5f)).Append(inner).AppendCallback(() => journal.Add("outer")).SetLoops(2);
        // The inner sequence starts at 0.5, so b has had 0.3 of its 0.5 s and stands at 0.6. Both
        // callbacks fall at 1.0, where the inner one must come first.
        Run(0.8f);
        Assert.Equal(1f, a, 3);
        Assert.Equal(0.6f, b, 3);
        Run(0.3f);
        Assert.Equal(["inner", "outer"], journal);
        Run(1f);
        Assert.Equal(["inner", "outer", "inner", "outer"], journal);
        Assert.Equal(0, Scene.Current.Tweens.ActiveCount);
    }

    [Fact]
    public void Sequence_OwnsChildren_KillTakesThemAlong()
    {
        var child = A(10f, 1f);
        var seq = Tween.Sequence().AppendInterval(1f).Append(child);
        // The child was a tween of its own until Append; from then on only the sequence counts as
        // active.
        Assert.Equal(1, Scene.Current.Tweens.ActiveCount);
        Run(0.5f);
        // Owned: the child does not run on its own during the wait, and cannot be stopped apart from its sequence.
        Assert.Equal(0f, a);
        child.Kill();
        Assert.True(child.IsActive);
        seq.Kill();
        Assert.False(child.IsActive);
        Run(1f);
        Assert.Equal(0f, a);
    }

    [Fact]
    public void Complete_OnSequence_RunsEveryCallbackAndEndsAtEnd()
    {
        var seq = Build();
        Run(0.2f);
        // At 0.2 s no callback has been reached yet, so Complete has to pass through 0.4 and 2.5
        // in order before it reports completion.
        seq.Complete();
        Assert.Equal(0f, a, 4);
        Assert.Equal(0f, b, 4);
        Assert.Equal(["early", "mid", "done"], journal);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void CallbackCompletingItsSequence_DoesNotFireTwice()
    {
        // Declared before it is built, so that the callback can capture the variable and reach the
        // finished handle when it runs.
        TweenHandle seq = default;
        seq = Tween.Sequence().AppendCallback(() =>
        {
            journal.Add("cb");
            seq.Complete();
        }).Append(A(1f, 1f));
        // The callback at time 0 completes its own sequence while that is being advanced. The
        // tween behind it still jumps to 1, but the callback already running is not entered again.
        Run(0.1f);
        Assert.Equal(["cb"], journal);
        Assert.Equal(1f, a);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Editing_StartedSequenceOrNonSequence_Throws()
    {
        var seq = Tween.Sequence().Append(A(1f, 1f));
        // A receiver that is no sequence, or has already started, gives InvalidOperationException.
        // A child that cannot be taken, being the sequence itself or owned by another, gives
        // ArgumentException.
        Assert.Throws<InvalidOperationException>(() => B(1f, 1f).Append(A(1f, 1f)));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        var child = B(1f, 1f);
        Tween.Sequence().Append(child);
        Assert.Throws<ArgumentException>(() => seq.Append(child));
        Run(0.1f);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
