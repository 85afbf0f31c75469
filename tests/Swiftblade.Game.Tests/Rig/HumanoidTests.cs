/*
 * Checks the humanoid character from its bones up: where HumanoidSkeleton.Build puts them, how the
 * clips of HumanoidClips move them, and which states the controller enters and leaves. Most tests
 * build a character, start a state by Play or by trigger, step the scene in fixed frames and then
 * read bone positions or the current state. Poses change only as frames pass, so a frame must run
 * between starting a state and looking at it. The test run that owns the scene is disposed after
 * each test.
 */
using System.Numerics;
using Swiftblade.Content.Rig;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Game.Tests.Rig;

public sealed class HumanoidTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Stands in for the game's fight code by counting the calls that clip events make. The methods
    /// are private and nothing here calls them, so their names are what ties them to the events:
    /// renaming one breaks the link without a compile error.
    /// </summary>
    private sealed class FightEvents : Component
    {
        public int Dragon;
        public int Throws;

        private void OnAttackDragon() => Dragon++;

        private void OnThrow() => Throws++;
    }

    /// <summary>
    /// The return state is the one that one-shot clips such as attack or throw fall back to when
    /// they end.
    /// </summary>
    private (GameObject Root, Animator Animator) MakeCharacter(string returnState = "run")
    {
        var root = new GameObject("hero");
        HumanoidSkeleton.Build(root.Transform);
        var animator = root.AddComponent<Animator>();
        animator.Controller = HumanoidClips.CreateController("idle", returnState);
        return (root, animator);
    }

    private void Run(float seconds)
    {
        // Rounded, not cut off, because the float division may land just under a whole number:
        // 0.32 / 0.02 must give 16 frames, not 15.
        int n = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < n; i++) run.Scene.Frame(Frame);
    }

    /// <summary>
    /// The full paths are checked as well as the heights, since Find follows the names from the
    /// root and gives null if one link is renamed or moved.
    /// </summary>
    [Theory]
    [InlineData("mixamorig:Hips/mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:Neck/mixamorig:Head", 1.5f, 1.6f)]
    [InlineData("mixamorig:Hips/mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:LeftShoulder/mixamorig:LeftArm/mixamorig:LeftForeArm/mixamorig:LeftHand", 0.8f, 0.95f)]
    [InlineData("mixamorig:Hips/mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:RightShoulder/mixamorig:RightArm/mixamorig:RightForeArm/mixamorig:RightHand", 0.8f, 0.95f)]
    [InlineData("mixamorig:Hips/mixamorig:LeftUpLeg/mixamorig:LeftLeg/mixamorig:LeftFoot", 0.03f, 0.12f)]
    [InlineData("mixamorig:Hips/mixamorig:RightUpLeg/mixamorig:RightLeg/mixamorig:RightFoot", 0.03f, 0.12f)]
    public void Skeleton_BonePaths_ExistAtHumanHeights(string path, float minY, float maxY)
    {
        var root = new GameObject("hero");
        HumanoidSkeleton.Build(root.Transform);
        var bone = root.Transform.Find(path);
        Assert.NotNull(bone);
        Assert.InRange(bone.Position.Y, minY, maxY);
    }

    [Fact]
    public void Skeleton_HitCollider_IsTriggerCoveringTheBody()
    {
        var root = new GameObject("hero");
        root.Transform.Position = new Vector3(3f, 0f, 0f);
        // The second argument sets the body's height: the box must reach from the ground to about
        // 2. The root is moved to x = 3 first, to show that the bounds are in world space.
        HumanoidSkeleton.Build(root.Transform, 2f);
        var box = root.Transform.Find("mixamorig:Hips/collider")!.GameObject.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        var b = box.WorldBounds;
        Assert.InRange(b.Min.Y, -0.05f, 0.05f);
        Assert.InRange(b.Max.Y, 1.95f, 2.05f);
        Assert.Equal(3f, b.Center.X, 3);
    }

    [Fact]
    public void Run_Stride_LegsAndArmsSwingOppositeAndChangeSides()
    {
        var (root, animator) = MakeCharacter();
        var lf = root.Transform.Find(HumanoidSkeleton.LeftFoot)!;
        var rf = root.Transform.Find(HumanoidSkeleton.RightFoot)!;
        var lh = root.Transform.Find(HumanoidSkeleton.LeftHand)!;
        var rh = root.Transform.Find(HumanoidSkeleton.RightHand)!;
        animator.Play("run");
        // One frame is needed for the pose to reach the bones; Play is followed by no other
        // update.
        run.Scene.Frame(Frame);
        Assert.True(lf.Position.Z > rf.Position.Z + 0.3f, "left foot leads");
        Assert.True(rh.Position.Z > lh.Position.Z + 0.2f, "right hand leads with the left foot");
        // 16 frames more, half a stride, so a full cycle takes about 0.64 seconds.
        Run(0.32f);
        Assert.True(rf.Position.Z > lf.Position.Z + 0.3f, "right foot leads half a cycle later");
        Assert.True(lh.Position.Z > rh.Position.Z + 0.2f);
    }

    [Fact]
    public void Animator_AddedBeforeItsBones_BindsThemWhenFirstPosing()
    {
        var root = new GameObject("hero");
        var animator = root.AddComponent<Animator>();
        animator.Controller = HumanoidClips.CreateController();
        animator.SetTrigger("run");
        // The bones come after the controller and the trigger but before the first frame. An
        // animator that looked for them when it was added would find none, and the feet would
        // never swing.
        HumanoidSkeleton.Build(root.Transform);
        Run(0.34f); // past the crossfade, half a stride in
        var lf = root.Transform.Find(HumanoidSkeleton.LeftFoot)!;
        var rf = root.Transform.Find(HumanoidSkeleton.RightFoot)!;
        // The absolute distance leaves open which foot leads; the test asks only that the legs
        // move.
        Assert.True(MathF.Abs(lf.Position.Z - rf.Position.Z) > 0.3f);
    }

    [Fact]
    public void Attack_RightHandRisesAboveHeadThenCutsDown()
    {
        var (root, animator) = MakeCharacter();
        var rh = root.Transform.Find(HumanoidSkeleton.RightHand)!;
        var head = root.Transform.Find(HumanoidSkeleton.Head)!;
        animator.Play("attack");
        Run(0.16f);
        Assert.True(rh.Position.Y > head.Position.Y, "wind-up above the head");
        // Now 0.30 seconds into the attack. The head is read afresh as well, so the hand is
        // compared with where the head is in this pose.
        Run(0.14f);
        Assert.True(rh.Position.Y < head.Position.Y - 0.3f, "slash ends low");
    }

    /// <summary>
    /// Triggers share their names with the states they enter. The throw row returns to idle to
    /// prove that the return state is taken from the argument, while death, final-attack and
    /// victory hold whatever it is.
    /// </summary>
    [Theory]
    [InlineData("attack", "run", "run")]
    [InlineData("hit", "run", "run")]
    [InlineData("dodge-left", "run", "run")]
    [InlineData("throw", "idle", "idle")]
    [InlineData("death", "run", "death")]
    [InlineData("final-attack", "run", "final-attack")]
    [InlineData("victory", "run", "victory")]
    public void Controller_Trigger_EntersStateAndOneShotsReturn(string trigger, string returnState, string after)
    {
        var (_, animator) = MakeCharacter(returnState);
        animator.SetTrigger(trigger);
        run.Scene.Frame(Frame);
        Assert.Equal(trigger, animator.CurrentState);
        // Long enough for each returning clip to end and its fade to finish; the holding states
        // must still be current after the same time.
        Run(2.5f);
        Assert.Equal(after, animator.CurrentState);
    }

    [Fact]
    public void FinalAttack_Event_CallsOnAttackDragonOnceNearTheEnd()
    {
        var (root, animator) = MakeCharacter();
        var fight = root.AddComponent<FightEvents>();
        animator.SetTrigger("final-attack");
        Run(1.0f);
        Assert.Equal(0, fight.Dragon);
        Run(2f);
        // The state holds after its clip ends, so exactly one call at 3 seconds also shows that
        // the event does not fire again while the last pose is held.
        Assert.Equal(1, fight.Dragon);
    }
}
