using System.Collections.Concurrent;
using System.Numerics;
using Swiftblade.Engine.Animation;
using static Swiftblade.Content.Rig.HumanoidSkeleton;

namespace Swiftblade.Content.Rig;

/// <summary>
/// Procedural clips for <see cref="HumanoidSkeleton"/> characters (1.8 m rest pose), built once and shared, and a
/// controller with one state and one trigger of the same name per clip. Every clip is smooth: its keys are poses the body
/// eases through, with a wind-up before each blow and a follow-through after it. Events: "final-attack" calls
/// OnAttackDragon at the blow and OnAttackEnd as it ends; "attack" calls OnAttackEnd; "throw" calls OnThrow at the release.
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
        // One controller per pair, shared by every character that plays it: a controller holds no playback state.
        var key = (defaultState, returnState);
        if (!Controllers.TryGetValue(key, out var c))
        {
            c = Build(defaultState, returnState);
            c = Controllers.GetOrAdd(key, c);
        }
        return c;
    }

    private static readonly ConcurrentDictionary<(string, string), AnimatorController> Controllers = new();

    private static AnimatorController Build(string defaultState, string returnState)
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
        foreach (var clip in new[] { Idle(), Run(), Attack(), FinalAttack(), Throw(), ThrowLeft(), Hit(), Death(), Dodge(true), Dodge(false), Victory(), Fall() })
            d.Add(clip.Name, clip);
        return d;
    }

    private static ClipBuilder Clip(string name, float length, bool loop = false) => new(name, length, loop, smooth: true);

    /// <summary>Keys one bone's rotation at the given (time, Euler degrees) pairs.</summary>
    private static ClipBuilder Keys(this ClipBuilder b, string bone, params (float T, Vector3 E)[] keys)
    {
        foreach (var (t, e) in keys) b.Rotate(bone, t, e);
        return b;
    }

    /// <summary>Keys the hips' position at the given (time, height, sideways, forwards) values.</summary>
    private static ClipBuilder HipsKeys(this ClipBuilder b, params (float T, float Y, float X, float Z)[] keys)
    {
        foreach (var (t, y, x, z) in keys) b.Move(Hips, t, HipsAt(y, x, z));
        return b;
    }

    /// <summary>Keys a looping bone at phase-shifted times: <paramref name="shift"/> of the cycle later, wrapped into the clip.</summary>
    private static ClipBuilder Cycle(this ClipBuilder b, string bone, float length, float shift, params (float T, Vector3 E)[] keys)
    {
        foreach (var (t, e) in keys)
        {
            float at = (t + shift * length) % length;
            b.Rotate(bone, at, e);
        }
        return b;
    }

    /// <summary>Breathing on the spot: the chest rises and the shoulders lift on the in-breath, the weight drifts from foot
    /// to foot, the arms hang loose and sway a little after the body, the head settles.</summary>
    private static AnimationClip Idle() => Clip("idle", 2.4f, loop: true)
        .HipsKeys((0f, HipsHeight - 0.006f, 0.006f, 0f), (0.6f, HipsHeight - 0.014f, 0f, 0f), (1.2f, HipsHeight - 0.006f, -0.006f, 0f), (1.8f, HipsHeight - 0.014f, 0f, 0f))
        .Keys(Hips, (0f, E(0f, 0f, -1f)), (1.2f, E(0f, 0f, 1f)))
        .Keys(Spine, (0f, E(3f)), (1.2f, E(4f)))
        .Keys(Spine1, (0f, E(1f)), (0.9f, E(-1.5f)), (1.8f, E(1f)))
        .Keys(Spine2, (0f, E(0.5f, 0f, 0.5f)), (0.9f, E(-2f)), (1.8f, E(0.5f, 0f, -0.5f)))
        .Keys(LeftShoulder, (0f, E(0f, 0f, 0f)), (0.9f, E(0f, 0f, -3f)), (1.8f, E(0f, 0f, 0f)))
        .Keys(RightShoulder, (0f, E(0f, 0f, 0f)), (0.9f, E(0f, 0f, 3f)), (1.8f, E(0f, 0f, 0f)))
        .Keys(Neck, (0f, E(-1f)), (1.2f, E(0f)))
        .Keys(Head, (0f, E(-2f, -2f)), (1.1f, E(-3.5f, 3f)), (1.9f, E(-2f, 1f)))
        .Keys(LeftArm, (0f, E(-4f, 0f, -9f)), (1f, E(-7f, 0f, -11f)), (1.9f, E(-3f, 0f, -9f)))
        .Keys(RightArm, (0f, E(-5f, 0f, 9f)), (1.1f, E(-8f, 0f, 11f)), (2f, E(-4f, 0f, 9f)))
        .Keys(LeftForeArm, (0f, E(-16f)), (1.2f, E(-20f)))
        .Keys(RightForeArm, (0f, E(-20f)), (1.3f, E(-24f)))
        .Keys(LeftUpLeg, (0f, E(-1f, 0f, -4f)), (1.2f, E(1f, 0f, -3f)))
        .Keys(RightUpLeg, (0f, E(1f, 0f, 3f)), (1.2f, E(-1f, 0f, 4f)))
        .Keys(LeftLeg, (0f, E(4f)), (0.6f, E(6f)), (1.2f, E(3f)), (1.8f, E(6f)))
        .Keys(RightLeg, (0f, E(3f)), (0.6f, E(6f)), (1.2f, E(4f)), (1.8f, E(6f)))
        .Keys(LeftFoot, (0f, E(-3f)))
        .Keys(RightFoot, (0f, E(-3f)))
        .Build();

    /// <summary>
    /// A running stride: contact with the left foot reaching forward at 0, the body sinking onto it, the push-off rising into
    /// a moment of flight, the right foot's contact half a cycle on. The hips bob twice a cycle and twist with the legs, the
    /// chest twists against them, the arms swing against the legs with the elbows bent and trail a little behind them, the
    /// body leans into the run and the head stays level, looking ahead.
    /// </summary>
    private static AnimationClip Run()
    {
        const float T = 0.66f, H = T / 2f;
        var b = Clip("run", T, loop: true);
        const float Y = HipsHeight;
        b.HipsKeys((0f, Y - 0.015f, 0f, 0f), (0.06f, Y - 0.038f, 0f, 0f), (0.17f, Y + 0.005f, 0f, 0f), (0.25f, Y + 0.03f, 0f, 0f),
            (H, Y - 0.015f, 0f, 0f), (H + 0.06f, Y - 0.038f, 0f, 0f), (H + 0.17f, Y + 0.005f, 0f, 0f), (H + 0.25f, Y + 0.03f, 0f, 0f));
        b.Keys(Hips, (0f, E(0f, -8f, 2f)), (H, E(0f, 8f, -2f)));
        b.Keys(Spine, (0f, E(11f, 6f)), (H, E(11f, -6f)));
        b.Keys(Spine1, (0f, E(3f, 2f)), (H, E(3f, -2f)));
        b.Keys(Spine2, (0.03f, E(3f, 5f)), (H + 0.03f, E(3f, -5f)));
        b.Keys(Neck, (0f, E(-4f)));
        b.Keys(Head, (0f, E(-10f, -4f)), (H, E(-10f, 4f)));
        // One leg's stride from its own contact; the other runs half a cycle behind.
        (float, Vector3)[] thigh = [(0f, E(-38f)), (0.07f, E(-26f)), (0.17f, E(6f)), (0.28f, E(32f)), (0.38f, E(16f)), (0.47f, E(-22f)), (0.57f, E(-46f))];
        (float, Vector3)[] knee = [(0f, E(16f)), (0.07f, E(36f)), (0.17f, E(24f)), (0.27f, E(58f)), (0.38f, E(108f)), (0.5f, E(78f)), (0.6f, E(26f))];
        (float, Vector3)[] ankle = [(0f, E(-10f)), (0.08f, E(4f)), (0.2f, E(32f)), (0.36f, E(24f)), (0.55f, E(-6f))];
        b.Cycle(LeftUpLeg, T, 0f, thigh).Cycle(RightUpLeg, T, 0.5f, thigh);
        b.Cycle(LeftLeg, T, 0f, knee).Cycle(RightLeg, T, 0.5f, knee);
        b.Cycle(LeftFoot, T, 0f, ankle).Cycle(RightFoot, T, 0.5f, ankle);
        // Arms against the legs (the left arm back while the left foot leads), swords held out a little from the body.
        (float, Vector3)[] leftArm = [(0.03f, E(42f, 0f, -15f)), (0.2f, E(8f, 0f, -13f)), (H + 0.03f, E(-52f, 0f, -10f)), (H + 0.2f, E(-12f, 0f, -12f))];
        (float, Vector3)[] rightArm = [(0.03f, E(-52f, 0f, 10f)), (0.2f, E(-12f, 0f, 12f)), (H + 0.03f, E(42f, 0f, 15f)), (H + 0.2f, E(8f, 0f, 13f))];
        b.Keys(LeftArm, leftArm).Keys(RightArm, rightArm);
        b.Keys(LeftForeArm, (0.05f, E(-50f)), (H + 0.05f, E(-98f)));
        b.Keys(RightForeArm, (0.05f, E(-98f)), (H + 0.05f, E(-50f)));
        return b.Build();
    }

    /// <summary>
    /// A cut with the right sword: the body coils away and the blade rises high behind the head (the wind-up), the cut
    /// comes down across the body in a tenth of a second with a step onto the left foot, the arm carries on past the body
    /// and the chest over-twists (the follow-through), then the body settles back into its stance.
    /// </summary>
    private static AnimationClip Attack() => Clip("attack", 0.6f)
        .HipsKeys((0f, HipsHeight, 0f, 0f), (0.14f, HipsHeight - 0.03f, 0f, -0.03f), (0.26f, HipsHeight - 0.09f, 0f, 0.05f), (0.42f, HipsHeight - 0.07f, 0f, 0.03f), (0.6f, HipsHeight, 0f, 0f))
        .Keys(Hips, (0f, E(0f)), (0.14f, E(0f, -18f)), (0.26f, E(6f, 16f)), (0.42f, E(4f, 20f)), (0.6f, E(0f)))
        .Keys(Spine, (0f, E(8f)), (0.14f, E(-6f, -24f)), (0.26f, E(18f, 22f)), (0.42f, E(16f, 28f)), (0.6f, E(8f)))
        .Keys(Spine2, (0f, E(2f)), (0.14f, E(-4f, -14f)), (0.26f, E(8f, 16f)), (0.42f, E(6f, 18f)), (0.6f, E(2f)))
        .Keys(Head, (0f, E(-6f)), (0.14f, E(-6f, 26f)), (0.26f, E(-12f, -22f)), (0.42f, E(-10f, -28f)), (0.6f, E(-6f)))
        .Keys(RightArm, (0f, E(-20f, 0f, 10f)), (0.14f, E(-168f, 0f, 38f)), (0.2f, E(-120f, 0f, 10f)), (0.26f, E(-48f, 0f, -30f)), (0.42f, E(-18f, 0f, -52f)), (0.6f, E(-20f, 0f, 10f)))
        .Keys(RightForeArm, (0f, E(-40f)), (0.14f, E(-62f)), (0.26f, E(-8f)), (0.42f, E(-14f)), (0.6f, E(-40f)))
        .Keys(RightHand, (0f, E(0f)), (0.14f, E(30f)), (0.26f, E(-20f)), (0.6f, E(0f)))
        .Keys(LeftArm, (0f, E(0f, 0f, -10f)), (0.14f, E(-30f, 0f, -28f)), (0.26f, E(30f, 0f, -40f)), (0.42f, E(38f, 0f, -34f)), (0.6f, E(0f, 0f, -10f)))
        .Keys(LeftForeArm, (0f, E(-30f)), (0.14f, E(-70f)), (0.26f, E(-40f)), (0.6f, E(-30f)))
        .Keys(LeftUpLeg, (0f, E(0f)), (0.14f, E(-8f)), (0.26f, E(-34f)), (0.42f, E(-30f)), (0.6f, E(0f)))
        .Keys(LeftLeg, (0f, E(5f)), (0.14f, E(20f)), (0.26f, E(44f)), (0.42f, E(40f)), (0.6f, E(5f)))
        .Keys(RightUpLeg, (0f, E(0f)), (0.14f, E(6f)), (0.26f, E(22f)), (0.42f, E(20f)), (0.6f, E(0f)))
        .Keys(RightLeg, (0f, E(5f)), (0.14f, E(14f)), (0.26f, E(34f)), (0.42f, E(30f)), (0.6f, E(5f)))
        .Event(0.58f, "OnAttackEnd")
        .Build();

    /// <summary>
    /// The finishing blow: a deep crouch with both swords drawn back low (the wind-up), a leap with the blades rising over the
    /// head, a hang at the top with the back arched, the cleave down with the landing at 1.2 s (the moment of the blow), the
    /// blades carrying on to the ground, and a held finishing stance.
    /// </summary>
    private static AnimationClip FinalAttack() => Clip("final-attack", 1.6f)
        .HipsKeys((0f, HipsHeight, 0f, 0f), (0.32f, 0.66f, 0f, -0.08f), (0.42f, 0.8f, 0f, 0f), (0.68f, 1.72f, 0f, 0.42f), (0.95f, 1.62f, 0f, 0.76f),
            (1.2f, 0.74f, 0f, 0.9f), (1.34f, 0.7f, 0f, 0.92f), (1.6f, 0.86f, 0f, 0.9f))
        .Keys(Hips, (0f, E(0f)), (0.32f, E(10f)), (0.68f, E(-12f)), (0.95f, E(-16f)), (1.2f, E(14f)), (1.6f, E(8f)))
        .Keys(Spine, (0f, E(5f)), (0.32f, E(34f)), (0.55f, E(0f)), (0.8f, E(-22f)), (0.98f, E(-26f)), (1.2f, E(44f)), (1.34f, E(48f)), (1.6f, E(18f)))
        .Keys(Spine2, (0f, E(2f)), (0.32f, E(8f)), (0.8f, E(-10f)), (1.2f, E(12f)), (1.6f, E(4f)))
        .Keys(Head, (0f, E(-4f)), (0.32f, E(-30f)), (0.8f, E(10f)), (1.2f, E(-34f)), (1.6f, E(-14f)))
        .Keys(LeftArm, (0f, E(0f, 0f, -10f)), (0.32f, E(52f, 0f, -22f)), (0.55f, E(-90f, 0f, -8f)), (0.8f, E(-178f, 0f, 12f)), (0.98f, E(-196f, 0f, 14f)),
            (1.12f, E(-95f, 0f, 8f)), (1.2f, E(-42f, 0f, 6f)), (1.34f, E(-14f, 0f, -6f)), (1.6f, E(-10f, 0f, -34f)))
        .Keys(RightArm, (0f, E(0f, 0f, 10f)), (0.32f, E(52f, 0f, 22f)), (0.55f, E(-90f, 0f, 8f)), (0.8f, E(-178f, 0f, -12f)), (0.98f, E(-196f, 0f, -14f)),
            (1.12f, E(-95f, 0f, -8f)), (1.2f, E(-42f, 0f, -6f)), (1.34f, E(-14f, 0f, 6f)), (1.6f, E(-10f, 0f, 34f)))
        .Keys(LeftForeArm, (0f, E(-20f)), (0.32f, E(-40f)), (0.8f, E(-34f)), (0.98f, E(-50f)), (1.2f, E(-6f)), (1.6f, E(-26f)))
        .Keys(RightForeArm, (0f, E(-20f)), (0.32f, E(-40f)), (0.8f, E(-34f)), (0.98f, E(-50f)), (1.2f, E(-6f)), (1.6f, E(-26f)))
        .Keys(LeftUpLeg, (0f, E(0f)), (0.32f, E(-74f)), (0.5f, E(-10f)), (0.68f, E(-40f)), (0.95f, E(-58f)), (1.2f, E(-80f)), (1.34f, E(-84f)), (1.6f, E(-36f)))
        .Keys(RightUpLeg, (0f, E(0f)), (0.32f, E(-62f)), (0.5f, E(20f)), (0.68f, E(10f)), (0.95f, E(-10f)), (1.2f, E(12f)), (1.34f, E(14f)), (1.6f, E(16f)))
        .Keys(LeftLeg, (0f, E(5f)), (0.32f, E(104f)), (0.5f, E(20f)), (0.68f, E(80f)), (0.95f, E(96f)), (1.2f, E(100f)), (1.34f, E(108f)), (1.6f, E(58f)))
        .Keys(RightLeg, (0f, E(5f)), (0.32f, E(104f)), (0.5f, E(30f)), (0.68f, E(96f)), (0.95f, E(84f)), (1.2f, E(96f)), (1.34f, E(104f)), (1.6f, E(48f)))
        .Keys(LeftFoot, (0f, E(0f)), (0.32f, E(-20f)), (0.5f, E(40f)), (1.2f, E(-12f)), (1.6f, E(-10f)))
        .Keys(RightFoot, (0f, E(0f)), (0.32f, E(-20f)), (0.5f, E(40f)), (1.2f, E(30f)), (1.6f, E(20f)))
        .Event(1.2f, "OnAttackDragon")
        .Event(1.55f, "OnAttackEnd")
        .Build();

    /// <summary>An overhead throw with the right arm: the arm cocks back as the body coils, whips over at the release
    /// (OnThrow at 0.45 s) and follows through across the body.</summary>
    private static AnimationClip Throw() => Clip("throw", 0.8f)
        .Keys(Spine, (0f, E(5f)), (0.28f, E(-14f, -32f)), (0.45f, E(20f, 18f)), (0.6f, E(28f, 30f)), (0.8f, E(5f)))
        .Keys(RightArm, (0f, E(0f, 0f, 10f)), (0.28f, E(-152f, 0f, 42f)), (0.45f, E(-120f, 0f, 4f)), (0.6f, E(-30f, 0f, -30f)), (0.8f, E(-10f, 0f, 10f)))
        .Keys(RightForeArm, (0f, E(-20f)), (0.28f, E(-112f)), (0.45f, E(-12f)), (0.6f, E(-24f)), (0.8f, E(-20f)))
        .Keys(LeftArm, (0f, E(0f, 0f, -10f)), (0.28f, E(-78f, 0f, -20f)), (0.45f, E(10f, 0f, -26f)), (0.6f, E(30f, 0f, -18f)), (0.8f, E(0f, 0f, -10f)))
        .Keys(LeftUpLeg, (0f, E(0f)), (0.3f, E(-12f)), (0.5f, E(-30f)), (0.8f, E(0f)))
        .Keys(LeftLeg, (0f, E(5f)), (0.5f, E(28f)), (0.8f, E(5f)))
        .Event(0.45f, "OnThrow")
        .Build();

    /// <summary>The same throw from the left hand, released at 0.3 s: the moment the boss's projectile leaves that hand (its
    /// thrower times the release itself, so the clip calls nothing).</summary>
    private static AnimationClip ThrowLeft() => Clip("throw-left", 0.8f)
        .HipsKeys((0f, HipsHeight, 0f, 0f), (0.2f, HipsHeight - 0.03f, 0f, -0.03f), (0.34f, HipsHeight - 0.06f, 0f, 0.04f), (0.8f, HipsHeight, 0f, 0f))
        .Keys(Spine, (0f, E(5f)), (0.2f, E(-12f, 30f)), (0.3f, E(16f, -12f)), (0.46f, E(26f, -28f)), (0.8f, E(5f)))
        .Keys(Head, (0f, E(-4f)), (0.2f, E(-8f, -20f)), (0.3f, E(-12f, 10f)), (0.8f, E(-4f)))
        .Keys(LeftArm, (0f, E(0f, 0f, -10f)), (0.2f, E(-150f, 0f, -44f)), (0.3f, E(-112f, 0f, -6f)), (0.46f, E(-34f, 0f, 26f)), (0.8f, E(-6f, 0f, -10f)))
        .Keys(LeftForeArm, (0f, E(-20f)), (0.2f, E(-110f)), (0.3f, E(-16f)), (0.46f, E(-22f)), (0.8f, E(-20f)))
        .Keys(RightArm, (0f, E(0f, 0f, 10f)), (0.2f, E(-70f, 0f, 22f)), (0.3f, E(6f, 0f, 24f)), (0.46f, E(28f, 0f, 18f)), (0.8f, E(0f, 0f, 10f)))
        .Keys(RightUpLeg, (0f, E(0f)), (0.2f, E(-10f)), (0.34f, E(-30f)), (0.8f, E(0f)))
        .Keys(RightLeg, (0f, E(5f)), (0.34f, E(30f)), (0.8f, E(5f)))
        .Keys(LeftUpLeg, (0f, E(0f)), (0.34f, E(10f)), (0.8f, E(0f)))
        .Build();

    /// <summary>A recoil: the chest and head snap back and the arms fly out, overshoot forward as the body catches itself,
    /// and settle.</summary>
    private static AnimationClip Hit() => Clip("hit", 0.45f)
        .HipsKeys((0f, HipsHeight, 0f, 0f), (0.08f, HipsHeight - 0.05f, 0f, -0.08f), (0.22f, HipsHeight - 0.03f, 0f, -0.04f), (0.45f, HipsHeight, 0f, 0f))
        .Keys(Spine, (0f, E(5f)), (0.08f, E(-24f)), (0.22f, E(14f)), (0.45f, E(5f)))
        .Keys(Spine2, (0f, E(2f)), (0.08f, E(-10f)), (0.22f, E(6f)), (0.45f, E(2f)))
        .Keys(Head, (0f, E(0f)), (0.1f, E(-24f)), (0.24f, E(12f)), (0.45f, E(0f)))
        .Keys(LeftArm, (0f, E(0f, 0f, -10f)), (0.08f, E(-44f, 0f, -52f)), (0.22f, E(14f, 0f, -18f)), (0.45f, E(0f, 0f, -10f)))
        .Keys(RightArm, (0f, E(0f, 0f, 10f)), (0.08f, E(-44f, 0f, 52f)), (0.22f, E(14f, 0f, 18f)), (0.45f, E(0f, 0f, 10f)))
        .Keys(LeftForeArm, (0f, E(-20f)), (0.08f, E(-10f)), (0.22f, E(-40f)), (0.45f, E(-20f)))
        .Keys(RightForeArm, (0f, E(-20f)), (0.08f, E(-10f)), (0.22f, E(-40f)), (0.45f, E(-20f)))
        .Build();

    /// <summary>Struck down: the body jolts back, the knees give, it topples backwards onto the ground with a small bounce
    /// and lies there.</summary>
    private static AnimationClip Death() => Clip("death", 1.2f)
        .HipsKeys((0f, HipsHeight, 0f, 0f), (0.12f, HipsHeight - 0.02f, 0f, -0.06f), (0.42f, 0.6f, 0f, -0.14f), (0.86f, 0.17f, 0f, -0.5f), (0.98f, 0.22f, 0f, -0.55f), (1.2f, 0.15f, 0f, -0.56f))
        .Keys(Hips, (0f, E(0f)), (0.12f, E(-6f)), (0.42f, E(-24f)), (0.86f, E(-88f)), (0.98f, E(-80f)), (1.2f, E(-86f)))
        .Keys(Spine, (0f, E(5f)), (0.12f, E(-18f)), (0.42f, E(26f)), (0.86f, E(-6f)), (0.98f, E(6f)), (1.2f, E(-2f)))
        .Keys(Head, (0f, E(0f)), (0.12f, E(-26f)), (0.42f, E(10f)), (0.86f, E(-14f, 18f)), (1.2f, E(-10f, 24f)))
        .Keys(LeftArm, (0f, E(0f, 0f, -10f)), (0.12f, E(-40f, 0f, -40f)), (0.42f, E(-64f, 0f, -44f)), (0.86f, E(-24f, 0f, -82f)), (1.2f, E(-20f, 0f, -78f)))
        .Keys(RightArm, (0f, E(0f, 0f, 10f)), (0.12f, E(-40f, 0f, 40f)), (0.42f, E(-64f, 0f, 44f)), (0.86f, E(-30f, 0f, 76f)), (1.2f, E(-28f, 0f, 72f)))
        .Keys(LeftUpLeg, (0f, E(0f)), (0.42f, E(-52f)), (0.86f, E(-14f, 0f, -8f)), (1.2f, E(-16f, 0f, -8f)))
        .Keys(RightUpLeg, (0f, E(0f)), (0.42f, E(-40f)), (0.86f, E(-30f, 0f, 6f)), (1.2f, E(-28f, 0f, 6f)))
        .Keys(LeftLeg, (0f, E(0f)), (0.42f, E(92f)), (0.86f, E(18f)), (1.2f, E(20f)))
        .Keys(RightLeg, (0f, E(0f)), (0.42f, E(82f)), (0.86f, E(46f)), (1.2f, E(44f)))
        .Build();

    /// <summary>A sidestep: the hips drop and slide to the side, leaning away, and come back.</summary>
    private static AnimationClip Dodge(bool left)
    {
        float s = left ? 1f : -1f; // +z roll leans the body towards -x (its left)
        return Clip(left ? "dodge-left" : "dodge-right", 0.5f)
            .HipsKeys((0f, HipsHeight, 0f, 0f), (0.2f, HipsHeight - 0.15f, -0.45f * s, 0f), (0.5f, HipsHeight, 0f, 0f))
            .Keys(Hips, (0f, E(0f)), (0.2f, E(0f, 0f, 20f * s)), (0.5f, E(0f)))
            .Keys(Spine, (0f, E(5f)), (0.2f, E(20f, 0f, 10f * s)), (0.5f, E(5f)))
            .Keys(LeftArm, (0f, E(0f, 0f, -10f)), (0.2f, E(-30f, 0f, -45f)), (0.5f, E(0f, 0f, -10f)))
            .Keys(RightArm, (0f, E(0f, 0f, 10f)), (0.2f, E(-30f, 0f, 45f)), (0.5f, E(0f, 0f, 10f)))
            .Keys(LeftUpLeg, (0f, E(0f)), (0.2f, E(-45f, 0f, -15f * s)), (0.5f, E(0f)))
            .Keys(RightUpLeg, (0f, E(0f)), (0.2f, E(-45f, 0f, -15f * s)), (0.5f, E(0f)))
            .Keys(LeftLeg, (0f, E(0f)), (0.2f, E(70f)), (0.5f, E(0f)))
            .Keys(RightLeg, (0f, E(0f)), (0.2f, E(70f)), (0.5f, E(0f)))
            .Build();
    }

    /// <summary>Both arms up, hopping on the spot: a crouch before each hop and a soft landing.</summary>
    private static AnimationClip Victory() => Clip("victory", 1f, loop: true)
        .HipsKeys((0f, HipsHeight - 0.08f, 0f, 0f), (0.25f, HipsHeight + 0.16f, 0f, 0f), (0.5f, HipsHeight + 0.2f, 0f, 0f), (0.75f, HipsHeight - 0.02f, 0f, 0f))
        .Keys(LeftArm, (0f, E(-150f, 0f, -28f)), (0.5f, E(-176f, 0f, -10f)))
        .Keys(RightArm, (0f, E(-150f, 0f, 28f)), (0.5f, E(-176f, 0f, 10f)))
        .Keys(LeftForeArm, (0f, E(-34f)), (0.5f, E(-5f)))
        .Keys(RightForeArm, (0f, E(-34f)), (0.5f, E(-5f)))
        .Keys(Head, (0f, E(-8f)), (0.5f, E(-20f)))
        .Keys(LeftUpLeg, (0f, E(-34f)), (0.5f, E(-2f)))
        .Keys(RightUpLeg, (0f, E(-34f)), (0.5f, E(-2f)))
        .Keys(LeftLeg, (0f, E(62f)), (0.5f, E(10f)))
        .Keys(RightLeg, (0f, E(62f)), (0.5f, E(10f)))
        .Build();

    /// <summary>Out of breath: the runner stumbles, pitches forwards onto his knees and hands, and lies face down.</summary>
    private static AnimationClip Fall() => Clip("fall", 1.1f)
        .HipsKeys((0f, HipsHeight, 0f, 0f), (0.18f, HipsHeight - 0.04f, 0f, 0.12f), (0.5f, 0.5f, 0f, 0.34f), (0.84f, 0.2f, 0f, 0.6f), (0.96f, 0.24f, 0f, 0.64f), (1.1f, 0.18f, 0f, 0.66f))
        .Keys(Hips, (0f, E(0f)), (0.18f, E(16f)), (0.5f, E(40f)), (0.84f, E(84f)), (0.96f, E(78f)), (1.1f, E(86f)))
        .Keys(Spine, (0f, E(8f)), (0.18f, E(20f)), (0.5f, E(10f)), (0.84f, E(-6f)), (1.1f, E(0f)))
        .Keys(Head, (0f, E(-6f)), (0.5f, E(-30f)), (0.84f, E(-40f, 30f)), (1.1f, E(-34f, 40f)))
        .Keys(LeftArm, (0f, E(0f, 0f, -10f)), (0.18f, E(-60f, 0f, -20f)), (0.5f, E(-110f, 0f, -30f)), (0.84f, E(-150f, 0f, -40f)), (1.1f, E(-156f, 0f, -44f)))
        .Keys(RightArm, (0f, E(0f, 0f, 10f)), (0.18f, E(-50f, 0f, 20f)), (0.5f, E(-100f, 0f, 30f)), (0.84f, E(-30f, 0f, 70f)), (1.1f, E(-26f, 0f, 76f)))
        .Keys(LeftForeArm, (0f, E(-20f)), (0.5f, E(-30f)), (0.84f, E(-60f)), (1.1f, E(-64f)))
        .Keys(RightForeArm, (0f, E(-20f)), (0.5f, E(-40f)), (0.84f, E(-20f)), (1.1f, E(-18f)))
        .Keys(LeftUpLeg, (0f, E(0f)), (0.18f, E(-30f)), (0.5f, E(-70f)), (0.84f, E(-10f)), (1.1f, E(-6f, 0f, -6f)))
        .Keys(RightUpLeg, (0f, E(0f)), (0.18f, E(20f)), (0.5f, E(-60f)), (0.84f, E(-4f)), (1.1f, E(-2f, 0f, 8f)))
        .Keys(LeftLeg, (0f, E(5f)), (0.18f, E(40f)), (0.5f, E(100f)), (0.84f, E(30f)), (1.1f, E(20f)))
        .Keys(RightLeg, (0f, E(5f)), (0.18f, E(60f)), (0.5f, E(96f)), (0.84f, E(50f)), (1.1f, E(60f)))
        .Build();
}
