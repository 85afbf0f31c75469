using System.Collections;
using System.Numerics;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Paths;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

/// <summary>
/// The ambush enemy: runs back along the runner's current path towards him and, 0.35 s after the level's middle attack,
/// collapses as a ragdoll knocked up and away, gone 3 s later.
/// </summary>
public sealed class Enemy2Controller : Component
{
    private static readonly Quaternion TurnAround = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>World units per second, and the rate of the position smoothing.</summary>
    public float speed = 5f;
    /// <summary>The ragdoll's bodies, found when the enemy is built (ahead, with the level), so its start looks up none.</summary>
    public RigidBody[] bodies = [];

    private Animator? animator;
    private RigidBody[] rigidbodies = [];
    private float distance;
    private PlayerController? pc;

    private static readonly WaitForSeconds CollapseDelay = new(0.35f);
    private readonly Action middleAttack;
    // The collapse and the sequence it runs in are made with the copy (built ahead, with the level): the strike comes in play.
    private readonly Coroutine collapsing = new();
    private IEnumerator? collapse;

    // Explicit, so the statics are made with the first copy (built with the level), not at their first use in play.
    static Enemy2Controller() { }

    public Enemy2Controller()
    {
        middleAttack = OnMiddleAttack;
        collapse = Collapse();
    }

    private SplinePath? spline => pc?.spline;
    private float offset => pc?.offset ?? 0f;

    protected override void Start()
    {
        pc = LevelManager.instance?.player;
        animator = GetComponent<Animator>();
        rigidbodies = bodies.Length > 0 ? bodies : [.. GetComponentsInChildren<RigidBody>()];
        ActivateRagdoll(false);
        if (spline is { } path) distance = path.CalculateLength(0f, path.Project(Transform.Position).Percent);
        animator?.SetTrigger("run");
        LevelManager.instance?.onMiddleAttack.AddListener(middleAttack, this);
    }

    protected override void Update()
    {
        if (EngineObject.IsNullOrDestroyed(pc) || spline is not { } path) return;
        float dt = Time.DeltaTime;
        distance -= speed * dt;
        var sample = path.SampleAtDistance(distance);
        Transform.Rotation = sample.Rotation * TurnAround;
        // The runner's offset is laid along world x here, not along the path's right vector.
        var target = sample.Position + Vector3.UnitX * offset;
        Transform.Position = Vector3.Lerp(Transform.Position, target, Math.Clamp(dt * speed, 0f, 1f));
    }

    private void OnMiddleAttack()
    {
        var routine = collapse ?? Collapse();
        collapse = null;
        StartCoroutine(routine, collapsing);
    }

    private IEnumerator Collapse()
    {
        yield return CollapseDelay;
        ActivateRagdoll(true);
        if (Transform.Find("mixamorig:Hips")?.GetComponent<RigidBody>() is { } hips)
        {
            float r = Rng.Range(-0.5f, 0.5f);
            hips.AddForce(new Vector3(r * 250f, 187.5f, 250f), ForceMode.Impulse);
        }
        Destroy(GameObject, 3f);
    }

    /// <summary>On: animation off, bodies free under physics. Off: animated, bodies carried by the bones.</summary>
    private void ActivateRagdoll(bool _isActive)
    {
        if (animator is not null) animator.Enabled = !_isActive;
        foreach (var body in rigidbodies) body.IsKinematic = !_isActive;
    }

    protected override void OnDestroy() => LevelManager.instance?.onMiddleAttack.RemoveListener(middleAttack);
}
