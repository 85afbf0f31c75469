using System.Collections;
using System.Numerics;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using TamoTemplate;

/// <summary>
/// The arena boss: throws at the runner in a dodge fight, strikes the killing blow after a lost slider, and when the
/// dragon reaches it turns into a ragdoll dragged by <see cref="joint"/> along the multiplier runway.
/// </summary>
public sealed class EnemyController : Component
{
    /// <summary>The body the ragdoll hangs on when pushed; the camera follows it. Lies inside the boss's hierarchy.</summary>
    public RigidBody? joint;
    /// <summary>Where projectiles leave the boss.</summary>
    public Transform? leftHand;

    private Animator? animator;
    private RigidBody[] rigidbodies = [];
    private Vector3 leftPoint;
    private Vector3 rightPoint;
    private bool attackedDragon;

    /// <summary>When the first throw of a dodge fight left the hand, in scaled game seconds; null before it.</summary>
    public double? FirstThrowAt { get; private set; }

    /// <summary>When the runner had come through the dodge fight and the finishing blow began; null unless he did.</summary>
    public double? DodgedAt { get; private set; }

    private const int ThrowCount = 3;
    private static readonly Vector3 LeftAim = new(-0.5f, 2.5f, 0f);
    private static readonly Vector3 RightAim = new(0.5f, 2.5f, 0f);

    // The waits of the fight's sequences hold only their length, so one of each serves every fight.
    private static readonly WaitForSeconds TwoSeconds = new(2f);
    private static readonly WaitForSeconds WindUp = new(0.3f);
    private static readonly WaitForSeconds LastThrowWait = new(2.5f);
    private static readonly WaitForSeconds BlowWait = new(0.75f);

    // The drag's callbacks, made with the boss (with the level): the push allocates no closures.
    private RigidBody? dragged;
    private readonly Func<Vector3> draggedGetter;
    private readonly Action<Vector3> draggedSetter;
    private readonly Action dragEnded;
    private readonly Action fightArena;

    // The fight's sequences are started with the level and wait to be asked: the ask allocates nothing, where starting a
    // sequence then would make one. An ask is taken up in the same frame's sequence pass, so one made before that pass (in
    // a physics step or a per-frame call, as these are) keeps the timing of a sequence started at the ask. One that has
    // stopped (its boss was switched off) or has run leaves the ask to a sequence of its own, as before.
    private Coroutine? attacking;
    private bool attackAsked;
    private Coroutine? ending;
    private bool endAsked;

    // The killing blow's wait is asked for by an animation event, after the frame's sequence pass: its sequence and steps
    // are made with the boss and started at the event, so the wait runs from the blow as it would in one started then.
    private readonly Coroutine blowing = new();
    private IEnumerator? blow;

    // Explicit, so the statics are made with the first copy (built with the level), not at their first use in play.
    static EnemyController() { }

    public EnemyController()
    {
        draggedGetter = () => dragged!.Transform.Position;
        draggedSetter = p => dragged!.MovePosition(p);
        dragEnded = OnDragEnded;
        fightArena = OnFightArena;
        blow = Delay(BlowWait);
    }

    private static GameObjectTemplate? fightParticle => Resources.Load("particles/enemy-fight");

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        rigidbodies = [.. GetComponentsInChildren<RigidBody>()];
        foreach (var body in rigidbodies) body.UseGravity = false;
        ActivateRagdoll(false);

        if (LevelManager.instance is { level.fightType: FightType.Dodge } lm) lm.onFightArena.AddListener(fightArena, this);
    }

    protected override void Start()
    {
        if (LevelManager.instance is { level.fightType: FightType.Dodge }) attacking = StartCoroutine(WhenAsked(() => attackAsked, StartAttack()));
        ending = StartCoroutine(WhenAsked(() => endAsked, DelayEnd(TwoSeconds)));
    }

    private static IEnumerator WhenAsked(Func<bool> asked, IEnumerator routine)
    {
        while (!asked()) yield return null;
        yield return routine;
    }

    protected override void OnDestroy() => LevelManager.instance?.onFightArena.RemoveListener(fightArena);

    private void ActivateRagdoll(bool _isActive)
    {
        if (animator is not null) animator.Enabled = !_isActive;
        foreach (var body in rigidbodies)
        {
            if (!body.IsDestroyed) body.IsKinematic = !_isActive;
        }
    }

    private void OnFightArena()
    {
        if (attacking is { IsDone: false } && !attackAsked) attackAsked = true;
        else StartCoroutine(StartAttack());
        if (GetComponent<TutorialDodge>() is { } tutorial) tutorial.Begin();
        else AddComponent<TutorialDodge>();
    }

    private IEnumerator StartAttack()
    {
        yield return TwoSeconds;
        int i = 0;
        while (true)
        {
            var player = LevelManager.instance?.player;
            var p = player is not null ? player.Transform.Position : Vector3.Zero;
            leftPoint = p + LeftAim;
            rightPoint = p + RightAim;
            var aim = i % 2 == 0 ? leftPoint : rightPoint;
            animator?.SetTrigger("attack");
            // The cue goes up with the wind-up: the side away from the aim, seen from behind the runner.
            if (player is not null) UIManager.instance?.dodgeHint?.Show(Vector3.Dot(aim - p, player.Transform.Right) < 0f ? 1 : -1);
            yield return WindUp;

            animator?.SetTrigger("idle");
            FirstThrowAt ??= Time.Elapsed;
            Throw(aim);
            if (CameraManager.instance is { } cam) cam.dir.X = i % 2 == 0 ? -0.3f : 0.3f;
            i++;
            if (i < ThrowCount)
            {
                yield return TwoSeconds;
                continue;
            }

            yield return LastThrowWait;
            player = LevelManager.instance?.player;
            if (player is null || player.defeated) yield break;
            DodgedAt = Time.Elapsed;
            if (LevelManager.instance?.level is { } level) level.fightType = FightType.Standart;
            player.OnSliderSuccess();
            CameraManager.instance?.OnFightArena();
            yield break;
        }
    }

    private void Throw(Vector3 aim)
    {
        if (fightParticle is not { } template || leftHand is null) return;
        var copy = Instantiate(template);
        var projectile = copy.GetComponent<EnemyFightObject>();
        var hand = leftHand.Position;
        copy.Transform.Position = hand;
        projectile?.Construct(aim - hand);
    }

    /// <summary>The runner lost the slider: the killing blow, whose animation event ends the level.</summary>
    public void Attack() => animator?.SetTrigger("final-attack");

    // Animation event of the boss's "final-attack": the moment of the blow.
    private void OnAttackDragon()
    {
        if (attackedDragon) return;
        attackedDragon = true;
        var routine = blow ?? Delay(BlowWait);
        blow = null;
        StartCoroutine(routine, blowing);
    }

    // Animation event of the same clip; kept so the event finds its receiver.
    private void OnAttackEnd() { }

    private IEnumerator Delay(WaitForSeconds wait)
    {
        yield return wait;
        LevelManager.instance?.player?.OnAttackEnded();
        LevelManager.instance?.Fail();
    }

    /// <summary>The dragon reached the boss: drag the ragdoll to <paramref name="targetPos"/> (world space; its height is ignored).</summary>
    public void Push(Vector3 targetPos)
    {
        Transform.SetParent(null, worldPositionStays: true);
        if (joint is null || joint.IsDestroyed)
        {
            ActivateRagdoll(true);
            return;
        }
        var body = joint;
        float y = body.Transform.Position.Y;
        ActivateRagdoll(true);
        body.Transform.SetParent(null, worldPositionStays: true);

        var goal = new Vector3(targetPos.X, y, targetPos.Z);
        dragged = body;
        Tween.To(draggedGetter, draggedSetter, goal, 1.5f)
            .SetUpdate(TweenUpdate.Fixed)
            .SetTarget(this)
            .OnComplete(dragEnded);
    }

    private void OnDragEnded()
    {
        Destroy(dragged!.GameObject);
        foreach (var b in rigidbodies)
        {
            if (!b.IsDestroyed) b.UseGravity = true;
        }
        if (ending is { IsDone: false } && !endAsked) endAsked = true;
        else StartCoroutine(DelayEnd(TwoSeconds));
    }

    private IEnumerator DelayEnd(WaitForSeconds wait)
    {
        yield return wait;
        // Freezes the fallen ragdoll where it lies; the joint's body is gone by now.
        foreach (var body in rigidbodies)
        {
            if (!body.IsDestroyed) body.IsKinematic = true;
        }
        LevelManager.instance?.Success();
    }
}
