/*
 * Tests the humanoid ragdoll: while it is off its bodies are kinematic and follow the animated
 * bones, and while it is on the animator is disabled and physics moves the bones. A test builds an
 * enemy in the current scene, steps time in frames of 0.02 seconds, switches the ragdoll and then
 * reads bone and body positions. Stepping goes through the `run` field, except in the comparison
 * of a warmed enemy with a fresh one, which opens a separate run for either case. The allocation
 * tests play the same path once beforehand, so that only repeated work is counted.
 */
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
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no scene or physics state passes
    /// from one test to the next.
    /// </summary>
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private (GameObject Root, Animator Animator, Ragdoll Ragdoll) MakeEnemy() => MakeEnemyIn();

    /// <summary>
    /// Static, and without use of `run`, so that BonesAfterCollapse can call it inside a run of its
    /// own. The skeleton must exist before the ragdoll is built, because the ragdoll is built from
    /// the root's transform.
    /// </summary>
    private static (GameObject Root, Animator Animator, Ragdoll Ragdoll) MakeEnemyIn()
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
        // Rounds because a float quotient can land just under a whole number, where a plain cast
        // would drop a frame. Run(0.5f) gives 25 frames and Run(0.1f) gives 5.
        int n = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < n; i++) run.Scene.Frame(Frame);
    }

    [Fact]
    public void Build_HumanoidSkeleton_GivesKinematicBodiesJointsAndHipsBody()
    {
        var (root, _, ragdoll) = MakeEnemy();
        Assert.Equal(11, ragdoll.Bodies.Count);
        // Ten joints for eleven bodies is the count that links them into one tree without a loop.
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
        // The body is a frame behind the bone, so the check allows a gap of 0.15 instead of asking
        // for equality.
        Assert.True(Vector3.Distance(body.Position, shin.Position) < 0.15f, $"{body.Position} vs {shin.Position}");
    }

    [Fact]
    public void RagdollOn_BodiesFallHeldByJoints_AnimatorOff_ThenOffRestores()
    {
        var (root, animator, ragdoll) = MakeEnemy();
        Run(0.2f);
        var hips = root.Transform.Find("mixamorig:Hips")!;
        var head = root.Transform.Find(HumanoidSkeleton.Head)!;
        // Measured while the animator still poses the bones, as the reference for the joints:
        // after the fall the distance may differ by a fifth at most.
        float neck = Vector3.Distance(head.Position, hips.Position);
        float startY = hips.Position.Y;

        ragdoll.SetRagdoll(true);
        hips.GameObject.GetComponent<RigidBody>()!.AddForce(new Vector3(0f, 0f, 40f), ForceMode.Impulse);
        Run(1f);

        Assert.False(animator.Enabled);
        Assert.All(ragdoll.Bodies, b => Assert.False(b.IsKinematic));
        // This test has no floor, so nothing stops the hips from dropping more than 3 units in the
        // second that passed.
        Assert.True(hips.Position.Y < startY - 3f, $"hips fell to {hips.Position.Y}");
        Assert.True(hips.Position.Z > 1f, $"the impulse carried the body forward, to {hips.Position.Z}");
        Assert.InRange(Vector3.Distance(head.Position, hips.Position), neck * 0.8f, neck * 1.2f);

        ragdoll.SetRagdoll(false);
        Assert.True(animator.Enabled);
        Assert.All(ragdoll.Bodies, b => Assert.True(b.IsKinematic));
        Run(0.1f);
        // The root never moved, so hips back at standing height show that the animator poses them
        // from the root again and not from where the fall ended.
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
        // Destroying the arm also destroys the bones below it. Two of the eleven bodies go with
        // it, and nine remain.
        Assert.Equal(9, run.Scene.Physics.BodyCount);
        Assert.True(hips.Position.Y < y - 0.5f);
    }

    [Fact]
    public void RagdollBuiltAhead_EntersCollapsesAndGoes_WithoutAllocating()
    {
        Floor();
        // One plays its whole life first, so the code is warm and its bodies wait as spares.
        var first = MakeEnemy();
        Run(0.3f);
        Collapse(first.Ragdoll);
        EngineObject.Destroy(first.Root);
        Run(0.1f);

        var template = new GameObjectTemplate("enemy", () => MakeEnemy().Root);
        GameObject? enemy = null;
        // Warming builds objects and so allocates, which is why it sits in the first delegate. The
        // second holds the work that must count zero, and it relies on the first having set
        // `enemy`.
        Assert.Equal(0, Allocations.Fewest(
            () =>
            {
                // Built with the level, as an ambusher is; its joints are bound to the bodies it holds for its entry.
                template.Warm(1);
                enemy = template.Instantiate();
            },
            () =>
            {
                Run(0.3f);
                Collapse(enemy!.GetComponent<Ragdoll>()!);
                EngineObject.Destroy(enemy);
                Run(0.1f);
            }));
        // The floor has a collider but no RigidBody, so a count of zero means that every ragdoll
        // body has left the scene.
        Assert.Equal(0, run.Scene.Physics.BodyCount);

        // The bones' bodies wait as spares for the next that enter, pieces of a door built ahead.
        var piece = new GameObjectTemplate("piece", () =>
        {
            var go = new GameObject("piece");
            go.AddComponent<BoxCollider>();
            go.AddComponent<RigidBody>();
            return go;
        });
        // As many pieces as a ragdoll has bodies, so the spares it left can serve them all. The
        // array is made out here to keep it out of the count.
        var pieces = new GameObject[11];
        Assert.Equal(0, Allocations.Fewest(
            () => piece.Warm(pieces.Length),
            () =>
            {
                for (int i = 0; i < pieces.Length; i++) pieces[i] = piece.Instantiate(null, new Vector3(i * 1.5f, 1f, 0f), Quaternion.Identity);
                Run(0.2f);
                foreach (var p in pieces) EngineObject.Destroy(p);
                Run(0.1f);
            }));
    }

    [Fact]
    public void RagdollBuiltAhead_CollapsesExactlyAsOneMadeInPlay()
    {
        var (fresh, _) = BonesAfterCollapse(builtAhead: false);
        var (ahead, neck) = BonesAfterCollapse(builtAhead: true);
        // Compared without a tolerance: building ahead must not alter a single simulation step.
        Assert.Equal(fresh, ahead);
        // Held together: the head stays by the chest.
        Assert.InRange(neck, 0.1f, 0.5f);
    }

    /// <summary>The bones' places after a collapse, in a run of their own, and the head's distance from the chest.</summary>
    private static (Vector3[] Bones, float Neck) BonesAfterCollapse(bool builtAhead)
    {
        using var own = new TestRun();
        Floor();
        GameObject root;
        if (builtAhead)
        {
            var template = new GameObjectTemplate("enemy", () => MakeEnemyIn().Root);
            template.Warm(1);
            // Three frames pass in both branches before the enemy enters, so both enemies start at
            // the same point of the run and their positions can be compared exactly.
            own.Frames(3, Frame);
            root = template.Instantiate();
        }
        else
        {
            own.Frames(3, Frame);
            root = MakeEnemyIn().Root;
        }
        own.Frames(15, Frame);
        var ragdoll = root.GetComponent<Ragdoll>()!;
        ragdoll.SetRagdoll(true);
        ragdoll.Bodies[0].AddForce(new Vector3(20f, 10f, 40f), ForceMode.Impulse);
        own.Frames(60, Frame);
        float neck = Vector3.Distance(root.Transform.Find(HumanoidSkeleton.Head)!.Position, root.Transform.Find(HumanoidSkeleton.Spine2)!.Position);
        // The positions are copied into a new array before `own` is disposed, so the result
        // outlives its run.
        return ([.. ragdoll.Bodies.Select(b => b.Position)], neck);
    }

    private static void Floor()
    {
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // One unit high and centred at -0.5, so the top surface lies at y = 0.
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }

    private void Collapse(Ragdoll ragdoll)
    {
        ragdoll.SetRagdoll(true);
        ragdoll.Bodies[0].AddForce(new Vector3(0f, 20f, 40f), ForceMode.Impulse);
        Run(1.5f);
    }

    [Fact]
    public void Frame_AnimatedCharacterWithRagdoll_AllocatesNothing()
    {
        MakeEnemy();
        // A first second of play gets one-time allocations done before the count starts.
        Run(1f);
        Assert.Equal(0, Allocations.Fewest(() => Run(1f)));
    }
}
