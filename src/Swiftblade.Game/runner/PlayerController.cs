/*
 * Moves the runner along the track frame by frame. Construct must come first: it finds the parts,
 * places the runner on the left path and subscribes to the level's events, but speed stays 0 until
 * the start event. From then on Update advances distance along the current path, eases the
 * sideways offset towards the dragged target and poses the runner and the camera target from both.
 * When distance reaches the path's end, Update hands over once to OnReachEnd and moves the runner
 * no more.
 */
using System.Numerics;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Paths;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

/// <summary>The runner: follows one of the two track paths at a constant speed, steered sideways by the drag.</summary>
public sealed partial class PlayerController : Component
{
    public float _speed = 7.5f;
    public float _maxX = 2.25f;
    public float _precision = 20f;
    public float _startOffset = 5f;

    public SplinePath? leftSpline;
    public SplinePath? rightSpline;
    public SplinePath? currentSpline;
    public int collectedElement;
    public float speed;
    public float distance;
    /// <summary>
    /// Signed distance from the path's centre line along its right vector; below zero calls for the
    /// left path, above zero for the right. It trails targetOffset, which takes the drag at once.
    /// </summary>
    public float currentOffset;
    public float targetOffset;

    /// <summary>The two body effects by index; a slot whose template is missing stays null, so the other keeps its threshold.</summary>
    public List<Transform?> particles = [];
    public PlayerUI? ui;
    public Sword[] swords = [];
    public ElementBehaviour element;
    public Animator? animator;

    public OnElementCollected onElementCollected = new();
    public OnGoldCollected onGoldCollected = new();
    public Transform? camTarget;

    /// <summary>
    /// Keeps Defeat from running twice. A loss through a negative element count doesn't set it.
    /// </summary>
    public bool defeated;
    public Dragon? dragon;
    private bool attackedDragon;
    public bool splineFinished;

    public SplinePath? spline => currentSpline;
    public float offset => currentOffset;
    public float dist => distance;
    public int collected => collectedElement;
    public float throwRate => ui?.slider?.FillAmount ?? 0f;
    private float currentSplineLength => currentSpline?.Length ?? 0f;

    public void Construct(SplinePath left, SplinePath right, ElementBehaviour element)
    {
        animator = GetComponent<Animator>();
        ui = GetComponentInChildren<PlayerUI>();
        swords = [.. GetComponentsInChildren<Sword>()];

        leftSpline = left;
        rightSpline = right;
        this.element = element;
        currentSpline = left;

        camTarget = new GameObject("camera-target").Transform;

        ui?.Construct(0, 16);
        // Needs element and swords, both set above, since it picks the effect templates and
        // constructs the swords.
        SetParticles();

        distance = _startOffset;
        LevelManager.instance?.startEvent.AddListener(OnGameStarted, this);

        if (element == ElementBehaviour.Chest && ui is not null) ui.GameObject.SetActive(false);

        // The first pose is set outright, not eased, so the runner and the camera target begin at
        // _startOffset instead of gliding there.
        var sample = currentSpline.SampleAtDistance(distance);
        Transform.SetPositionAndRotation(sample.Position + sample.Right * currentOffset, sample.Rotation);
        camTarget.SetPositionAndRotation(Transform.Position, sample.Rotation);

        // The dodge lean comes with the runner of a dodge level, switched off until the fight (made there, it would be made
        // in play); the animator's event lookups, made with the level, then cover it too. Switched on means leaning.
        if (LevelManager.instance?.level?.fightType == FightType.Dodge && GetComponent<PlayerDodgeController>() is null)
            AddComponent<PlayerDodgeController>().Enabled = false;

        LevelManager.instance?.onMiddleAttack.AddListener(OnMiddleAttack, this);
        onElementCollected.AddListener(OnElementCollected, this);
        onGoldCollected.AddListener(OnGoldCollected, this);
    }

    protected override void OnDestroy()
    {
        LevelManager.instance?.onMiddleAttack.RemoveListener(OnMiddleAttack);
        onElementCollected.RemoveListener(OnElementCollected);
        onGoldCollected.RemoveListener(OnGoldCollected);
    }

    private void OnGameStarted()
    {
        animator?.SetTrigger("run");
        speed = _speed;
    }

    private void OnMiddleAttack() => animator?.SetTrigger("attack");

    private void OnGoldCollected(int amount) => GameManager.instance?.AddMoney(amount);

    protected override void Update()
    {
        if (currentSpline is null) return;
        // An offset of exactly zero keeps the current path, so resting on the centre line causes
        // no switching.
        if (currentOffset < 0f && currentSpline != leftSpline) ChangeSpline();
        else if (currentOffset > 0f && currentSpline != rightSpline) ChangeSpline();

        if (splineFinished) return;
        // The length is that of the path now followed. The flag is set before the call, so the
        // arena sequence starts only once.
        if (distance >= currentSplineLength)
        {
            splineFinished = true;
            OnReachEnd();
            return;
        }

        float dt = Time.DeltaTime;
        distance += dt * speed;
        var sample = currentSpline.SampleAtDistance(distance);

        float drag = InputManager.instance?.input.X ?? 0f;
        // The clamp is on the running sum: at 2 a drag of 0.5 gives 2.25, and dragging back
        // responds at once.
        targetOffset = Math.Clamp(targetOffset + drag, -_maxX, _maxX);
        currentOffset = Mathx.Lerp(currentOffset, targetOffset, dt * 10f);

        var point = sample.Position + sample.Right * currentOffset;
        Transform.Position = Mathx.Lerp(Transform.Position, point, dt * _precision);

        // The turn follows the gap still to be steered: 0.5 gives 30 degrees, and it fades to the
        // path's own direction as the offset catches up.
        var heading = sample.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (targetOffset - currentOffset) * 60f * Mathx.Deg2Rad);
        Transform.Rotation = Mathx.Nlerp(Transform.Rotation, heading, Mathx.Clamp01(dt * _precision));

        if (camTarget is not null && !camTarget.IsDestroyed)
        {
            camTarget.Position = Transform.Position;
            // Takes the path's rotation without the steering turn, and at rate 3 against the
            // runner's _precision, so the view doesn't swing with each drag.
            camTarget.Rotation = Mathx.Nlerp(camTarget.Rotation, sample.Rotation, Mathx.Clamp01(dt * 3f));
        }
    }

    /// <summary>
    /// Moves the runner to the other path only where the two run at nearly the same height. At a
    /// difference of 0.2 or more the move is refused and both offsets return to zero, which holds
    /// him on his path until he is dragged across again.
    /// </summary>
    private void ChangeSpline()
    {
        var other = currentSpline == leftSpline ? rightSpline : leftSpline;
        if (other is null) return;
        var projected = other.Project(Transform.Position);
        if (MathF.Abs(projected.Position.Y - Transform.Position.Y) >= 0.2f)
        {
            currentOffset = 0f;
            targetOffset = 0f;
            return;
        }
        currentSpline = other;
        // Distance is measured along one path, so it is worked out anew from the projected point;
        // the old value could lie elsewhere on a path of another length and make the runner jump.
        distance = other.CalculateLength(0f, projected.Percent);
    }
}
