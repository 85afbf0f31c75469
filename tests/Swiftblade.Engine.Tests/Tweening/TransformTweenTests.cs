/*
 * Checks the tweens that move, turn, scale, punch, shake and jump a Transform, by stepping the
 * live scene in 0.02 s frames and reading the transform back. Each test works on t, a fresh object
 * made in the constructor after the run exists. Rotations are compared as wrapped yaw angles or
 * through quaternion dot products, since one orientation has several Euler and quaternion forms.
 * The last tests check that destroying a target ends the tweens bound to it.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Testing;
using static Swiftblade.Engine.Tests.Tweening.TweenTestKit;

namespace Swiftblade.Engine.Tests.Tweening;

public sealed class TransformTweenTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private readonly Transform t;

    /// <summary>
    /// Field initializers run before this body, so the run is already in place when the object is
    /// created.
    /// </summary>
    public TransformTweenTests()
    {
        t = new GameObject("tweened").Transform;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static float Yaw(Quaternion q) => Mathx.ToEuler(q).Y;

    [Fact]
    public void TweenPosition_UnderMovedParent_ReachesWorldTarget()
    {
        // Under this parent the world target (1, 2, 3) is the local position (-2, 1, 1.5), so a
        // tween that wrote the target as a local position would miss it.
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(5f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        t.SetParent(parent, false);
        t.TweenPosition(new Vector3(1f, 2f, 3f), 0.5f);
        Run(0.6f);
        AssertNear(new Vector3(1f, 2f, 3f), t.Position);
    }

    [Fact]
    public void TweenPositionY_MovesOnlyItsAxis_WhileOthersChange()
    {
        t.Position = new Vector3(1f, 0f, 0f);
        t.TweenPositionY(4f, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        // Changes x and z halfway through. The tween has to write y alone, for putting back a
        // whole vector taken at its start would return x to 1 and z to 0.
        t.Position = new Vector3(7f, t.Position.Y, 9f);
        Run(0.6f);
        AssertNear(new Vector3(7f, 4f, 9f), t.Position);
    }

    /// <summary>
    /// FastBeyond360 keeps the whole turn, so 0.2 s gives 0.2 * 360 = 72. Fast goes the short way,
    /// and as 360 is the same orientation as 0 there is nothing to turn.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.FastBeyond360, 0.5f, 180f)]
    [InlineData(RotateMode.FastBeyond360, 0.2f, 72f)]
    [InlineData(RotateMode.FastBeyond360, 0.8f, 288f)]
    [InlineData(RotateMode.Fast, 0.5f, 0f)]
    public void TweenLocalRotation_FullTurn_TurnsOnlyBeyond360(RotateMode mode, float time, float expectedYaw)
    {
        t.TweenLocalRotation(new Vector3(0f, 360f, 0f), 1f, mode).SetEase(Ease.Linear);
        Run(time);
        // The small nudge keeps a yaw just under 0 from wrapping to almost 360, which would fail
        // against an expected 0.
        Assert.Equal(Mathx.Wrap360(expectedYaw), Mathx.Wrap360(Yaw(t.LocalRotation) + 1e-3f), 1);
    }

    [Fact]
    public void TweenRotation_Fast_TakesShortWay()
    {
        t.Rotation = Mathx.Euler(0f, 350f, 0f);
        t.TweenRotation(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        // From 350 to 10 the short way is 20 degrees through 0, and the long way would be at 180
        // by now. Adding and taking away 180 around the wrap maps the yaw to -180..180, so 359.99
        // reads as -0.01.
        Assert.Equal(0f, Mathx.Wrap360(Yaw(t.Rotation) + 180f) - 180f, 1);
    }

    [Fact]
    public void TweenRotation_IncrementalSpin_KeepsTurning()
    {
        t.TweenRotation(new Vector3(0f, 120f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear)
            .SetRelative().SetLoops(-1, LoopType.Incremental);
        Run(2.5f); // 300 degrees
        // Two whole loops add 240 and half of the third adds 60. Loops that restarted would show
        // only 60.
        Assert.Equal(300f, Yaw(t.Rotation), 1);
    }

    [Fact]
    public void TweenScale_Uniform_SetsEveryAxis()
    {
        t.LocalScale = new Vector3(1f, 2f, 3f);
        t.TweenScale(0.5f, 0.2f);
        Run(0.3f);
        AssertNear(new Vector3(0.5f), t.LocalScale);
    }

    public enum Wobble
    {
        PunchScale,
        ShakeRotation,
    }

    [Theory]
    [InlineData(Wobble.PunchScale)]
    [InlineData(Wobble.ShakeRotation)]
    public void PunchAndShake_MoveAwayThenEndExactlyAtStart(Wobble kind)
    {
        var startPos = new Vector3(1f, 2f, 3f);
        var startRot = Mathx.Euler(10f, 20f, 30f);
        var startScale = new Vector3(1f, 2f, 1f);
        t.LocalPosition = startPos;
        t.LocalRotation = startRot;
        t.LocalScale = startScale;
        var h = kind switch
        {
            Wobble.PunchScale => t.PunchScale(new Vector3(0.5f), 0.5f),
            _ => t.ShakeRotation(0.5f),
        };
        float maxAway = 0f;
        // Thirty frames make 0.6 s, enough to run past the 0.5 s effect.
        for (int i = 0; i < 30; i++)
        {
            Scene.Current.Frame(Step);
            // Sums the deviation in position, scale and rotation, so one check serves both kinds.
            // The absolute dot product is 1 for equal orientations, as q and -q are the same
            // rotation.
            maxAway = MathF.Max(maxAway, Vector3.Distance(t.LocalPosition, startPos)
                + Vector3.Distance(t.LocalScale, startScale)
                + (1f - MathF.Abs(Quaternion.Dot(t.LocalRotation, startRot))));
        }
        Assert.False(h.IsActive);
        Assert.True(maxAway > 1e-3f, "it never moved");
        // Compared without tolerance: the effect must leave the start value itself, not one that
        // rounding has moved.
        Assert.Equal(startPos, t.LocalPosition);
        Assert.Equal(startScale, t.LocalScale);
        Assert.True(MathF.Abs(Quaternion.Dot(t.LocalRotation, startRot)) > 1f - 1e-6f);
    }

    [Fact]
    public void Shake_SameSeed_SamePath()
    {
        Quaternion[] Path()
        {
            // Seed and rotation are both reset, so that the two paths start alike.
            Rng.SetSeed(42);
            t.LocalRotation = Quaternion.Identity;
            t.ShakeRotation(0.4f, 30f, 20);
            var samples = new Quaternion[10];
            for (int i = 0; i < samples.Length; i++)
            {
                Scene.Current.Frame(Step);
                samples[i] = t.LocalRotation;
            }
            // Ten frames cover 0.2 of the 0.4 s, so the shake is still running and would otherwise
            // disturb the next path.
            Tween.KillAll();
            return samples;
        }

        // The angle between q and no rotation. Rounding can push W slightly over 1, where Acos
        // gives NaN, hence the Min. With 30 degrees at most on each of three axes, the combined
        // angle cannot pass 90.
        static float Degrees(Quaternion q) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(q.W))) * 180f / MathF.PI;

        var a = Path();
        var b = Path();
        Assert.Equal(a, b);
        Assert.Contains(a, q => Degrees(q) > 1f);
        // Each Euler axis stays within the strength.
        Assert.DoesNotContain(a, q => Degrees(q) > 90f + 1e-3f);
    }

    [Fact]
    public void Jump_HopsNumJumpsTimes_AndLandsOnEnd()
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalJump(new Vector3(4f, 0f, 0f), 2f, 2, 1f).SetEase(Ease.Linear);
        var heights = new List<float>();
        // Sample i is taken after (i + 1) * 0.02 s: 11 is at 0.24 s and 36 at 0.74 s, each a hair
        // before a peak, and 24 is at 0.5 s, the landing between the hops.
        for (int i = 0; i < 50; i++)
        {
            Scene.Current.Frame(Step);
            heights.Add(t.LocalPosition.Y);
        }
        // Peaks at a quarter and three quarters, landing in between.
        Assert.Equal(2f, heights[11], 2);
        Assert.Equal(2f, heights[36], 2);
        Assert.Equal(0f, heights[24], 2);
        AssertNear(new Vector3(4f, 0f, 0f), t.LocalPosition);
    }

    [Fact]
    public void DestroyedTarget_KillsItsTweens_WithoutTouchingOthers()
    {
        int kills = 0;
        var other = new GameObject("other").Transform;
        var h = t.TweenPosition(Vector3.One, 1f).OnKill(() => kills++);
        var keep = other.TweenPosition(Vector3.One, 1f);
        Run(0.1f);
        EngineObject.Destroy(t.GameObject);
        // Read after the destroy and before the next frame, so any later move by the tween would
        // show.
        var frozen = t.Position;
        Run(0.1f);
        Assert.False(h.IsActive);
        Assert.Equal(1, kills);
        Assert.Equal(frozen, t.Position);
        Assert.True(keep.IsActive);
    }

    [Fact]
    public void DestroyedComponentTarget_KillsSetTargetTween()
    {
        var c = t.GameObject.AddComponent<Scenes.Probe>();
        float v = 0f;
        var h = Tween.To(() => v, x => v = x, 1f, 1f).SetTarget(c);
        // Only the component goes and its GameObject stays. The tween is tied to it by SetTarget
        // alone, and must end before its first move.
        EngineObject.Destroy(c);
        Run(0.04f);
        Assert.False(h.IsActive);
        Assert.Equal(0f, v);
    }
}
