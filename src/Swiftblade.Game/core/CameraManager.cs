using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;

namespace TamoTemplate;

/// <summary>The game camera's rig: rigid follow during the run, arena framing or smooth follow at the track's end, the boss when it is pushed.</summary>
public sealed class CameraManager : Component
{
    /// <summary>The current run's CameraManager (kept in its <see cref="EngineContext"/>).</summary>
    public static CameraManager? instance { get => EngineContext.Current.Get<CameraManager>(); set => EngineContext.Current.Set(value); }

    public Vector3 dir;
    public Vector3 lookOffset;
    public float distance = 15f;
    public float speed = 2f;
    /// <summary>0 per frame, 1 after all per-frame calls, 2 per physics step, anything else never.</summary>
    public int updateType;

    private Transform? target;
    private bool onSplineEnd;
    private bool onFightArena;
    // The rig's own aim, before any shake. The follow smooths from it, so a shake neither builds up nor is lost to the follow.
    private Quaternion aim = Quaternion.Identity;
    // What the shake tweens: its local rotation is the offset laid on top of the aim once the follow has run.
    private Transform? shake;

    /// <summary>Set by the pause menu's comfort switch: shakes keep their timing but move nothing.</summary>
    public static bool ShakeEnabled { get => GameRun.Current.ShakeEnabled; set => GameRun.Current.ShakeEnabled = value; }

    public Transform? Target => target;

    /// <summary>Where the rig points, world space, without the shake; the drawn camera is this turned by the shake's offset.</summary>
    public Quaternion Aim => aim;

    /// <summary>A shake is playing (also with the switch off, when it moves nothing).</summary>
    public bool IsShaking => shake is not null && Tween.IsTweening(shake);

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
        aim = Transform.Rotation;
        shake = new GameObject("camera-shake", Transform).Transform;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Construct(Transform follow)
    {
        if (target is null && LevelManager.instance is { } lm)
        {
            lm.onFightArena.AddListener(OnFightArena, this);
            lm.onPushedEnemy.AddListener(OnPushedEnemy, this);
        }
        target = follow;
        var player = LevelManager.instance?.player;
        if (player is null) return;
        var p = player.Transform.Position;
        var c = p + Vector3.Transform(dir * distance, Mathx.Yaw(player.Transform.Rotation));
        Transform.Position = c;
        aim = Mathx.LookRotation(p + lookOffset - c, Vector3.UnitY);
        Transform.Rotation = aim;
    }

    protected override void Update()
    {
        if (updateType == 0) Move(Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        if (updateType == 1) Move(Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (updateType == 2) Move(Time.FixedDeltaTime);
    }

    private void Move(float dt)
    {
        bool following = target is not null && !target.IsDestroyed;
        if (following)
        {
            if (onSplineEnd) FrameArena(dt);
            else if (onFightArena) SmoothFollow(dt);
            else RigidFollow();
        }
        // Without a target the rig leaves the camera alone, unless a shake is playing on it.
        if (following || IsShaking) Transform.Rotation = ShakeEnabled ? aim * shake!.LocalRotation : aim;
    }

    /// <summary>
    /// Only the target's yaw turns the offset, so its tilt does not swing the camera. dir is not
    /// normalised: (1, 0.2, -0.75) is about 1.27 long, so a distance of 20 puts the camera about 25
    /// units away.
    /// </summary>
    private Vector3 Offset() => Vector3.Transform(dir * distance, Mathx.Yaw(target!.Rotation));

    private void RigidFollow()
    {
        var t = target!.Position;
        var c = t + Offset();
        Transform.Position = c;
        aim = Mathx.LookRotation(t + lookOffset - c, Vector3.UnitY);
    }

    private void SmoothFollow(float dt)
    {
        var t = target!.Position;
        var c = t + Offset();
        Transform.Position = Vector3.Lerp(Transform.Position, c, Math.Clamp(speed * dt, 0f, 1f));
        var look = Mathx.LookRotation(t + lookOffset - c, Vector3.UnitY);
        aim = Mathx.Nlerp(aim, look, Math.Clamp(speed * dt * 2f, 0f, 1f));
    }

    private void FrameArena(float dt)
    {
        var bossPoint = LevelManager.instance?.level?.fightArea?.bossPoint;
        var t = target!.Position;
        var m = bossPoint is null ? t : (bossPoint.Position + t) * 0.5f;
        var c = m + Offset();
        var lookDir = m + lookOffset - Transform.Position;
        Transform.Position = Vector3.Lerp(Transform.Position, c, Math.Clamp(speed * dt * 0.5f, 0f, 1f));
        aim = Mathx.Nlerp(aim, Mathx.LookRotation(lookDir, Vector3.UnitY), Math.Clamp(speed * dt * 5f, 0f, 1f));
    }

    public void OnFightArena()
    {
        var level = LevelManager.instance?.level;
        if (level is null) return;
        if (level.fightType == FightType.Dodge)
        {
            // Relative changes, here and in the chest case, so each call shifts the view again;
            // the default distance of 15 becomes 10 for a chest.
            dir.Y -= 0.4f;
            onFightArena = true;
        }
        else if (level.elementBehaviour == ElementBehaviour.Chest)
        {
            distance -= 5f;
            onFightArena = true;
        }
        else
        {
            dir = new Vector3(1f, 0.2f, -0.75f);
            lookOffset.Z = -1.5f;
            distance = 20f;
            onSplineEnd = true;
        }
    }

    public void OnPushedEnemy()
    {
        if (LevelManager.instance?.level?.fightArea?.enemy is { } boss && boss.joint is { } joint) target = joint.Transform;
        dir = new Vector3(1f, 0.2f, -0.75f);
        distance = 20f;
        // Leaves arena framing. After a standard ending onFightArena is still false, so the next
        // Move follows the boss joint rigidly.
        onSplineEnd = false;
    }

    /// <summary>A rotation shake of <paramref name="force"/> degrees over <paramref name="duration"/> seconds, added to the
    /// aim; a shake still running ends at once first. With the switch off it keeps its timing and moves nothing.</summary>
    public void Shake(float force, float duration)
    {
        Tween.Complete(Transform);
        Tween.Complete(shake!);
        if (target is null || target.IsDestroyed) aim = Transform.Rotation;
        shake!.ShakeRotation(duration, force, 8, 0f);
    }
}
