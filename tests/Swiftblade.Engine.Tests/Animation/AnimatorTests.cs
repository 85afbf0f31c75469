using System.Numerics;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>Counts animation event calls by name.</summary>
    private sealed class EventSink : Component
    {
        public int Steps;
        public int Ends;
        /// <summary>
        /// Lets a test run code from within the event, while the animator is still working through
        /// the frame.
        /// </summary>
        public Action? OnStepCall;

        /// <summary>
        /// Reached only by the name given in the clip's Event call; renaming it breaks the link
        /// without a compile error.
        /// </summary>
        private void OnStep()
        {
            Steps++;
            OnStepCall?.Invoke();
        }

        private void OnEnd() => Ends++;
    }

    // "walk" loops over 1 s turning the arm from 0 to 90 degrees about x and back; "wave" holds the arm at -90.
    private static AnimatorController MakeController()
    {
        var walk = new ClipBuilder("walk", 1f, loop: true)
            .Rotate("arm", 0f, Vector3.Zero)
            .Rotate("arm", 0.5f, new Vector3(90f, 0f, 0f))
            .Event(0.25f, "OnStep")
            .Build();
        var wave = new ClipBuilder("wave", 0.5f)
            .Rotate("arm", 0f, new Vector3(-90f, 0f, 0f))
            .Rotate("arm", 0.5f, new Vector3(-90f, 0f, 0f))
            .Event(0.5f, "OnEnd")
            .Build();
        var c = new AnimatorController();
        c.AddState("walk", walk);
        c.AddState("wave", wave);
        // Triggering "wave" enters the state from any other over 0.2 s. The exit transition below
        // cuts straight back to "walk" when the clip ends, as its fade is zero.
        c.AddAnyStateTransition("wave", "wave", crossfade: 0.2f);
        c.AddExitTransition("wave", "walk", crossfade: 0f);
        return c;
    }

    private (GameObject Root, Transform Arm, Animator Animator, EventSink Sink) MakeRig()
    {
        var root = new GameObject("rig");
        var arm = new GameObject("arm", root.Transform).Transform;
        var sink = root.AddComponent<EventSink>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = MakeController();
        return (root, arm, animator, sink);
    }

    private void Run(float seconds)
    {
        int n = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < n; i++) run.Scene.Frame(Frame);
    }

    private static float ArmPitch(Transform arm)
    {
        float x = Swiftblade.Engine.Maths.Mathx.ToEuler(arm.LocalRotation).X;
        // Maps 270 to -90, so that pitches on both sides of zero can be compared as one range.
        return x > 180f ? x - 360f : x;
    }

    [Fact]
    public void Clip_Sampled_InterpolatesBoneRotation()
    {
        var (_, arm, animator, _) = MakeRig();
        Run(0.26f);
        Assert.Equal("walk", animator.CurrentState);
        // The arm turns 180 degrees a second, so 0.26 s gives about 46.8. One frame is 3.6
        // degrees, which puts a missing or extra frame outside the range.
        Assert.InRange(ArmPitch(arm), 44f, 50f);
    }

    [Fact]
    public void Trigger_Crossfade_BlendsThenSettlesInTargetState()
    {
        var (_, arm, animator, _) = MakeRig();
        Run(0.5f); // arm near +90
        animator.SetTrigger("wave");
        Run(0.1f); // half way through a 0.2 s fade from about +90 (falling) to -90
        Assert.Equal("wave", animator.CurrentState);
        Assert.True(animator.IsInTransition);
        float mid = ArmPitch(arm);
        // Walk has come down to about 72 by now, and halfway from there to -90 is about -9. The
        // wide bounds only rule out a pose that still belongs to one clip alone.
        Assert.InRange(mid, -30f, 60f);
        Run(0.12f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(-90f, ArmPitch(arm), 0);
    }

    [Fact]
    public void ExitTime_OneShotClipEnds_ReturnsAndFiresEndEventOnce()
    {
        var (_, _, animator, sink) = MakeRig();
        run.Scene.Frame(Frame);
        animator.SetTrigger("wave");
        Run(0.7f);
        Assert.Equal("walk", animator.CurrentState);
        Assert.Equal(1, sink.Ends);
    }

    [Theory]
    [InlineData(1f, 3.0f, 3)]
    [InlineData(2f, 3.0f, 6)]
    [InlineData(30f, 1.0f, 30)] // 0.6 s of clip per frame: laps are never skipped
    public void Event_ByName_FiresOncePerLoopAtAnySpeed(float speed, float seconds, int expected)
    {
        var (_, _, animator, sink) = MakeRig();
        animator.Speed = speed;
        // 3 s at speed 2 is 6 s of clip, so the event at 0.25 s of every lap fires six times.
        Run(seconds);
        Assert.Equal(expected, sink.Steps);
    }

    [Fact]
    public void Event_HandlerPlaysOtherState_StopsFiringTheOldClip()
    {
        var (_, _, animator, sink) = MakeRig();
        sink.OnStepCall = () => animator.Play("wave");
        animator.Speed = 100f; // two laps of "walk" in one frame
        run.Scene.Frame(Frame);
        Assert.Equal(1, sink.Steps);
        Assert.Equal("wave", animator.CurrentState);
    }

    [Fact]
    public void Disabled_Animator_HoldsPose()
    {
        var (_, arm, animator, _) = MakeRig();
        Run(0.2f);
        animator.Enabled = false;
        var held = arm.LocalRotation;
        Run(0.3f);
        Assert.Equal(held, arm.LocalRotation);
    }

    [Fact]
    public void UnknownTrigger_Ignored_AndUnknownStateThrows()
    {
        var (_, _, animator, _) = MakeRig();
        animator.SetTrigger("no-such-trigger");
        Run(0.1f);
        Assert.Equal("walk", animator.CurrentState);
        Assert.Throws<ArgumentException>(() => animator.Play("no-such-state"));
    }

    [Fact]
    public void Frame_PlayingAndCrossfading_AllocatesNothing()
    {
        var (_, _, animator, _) = MakeRig();
        animator.SetTrigger("wave");
        Run(1.3f); // every event once, so method lookups are cached
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                animator.SetTrigger("wave");
                Run(0.6f);
            }
        }));
    }

    [Fact]
    public void CharacterBuiltAheadAndMadeInPlay_AllocatesNothingInItsFirstFrames()
    {
        // One rig plays first, so the scene's lists and the event lookups of these types are warm.
        var (first, _, _, _) = MakeRig();
        Run(1.3f);
        EngineObject.Destroy(first);
        Run(0.1f);
        // The next is built with the level, as an ambusher is, and appears in play.
        var template = new GameObjectTemplate("rig", () => MakeRig().Root);
        template.Warm(1);
        var rig = template.Instantiate();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(0.4f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, rig.GetComponent<EventSink>()!.Steps);
    }

    [Fact]
    public void Crossfade_InterruptedByAnother_StartsFromThePoseOnScreen()
    {
        var (_, arm, animator, _) = MakeRig();
        var c = animator.Controller!;
        c.AddState("reach", new ClipBuilder("reach", 1f).Rotate("arm", 0f, new Vector3(60f, 0f, 0f)).Build());
        c.AddAnyStateTransition("reach", "reach", crossfade: 0.2f);
        Run(0.5f);
        animator.SetTrigger("wave");
        Run(0.1f);
        float before = ArmPitch(arm);
        animator.SetTrigger("reach");
        run.Scene.Frame(Frame);
        // Blending from "wave"'s own pose (-90) instead would move it by tens of degrees in one frame.
        Assert.InRange(ArmPitch(arm) - before, -8f, 8f);
        Run(0.3f);
        Assert.Equal(60f, ArmPitch(arm), 0);
    }

    /// <summary>A smooth clip of one channel, sampled at <paramref name="t"/>: the arm's x position.</summary>
    private static float SmoothX(bool loop, float t, params (float Time, float X)[] keys)
    {
        var b = new ClipBuilder("s", 1f, loop, smooth: true);
        foreach (var (time, x) in keys) b.Move("arm", time, new Vector3(x, 0f, 0f));
        var clip = b.Build();
        var tr = clip.Tracks[0];
        return BoneTrack.Sample(tr.PositionKeys, t, clip.Smooth, clip.Loop, clip.Length).X;
    }

    [Theory]
    [InlineData(0.25f, 0f, 10f)] // rising to a held key: stays under it
    [InlineData(0.75f, 10f, 10f)] // between two equal keys: holds exactly
    [InlineData(0.1f, 0f, 2.9f)] // eases out of the first key of a one-shot
    public void SmoothClip_BetweenKeys_StaysWithinThemAndEasesFromRest(float t, float min, float max)
    {
        float x = SmoothX(false, t, (0f, 0f), (0.5f, 10f), (1f, 10f));
        Assert.InRange(x, min, max);
    }

    [Fact]
    public void SmoothClip_ThroughAKeyInOneDirection_KeepsItsSpeedAndHitsTheKey()
    {
        (float, float)[] keys = [(0f, 0f), (0.5f, 5f), (1f, 10f)];
        Assert.Equal(5f, SmoothX(false, 0.5f, keys), 4);
        // Linear would give the same speed either side of the key; the smooth curve carries it through with no stop.
        float speedBefore = (SmoothX(false, 0.5f, keys) - SmoothX(false, 0.48f, keys)) / 0.02f;
        float speedAfter = (SmoothX(false, 0.52f, keys) - SmoothX(false, 0.5f, keys)) / 0.02f;
        Assert.InRange(speedBefore, 8f, 12f);
        Assert.InRange(speedAfter, 8f, 12f);
    }

    [Fact]
    public void SmoothLoop_AcrossTheWrap_MovesOnWithoutAKink()
    {
        (float, float)[] keys = [(0f, 0f), (0.25f, 1f), (0.5f, 0f), (0.75f, -1f)];
        // The loop's end key repeats its first: the curve through 0 is as steep just before the wrap as just after it.
        float before = (SmoothX(true, 1f, keys) - SmoothX(true, 0.98f, keys)) / 0.02f;
        float after = (SmoothX(true, 0.02f, keys) - SmoothX(true, 0f, keys)) / 0.02f;
        Assert.True(after > 2f, $"moving up out of the key at the loop's start, {after}");
        Assert.InRange(before, after * 0.8f, after * 1.2f);
    }
}
