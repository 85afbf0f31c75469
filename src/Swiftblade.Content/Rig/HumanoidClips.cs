using System.Numerics;
using Swiftblade.Engine.Animation;
using static Swiftblade.Content.Rig.HumanoidSkeleton;

namespace Swiftblade.Content.Rig;

/// <summary>
/// Procedural clips for <see cref="HumanoidSkeleton"/> characters (1.8 m rest pose), built once and shared, and a
/// controller with one state and one trigger of the same name per clip. Events: "final-attack" calls OnAttackDragon at
/// the blow and OnAttackEnd as it ends; "attack" calls OnAttackEnd; "throw" calls OnThrow at the release.
/// </summary>
public static class HumanoidClips
{
    private static readonly Lazy<Dictionary<string, AnimationClip>> All = new(BuildAll);

    public static AnimationClip Get(string name)
        => All.Value.TryGetValue(name, out var c) ? c : throw new ArgumentException($"No humanoid clip '{name}'.", nameof(name));

    /// <summary>
    /// States for every clip plus the aliases the game's characters use ("flat-idle" = idle, "attack-fast" = attack at
    /// double speed, "defeat" = death, "fall-front" = fall); each has an any-state trigger of its name. One-shot moves
    /// (attack, attack-fast, throw, hit, dodges) return to <paramref name="returnState"/> when they end; final-attack,
    /// death and defeat hold their last pose.
    /// </summary>
    public static AnimatorController CreateController(string defaultState = "idle", string returnState = "run")
    {
        var c = new AnimatorController();
        foreach (var name in new[] { "idle", "run", "attack", "final-attack", "throw", "hit", "death", "dodge-left", "dodge-right", "victory", "fall" })
            c.AddState(name, Get(name));
        c.AddState("flat-idle", Get("idle"));
        c.AddState("attack-fast", Get("attack"), 2f);
        c.AddState("defeat", Get("death"));
        c.AddState("fall-front", Get("fall"));
        c.DefaultState = defaultState;
        foreach (var s in c.States)
        {
            bool quick = s.Name is "attack" or "attack-fast" or "dodge-left" or "dodge-right" or "hit";
            c.AddAnyStateTransition(s.Name, s.Name, quick ? 0.06f : 0.15f, allowSelf: s.Name is "attack" or "attack-fast" or "hit");
        }
        foreach (var s in new[] { "attack", "attack-fast", "throw", "hit", "dodge-left", "dodge-right" })
            c.AddExitTransition(s, returnState, 0.15f);
        return c;
    }

    private static Vector3 E(float x, float y = 0f, float z = 0f) => new(x, y, z);

    private static Vector3 HipsAt(float y, float x = 0f, float z = 0f) => new(x, y, z);

    private static Dictionary<string, AnimationClip> BuildAll()
    {
        var d = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var clip in new[] { Idle(), Run(), Attack(), FinalAttack(), Throw(), Hit(), Death(), Dodge(true), Dodge(false), Victory(), Fall() })
            d.Add(clip.Name, clip);
        return d;
    }

    private static AnimationClip Idle() => new ClipBuilder("idle", 2f, loop: true)
        .Move(Hips, 0f, HipsAt(HipsHeight)).Move(Hips, 1f, HipsAt(HipsHeight - 0.012f))
        .Rotate(Spine, 0f, E(2f)).Rotate(Spine, 1f, E(4f))
        .Rotate(Head, 0f, E(-2f)).Rotate(Head, 1f, E(-4f, 3f))
        .Rotate(LeftArm, 0f, E(0f, 0f, -8f)).Rotate(LeftArm, 1f, E(-3f, 0f, -10f))
        .Rotate(RightArm, 0f, E(0f, 0f, 8f)).Rotate(RightArm, 1f, E(-3f, 0f, 10f))
        .Rotate(LeftForeArm, 0f, E(-15f)).Rotate(RightForeArm, 0f, E(-20f))
        .Rotate(LeftUpLeg, 0f, E(0f, 0f, 2f)).Rotate(RightUpLeg, 0f, E(0f, 0f, -2f))
        .Rotate(LeftLeg, 0f, E(2f)).Rotate(RightLeg, 0f, E(2f))
        .Build();

    /// <summary>A stride cycle: each leg swings forward as the opposite arm does, the back knee folds, the hips bob twice.</summary>
    private static AnimationClip Run()
    {
        const float T = 0.66f, H = T / 2f, Q = T / 4f;
        return new ClipBuilder("run", T, loop: true)
            .Move(Hips, 0f, HipsAt(HipsHeight - 0.04f)).Move(Hips, Q, HipsAt(HipsHeight + 0.03f))
            .Move(Hips, H, HipsAt(HipsHeight - 0.04f)).Move(Hips, H + Q, HipsAt(HipsHeight + 0.03f))
            .Rotate(Hips, 0f, E(0f, 6f)).Rotate(Hips, H, E(0f, -6f))
            .Rotate(Spine, 0f, E(12f, -6f)).Rotate(Spine, H, E(12f, 6f))
            .Rotate(Head, 0f, E(-8f))
            .Rotate(LeftUpLeg, 0f, E(-40f)).Rotate(LeftUpLeg, Q, E(0f)).Rotate(LeftUpLeg, H, E(35f)).Rotate(LeftUpLeg, H + Q, E(-5f))
            .Rotate(RightUpLeg, 0f, E(35f)).Rotate(RightUpLeg, Q, E(-5f)).Rotate(RightUpLeg, H, E(-40f)).Rotate(RightUpLeg, H + Q, E(0f))
            .Rotate(LeftLeg, 0f, E(15f)).Rotate(LeftLeg, Q, E(30f)).Rotate(LeftLeg, H, E(70f)).Rotate(LeftLeg, H + Q, E(95f))
            .Rotate(RightLeg, 0f, E(70f)).Rotate(RightLeg, Q, E(95f)).Rotate(RightLeg, H, E(15f)).Rotate(RightLeg, H + Q, E(30f))
            .Rotate(LeftFoot, 0f, E(-10f)).Rotate(LeftFoot, H, E(20f))
            .Rotate(RightFoot, 0f, E(20f)).Rotate(RightFoot, H, E(-10f))
            .Rotate(LeftArm, 0f, E(40f, 0f, -10f)).Rotate(LeftArm, H, E(-45f, 0f, -10f))
            .Rotate(RightArm, 0f, E(-45f, 0f, 10f)).Rotate(RightArm, H, E(40f, 0f, 10f))
            .Rotate(LeftForeArm, 0f, E(-60f)).Rotate(LeftForeArm, H, E(-85f))
            .Rotate(RightForeArm, 0f, E(-85f)).Rotate(RightForeArm, H, E(-60f))
            .Build();
    }

    /// <summary>A sword slash with the right arm: wind up high and out, cut down across the body, recover.</summary>
    private static AnimationClip Attack() => new ClipBuilder("attack", 0.6f)
        .Move(Hips, 0f, HipsAt(HipsHeight)).Move(Hips, 0.25f, HipsAt(HipsHeight - 0.08f)).Move(Hips, 0.6f, HipsAt(HipsHeight))
        .Rotate(Spine, 0f, E(8f)).Rotate(Spine, 0.15f, E(0f, -30f)).Rotate(Spine, 0.3f, E(20f, 35f)).Rotate(Spine, 0.6f, E(8f))
        .Rotate(RightArm, 0f, E(-20f, 0f, 10f)).Rotate(RightArm, 0.15f, E(-165f, 0f, 35f)).Rotate(RightArm, 0.3f, E(-45f, 0f, -35f)).Rotate(RightArm, 0.6f, E(-20f, 0f, 10f))
        .Rotate(RightForeArm, 0f, E(-40f)).Rotate(RightForeArm, 0.15f, E(-30f)).Rotate(RightForeArm, 0.3f, E(-10f)).Rotate(RightForeArm, 0.6f, E(-40f))
        .Rotate(LeftArm, 0f, E(0f, 0f, -10f)).Rotate(LeftArm, 0.3f, E(30f, 0f, -35f)).Rotate(LeftArm, 0.6f, E(0f, 0f, -10f))
        .Rotate(LeftUpLeg, 0f, E(0f)).Rotate(LeftUpLeg, 0.25f, E(-30f)).Rotate(LeftUpLeg, 0.6f, E(0f))
        .Rotate(LeftLeg, 0f, E(5f)).Rotate(LeftLeg, 0.25f, E(40f)).Rotate(LeftLeg, 0.6f, E(5f))
        .Rotate(RightUpLeg, 0f, E(0f)).Rotate(RightUpLeg, 0.25f, E(20f)).Rotate(RightUpLeg, 0.6f, E(0f))
        .Rotate(RightLeg, 0f, E(5f)).Rotate(RightLeg, 0.25f, E(30f)).Rotate(RightLeg, 0.6f, E(5f))
        .Event(0.58f, "OnAttackEnd")
        .Build();

    /// <summary>Crouch, leap with the sword raised in both hands, cleave down at the top of the fall, land, recover.</summary>
    private static AnimationClip FinalAttack() => new ClipBuilder("final-attack", 1.6f)
        .Move(Hips, 0f, HipsAt(HipsHeight)).Move(Hips, 0.3f, HipsAt(0.72f)).Move(Hips, 0.65f, HipsAt(1.7f, 0f, 0.4f))
        .Move(Hips, 1.0f, HipsAt(1.45f, 0f, 0.8f)).Move(Hips, 1.2f, HipsAt(0.75f, 0f, 0.9f)).Move(Hips, 1.6f, HipsAt(HipsHeight, 0f, 0.9f))
        .Rotate(Spine, 0f, E(5f)).Rotate(Spine, 0.3f, E(30f)).Rotate(Spine, 0.65f, E(-20f)).Rotate(Spine, 1.1f, E(40f)).Rotate(Spine, 1.6f, E(8f))
        .Rotate(LeftArm, 0f, E(0f, 0f, -10f)).Rotate(LeftArm, 0.3f, E(45f, 0f, -15f)).Rotate(LeftArm, 0.65f, E(-175f, 0f, 15f)).Rotate(LeftArm, 1.1f, E(-40f, 0f, 10f)).Rotate(LeftArm, 1.6f, E(-20f, 0f, -10f))
        .Rotate(RightArm, 0f, E(0f, 0f, 10f)).Rotate(RightArm, 0.3f, E(45f, 0f, 15f)).Rotate(RightArm, 0.65f, E(-175f, 0f, -15f)).Rotate(RightArm, 1.1f, E(-40f, 0f, -10f)).Rotate(RightArm, 1.6f, E(-20f, 0f, 10f))
        .Rotate(LeftForeArm, 0f, E(-20f)).Rotate(LeftForeArm, 0.65f, E(-30f)).Rotate(LeftForeArm, 1.1f, E(-5f)).Rotate(LeftForeArm, 1.6f, E(-30f))
        .Rotate(RightForeArm, 0f, E(-20f)).Rotate(RightForeArm, 0.65f, E(-30f)).Rotate(RightForeArm, 1.1f, E(-5f)).Rotate(RightForeArm, 1.6f, E(-30f))
        .Rotate(LeftUpLeg, 0f, E(0f)).Rotate(LeftUpLeg, 0.3f, E(-70f)).Rotate(LeftUpLeg, 0.65f, E(-20f)).Rotate(LeftUpLeg, 1.2f, E(-75f)).Rotate(LeftUpLeg, 1.6f, E(-10f))
        .Rotate(RightUpLeg, 0f, E(0f)).Rotate(RightUpLeg, 0.3f, E(-60f)).Rotate(RightUpLeg, 0.65f, E(25f)).Rotate(RightUpLeg, 1.2f, E(10f)).Rotate(RightUpLeg, 1.6f, E(5f))
        .Rotate(LeftLeg, 0f, E(5f)).Rotate(LeftLeg, 0.3f, E(100f)).Rotate(LeftLeg, 0.65f, E(60f)).Rotate(LeftLeg, 1.2f, E(95f)).Rotate(LeftLeg, 1.6f, E(10f))
        .Rotate(RightLeg, 0f, E(5f)).Rotate(RightLeg, 0.3f, E(100f)).Rotate(RightLeg, 0.65f, E(80f)).Rotate(RightLeg, 1.2f, E(90f)).Rotate(RightLeg, 1.6f, E(10f))
        .Event(1.2f, "OnAttackDragon")
        .Event(1.55f, "OnAttackEnd")
        .Build();

    /// <summary>An overhead throw with the right arm; OnThrow at the release.</summary>
    private static AnimationClip Throw() => new ClipBuilder("throw", 0.8f)
        .Rotate(Spine, 0f, E(5f)).Rotate(Spine, 0.3f, E(-15f, -30f)).Rotate(Spine, 0.5f, E(25f, 25f)).Rotate(Spine, 0.8f, E(5f))
        .Rotate(RightArm, 0f, E(0f, 0f, 10f)).Rotate(RightArm, 0.3f, E(-150f, 0f, 40f)).Rotate(RightArm, 0.5f, E(-110f, 0f, 0f)).Rotate(RightArm, 0.8f, E(-30f, 0f, 10f))
        .Rotate(RightForeArm, 0f, E(-20f)).Rotate(RightForeArm, 0.3f, E(-110f)).Rotate(RightForeArm, 0.5f, E(-10f)).Rotate(RightForeArm, 0.8f, E(-20f))
        .Rotate(LeftArm, 0f, E(0f, 0f, -10f)).Rotate(LeftArm, 0.3f, E(-80f, 0f, -20f)).Rotate(LeftArm, 0.5f, E(20f, 0f, -20f)).Rotate(LeftArm, 0.8f, E(0f, 0f, -10f))
        .Rotate(LeftUpLeg, 0f, E(0f)).Rotate(LeftUpLeg, 0.5f, E(-25f)).Rotate(LeftUpLeg, 0.8f, E(0f))
        .Rotate(LeftLeg, 0f, E(5f)).Rotate(LeftLeg, 0.5f, E(25f)).Rotate(LeftLeg, 0.8f, E(5f))
        .Event(0.45f, "OnThrow")
        .Build();

    /// <summary>A recoil: chest and head snap back, arms fly out, then recover.</summary>
    private static AnimationClip Hit() => new ClipBuilder("hit", 0.4f)
        .Move(Hips, 0f, HipsAt(HipsHeight)).Move(Hips, 0.1f, HipsAt(HipsHeight - 0.05f, 0f, -0.08f)).Move(Hips, 0.4f, HipsAt(HipsHeight))
        .Rotate(Spine, 0f, E(5f)).Rotate(Spine, 0.1f, E(-25f)).Rotate(Spine, 0.4f, E(5f))
        .Rotate(Head, 0f, E(0f)).Rotate(Head, 0.1f, E(-20f)).Rotate(Head, 0.4f, E(0f))
        .Rotate(LeftArm, 0f, E(0f, 0f, -10f)).Rotate(LeftArm, 0.1f, E(-40f, 0f, -50f)).Rotate(LeftArm, 0.4f, E(0f, 0f, -10f))
        .Rotate(RightArm, 0f, E(0f, 0f, 10f)).Rotate(RightArm, 0.1f, E(-40f, 0f, 50f)).Rotate(RightArm, 0.4f, E(0f, 0f, 10f))
        .Build();

    /// <summary>Knees give, the body topples backwards onto the ground and stays there.</summary>
    private static AnimationClip Death() => new ClipBuilder("death", 1.2f)
        .Move(Hips, 0f, HipsAt(HipsHeight)).Move(Hips, 0.4f, HipsAt(0.6f, 0f, -0.1f)).Move(Hips, 1.0f, HipsAt(0.18f, 0f, -0.5f)).Move(Hips, 1.2f, HipsAt(0.15f, 0f, -0.5f))
        .Rotate(Hips, 0f, E(0f)).Rotate(Hips, 0.4f, E(-20f)).Rotate(Hips, 1.0f, E(-88f)).Rotate(Hips, 1.2f, E(-85f))
        .Rotate(Spine, 0f, E(5f)).Rotate(Spine, 0.4f, E(25f)).Rotate(Spine, 1.0f, E(-5f))
        .Rotate(Head, 0f, E(0f)).Rotate(Head, 1.0f, E(-15f, 20f))
        .Rotate(LeftArm, 0f, E(0f, 0f, -10f)).Rotate(LeftArm, 0.4f, E(-60f, 0f, -40f)).Rotate(LeftArm, 1.0f, E(-20f, 0f, -80f))
        .Rotate(RightArm, 0f, E(0f, 0f, 10f)).Rotate(RightArm, 0.4f, E(-60f, 0f, 40f)).Rotate(RightArm, 1.0f, E(-30f, 0f, 75f))
        .Rotate(LeftUpLeg, 0f, E(0f)).Rotate(LeftUpLeg, 0.4f, E(-50f)).Rotate(LeftUpLeg, 1.0f, E(-15f, 0f, -8f))
        .Rotate(RightUpLeg, 0f, E(0f)).Rotate(RightUpLeg, 0.4f, E(-40f)).Rotate(RightUpLeg, 1.0f, E(-30f, 0f, 6f))
        .Rotate(LeftLeg, 0f, E(0f)).Rotate(LeftLeg, 0.4f, E(90f)).Rotate(LeftLeg, 1.0f, E(20f))
        .Rotate(RightLeg, 0f, E(0f)).Rotate(RightLeg, 0.4f, E(80f)).Rotate(RightLeg, 1.0f, E(45f))
        .Build();

    /// <summary>A sidestep: the hips drop and slide to the side, leaning away, and come back.</summary>
    private static AnimationClip Dodge(bool left)
    {
        float s = left ? 1f : -1f; // +z roll leans the body towards -x (its left)
        return new ClipBuilder(left ? "dodge-left" : "dodge-right", 0.5f)
            .Move(Hips, 0f, HipsAt(HipsHeight)).Move(Hips, 0.2f, HipsAt(HipsHeight - 0.15f, -0.45f * s)).Move(Hips, 0.5f, HipsAt(HipsHeight))
            .Rotate(Hips, 0f, E(0f)).Rotate(Hips, 0.2f, E(0f, 0f, 20f * s)).Rotate(Hips, 0.5f, E(0f))
            .Rotate(Spine, 0f, E(5f)).Rotate(Spine, 0.2f, E(20f, 0f, 10f * s)).Rotate(Spine, 0.5f, E(5f))
            .Rotate(LeftArm, 0f, E(0f, 0f, -10f)).Rotate(LeftArm, 0.2f, E(-30f, 0f, -45f)).Rotate(LeftArm, 0.5f, E(0f, 0f, -10f))
            .Rotate(RightArm, 0f, E(0f, 0f, 10f)).Rotate(RightArm, 0.2f, E(-30f, 0f, 45f)).Rotate(RightArm, 0.5f, E(0f, 0f, 10f))
            .Rotate(LeftUpLeg, 0f, E(0f)).Rotate(LeftUpLeg, 0.2f, E(-45f, 0f, -15f * s)).Rotate(LeftUpLeg, 0.5f, E(0f))
            .Rotate(RightUpLeg, 0f, E(0f)).Rotate(RightUpLeg, 0.2f, E(-45f, 0f, -15f * s)).Rotate(RightUpLeg, 0.5f, E(0f))
            .Rotate(LeftLeg, 0f, E(0f)).Rotate(LeftLeg, 0.2f, E(70f)).Rotate(LeftLeg, 0.5f, E(0f))
            .Rotate(RightLeg, 0f, E(0f)).Rotate(RightLeg, 0.2f, E(70f)).Rotate(RightLeg, 0.5f, E(0f))
            .Build();
    }

    /// <summary>Both arms up, hopping on the spot.</summary>
    private static AnimationClip Victory() => new ClipBuilder("victory", 1f, loop: true)
        .Move(Hips, 0f, HipsAt(HipsHeight - 0.06f)).Move(Hips, 0.5f, HipsAt(HipsHeight + 0.2f))
        .Rotate(LeftArm, 0f, E(-160f, 0f, -25f)).Rotate(LeftArm, 0.5f, E(-175f, 0f, -10f))
        .Rotate(RightArm, 0f, E(-160f, 0f, 25f)).Rotate(RightArm, 0.5f, E(-175f, 0f, 10f))
        .Rotate(LeftForeArm, 0f, E(-30f)).Rotate(LeftForeArm, 0.5f, E(-5f))
        .Rotate(RightForeArm, 0f, E(-30f)).Rotate(RightForeArm, 0.5f, E(-5f))
        .Rotate(Head, 0f, E(-10f)).Rotate(Head, 0.5f, E(-20f))
        .Rotate(LeftUpLeg, 0f, E(-30f)).Rotate(LeftUpLeg, 0.5f, E(0f))
        .Rotate(RightUpLeg, 0f, E(-30f)).Rotate(RightUpLeg, 0.5f, E(0f))
        .Rotate(LeftLeg, 0f, E(55f)).Rotate(LeftLeg, 0.5f, E(10f))
        .Rotate(RightLeg, 0f, E(55f)).Rotate(RightLeg, 0.5f, E(10f))
        .Build();

    /// <summary>Falling through the air: arms wheel overhead, legs kick.</summary>
    private static AnimationClip Fall() => new ClipBuilder("fall", 0.8f, loop: true)
        .Rotate(Spine, 0f, E(-10f)).Rotate(Spine, 0.4f, E(-5f))
        .Rotate(LeftArm, 0f, E(-150f, 0f, -40f)).Rotate(LeftArm, 0.4f, E(-110f, 0f, -75f))
        .Rotate(RightArm, 0f, E(-110f, 0f, 75f)).Rotate(RightArm, 0.4f, E(-150f, 0f, 40f))
        .Rotate(LeftForeArm, 0f, E(-40f)).Rotate(LeftForeArm, 0.4f, E(-10f))
        .Rotate(RightForeArm, 0f, E(-10f)).Rotate(RightForeArm, 0.4f, E(-40f))
        .Rotate(LeftUpLeg, 0f, E(-35f)).Rotate(LeftUpLeg, 0.4f, E(15f))
        .Rotate(RightUpLeg, 0f, E(15f)).Rotate(RightUpLeg, 0.4f, E(-35f))
        .Rotate(LeftLeg, 0f, E(60f)).Rotate(LeftLeg, 0.4f, E(20f))
        .Rotate(RightLeg, 0f, E(20f)).Rotate(RightLeg, 0.4f, E(60f))
        .Build();
}
