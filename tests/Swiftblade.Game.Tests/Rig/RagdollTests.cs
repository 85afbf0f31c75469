using System.Numerics;
using Swiftblade.Content.Rig;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Game.Tests.Rig;

public sealed class RagdollTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private (GameObject Root, Animator Animator, Ragdoll Ragdoll) MakeEnemy()
    {
        var root = new GameObject("enemy");
        HumanoidSkeleton.Build(root.Transform);
        var animator = root.AddComponent<Animator>();
        animator.Controller = HumanoidClips.CreateController("run");
        var ragdoll = HumanoidRagdoll.Build(root.Transform);
        return (root, animator, ragdoll);
    }

    private void Run(float seconds)
    {
        int n = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < n; i++) run.Scene.Frame(Frame);
    }

    [Fact]
    public void Build_HumanoidSkeleton_GivesKinematicBodiesJointsAndHipsBody()
    {
        var (root, _, ragdoll) = MakeEnemy();
        Assert.Equal(11, ragdoll.Bodies.Count);
        Assert.Equal(10, ragdoll.Joints.Count);
        Assert.All(ragdoll.Bodies, b => Assert.True(b.IsKinematic));
        Assert.NotNull(root.Transform.Find("mixamorig:Hips")!.GameObject.GetComponent<RigidBody>());
    }

    [Fact]
    public void RagdollOff_AnimatedBones_BodiesFollowThem()
    {
        var (root, _, ragdoll) = MakeEnemy();
        Run(0.5f);
        var shin = root.Transform.Find(HumanoidSkeleton.LeftLeg)!;
        var body = shin.GameObject.GetComponent<RigidBody>()!;
        Run(0.1f);
        run.Scene.Frame(Frame); // the fixed step drives the body to the pose the animator set in the frame before
        Assert.False(ragdoll.IsRagdoll);
        Assert.True(Vector3.Distance(body.Position, shin.Position) < 0.15f, $"{body.Position} vs {shin.Position}");
    }

    [Fact]
    public void RagdollOn_BodiesFallHeldByJoints_AnimatorOff_ThenOffRestores()
    {
        var (root, animator, ragdoll) = MakeEnemy();
        Run(0.2f);
        var hips = root.Transform.Find("mixamorig:Hips")!;
        var head = root.Transform.Find(HumanoidSkeleton.Head)!;
        float neck = Vector3.Distance(head.Position, hips.Position);
        float startY = hips.Position.Y;

        ragdoll.SetRagdoll(true);
        hips.GameObject.GetComponent<RigidBody>()!.AddForce(new Vector3(0f, 0f, 40f), ForceMode.Impulse);
        Run(1f);

        Assert.False(animator.Enabled);
        Assert.All(ragdoll.Bodies, b => Assert.False(b.IsKinematic));
        Assert.True(hips.Position.Y < startY - 3f, $"hips fell to {hips.Position.Y}");
        Assert.True(hips.Position.Z > 1f, $"the impulse carried the body forward, to {hips.Position.Z}");
        Assert.InRange(Vector3.Distance(head.Position, hips.Position), neck * 0.8f, neck * 1.2f);

        ragdoll.SetRagdoll(false);
        Assert.True(animator.Enabled);
        Assert.All(ragdoll.Bodies, b => Assert.True(b.IsKinematic));
        Run(0.1f);
        Assert.InRange(hips.Position.Y, 0.8f, 1.1f);
    }

    [Fact]
    public void RagdollOn_BoneObjectDestroyed_RemainingBodiesKeepSimulating()
    {
        var (root, _, ragdoll) = MakeEnemy();
        ragdoll.SetRagdoll(true);
        Run(0.2f);
        EngineObject.Destroy(root.Transform.Find(HumanoidSkeleton.LeftArm)!.GameObject);
        var hips = root.Transform.Find("mixamorig:Hips")!;
        float y = hips.Position.Y;
        Run(0.3f);
        Assert.Equal(9, run.Scene.Physics.BodyCount);
        Assert.True(hips.Position.Y < y - 0.5f);
    }

    [Fact]
    public void Frame_AnimatedCharacterWithRagdoll_AllocatesNothing()
    {
        MakeEnemy();
        Run(1f);
        Assert.Equal(0, Allocations.Fewest(() => Run(1f)));
    }
}
