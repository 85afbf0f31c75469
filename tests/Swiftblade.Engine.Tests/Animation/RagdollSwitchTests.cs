/*
 * Runs a small jointed rig through the whole ragdoll cycle: animated, limp, then animated again.
 * MakeRig builds the bones, physics parts and looping clip, Run advances the scene in fixed
 * frames, and the single test flips the switch and compares bone positions, body flags and the
 * animator's enabled state on each side.
 */
using System.Numerics;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Animation;

/// <summary>The ragdoll switch on a rig of its own (two bones on a pole), without the game's humanoid.</summary>
public sealed class RagdollSwitchTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private (Transform Upper, Transform Lower, Animator Animator, Ragdoll Ragdoll) MakeRig()
    {
        var root = new GameObject("rig");
        var upper = new GameObject("upper", root.Transform).Transform;
        upper.LocalPosition = new Vector3(0f, 2f, 0f);
        var lower = new GameObject("lower", upper).Transform;
        lower.LocalPosition = new Vector3(0f, -0.6f, 0f);
        foreach (var bone in new[] { upper, lower })
        {
            var body = bone.GameObject.AddComponent<RigidBody>();
            // Bodies start kinematic so that the animation, not physics, places the bones until
            // the switch is thrown.
            body.IsKinematic = true;
            body.Mass = 1f;
            var cap = bone.GameObject.AddComponent<CapsuleCollider>();
            cap.Radius = 0.08f;
            cap.Height = 0.6f;
            // Centred 0.3 down with height 0.6, each capsule hangs from its bone's origin, so the
            // upper one ends where the lower bone begins.
            cap.Center = new Vector3(0f, -0.3f, 0f);
        }
        var joint = lower.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = upper.GameObject.GetComponent<RigidBody>();
        var animator = root.AddComponent<Animator>();
        var c = new AnimatorController();
        // Only the lower bone is turned, so the upper one stays at height 2 while animated, which
        // the test's last check relies on.
        c.AddState("swing", new ClipBuilder("swing", 1f, loop: true)
            .Rotate("upper/lower", 0f, new Vector3(-40f, 0f, 0f)).Rotate("upper/lower", 0.5f, new Vector3(40f, 0f, 0f)).Build());
        animator.Controller = c;
        return (upper, lower, animator, root.AddComponent<Ragdoll>());
    }

    private void Run(float seconds)
    {
        // Rounding matters because a float quotient just under a whole number would lose a frame
        // in the cast.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) run.Scene.Frame(Frame);
    }

    [Fact]
    public void SetRagdoll_OnThenOff_BodiesFallFreeThenTheAnimatedPoseComesBack()
    {
        var (upper, lower, animator, ragdoll) = MakeRig();
        Assert.Equal(2, ragdoll.Bodies.Count);
        Assert.Single(ragdoll.Joints);
        Run(0.3f);

        ragdoll.SetRagdoll(true);
        Run(0.6f);
        Assert.False(animator.Enabled);
        // A free fall of 0.6 s at 9.81 m/s² covers about 1.8 m, well past the 1 m needed here.
        Assert.True(upper.Position.Y < 1f, $"the rig fell to {upper.Position.Y}");
        // The bones start 0.6 apart, so this range shows the joint still holds them together after
        // the fall.
        Assert.InRange(Vector3.Distance(upper.Position, lower.Position), 0.45f, 0.75f);

        ragdoll.SetRagdoll(false);
        Assert.True(animator.Enabled);
        Assert.All(ragdoll.Bodies, b => Assert.True(b.IsKinematic));
        // No frame runs after switching off, so SetRagdoll itself has to put the pose back.
        Assert.Equal(2f, upper.Position.Y, 3);
    }
}
