using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

namespace Swiftblade.Content.Sounds;

/// <summary>
/// The fight's sounds, from the level's events and what the fight shows: the dragon's roar as it appears, the impact when
/// it reaches the boss, a chime a step higher at each multiplier zone the boss is dragged through, the win sting the moment
/// the thrown boss hits the ground, and the lose sting when the level is lost. (A chest level's sting comes with the
/// chest's opening effect.) Also the run's start and the ambush's strike.
/// </summary>
public sealed class ResultSounds : Component
{
    /// <summary>The thrown boss has landed when its lowest body is this close (m) above the floor it stood on: the
    /// ragdoll's parts lie 5 to 20 cm up (their own thickness). Caught on the way down, it would stop short mid-air and
    /// slow on its joints as often as on the ground, so speed alone does not tell.</summary>
    private const float Lying = 0.3f;

    /// <summary>Seconds after the boss is let go by which the sting plays even if no landing was seen.</summary>
    public const float LandingTimeout = 1.5f;

    private const int MultiplierSteps = 7;

    private LevelManager? level;
    private EnemyController? boss;
    // Filled again at each throw; sized for a ragdoll, so the throw allocates nothing.
    private readonly List<RigidBody> bodies = new(32);
    private float floor;
    private bool roared;
    private bool released;
    private bool landed;
    private float releasedFor;
    private int factor;

    /// <summary>Zones of the current throw that have chimed.</summary>
    private int zones;

    protected override void Start()
    {
        if (LevelManager.instance is not { } lm) return;
        level = lm;
        lm.endGameEvent.AddListener(success =>
        {
            if (!success) SoundManager.instance?.Play("lose");
        }, this);
        lm.onPushedEnemy.AddListener(OnPushedEnemy, this);
        lm.onMiddleAttack.AddListener(() => SoundManager.instance?.Play("slash"), this);
        lm.startEvent.AddListener(() => SoundManager.instance?.Play("whoosh"), this);
        factor = UIManager.instance?.gamePanel?.Factor ?? 0;
        SetMultiplierPitch(0);
    }

    private void OnPushedEnemy()
    {
        SoundManager.instance?.Play("impact");
        boss = level?.level?.fightArea?.enemy;
        if (boss is null) return;
        bodies.Clear();
        boss.GameObject.GetComponentsInChildren(bodies);
        // The boss's own origin is at its feet: where it stood is the floor it falls back to.
        floor = boss.Transform.Position.Y;
    }

    protected override void Update()
    {
        if (level is null) return;
        if (!roared && level.player?.dragon is not null)
        {
            roared = true;
            SoundManager.instance?.Play("dragon");
        }
        if (UIManager.instance?.gamePanel is { } panel && panel.Factor != factor)
        {
            factor = panel.Factor;
            if (boss is not null)
            {
                SetMultiplierPitch(zones++);
                SoundManager.instance?.Play("multiplier");
            }
        }
    }

    // Bodies move only in physics steps, so the fall is watched step by step.
    protected override void FixedUpdate()
    {
        if (boss is not null && !landed) WatchLanding();
    }

    /// <summary>The push ends when the boss's handle is gone; from then on the ragdoll falls, and the moment its lowest
    /// part comes down to the floor marks the landing.</summary>
    private void WatchLanding()
    {
        if (!released)
        {
            if (boss!.joint is not null && !boss.joint.IsDestroyed) return;
            released = true;
        }
        releasedFor += Time.FixedDeltaTime;
        float lowest = float.MaxValue;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (!bodies[i].IsDestroyed) lowest = MathF.Min(lowest, bodies[i].Position.Y);
        }
        if (releasedFor < LandingTimeout && lowest > floor + Lying) return;
        landed = true;
        SoundManager.instance?.Play("win");
    }

    // Whole tones up from the entry's own pitch, at most an octave and a third.
    private static void SetMultiplierPitch(int step)
    {
        if (SoundManager.instance is not { } sm) return;
        foreach (var s in sm.sounds)
        {
            if (s.name != "multiplier" || s.source is null) continue;
            s.source.Pitch = s.pitch * MathF.Pow(2f, 2f * Math.Min(step, MultiplierSteps) / 12f);
            return;
        }
    }
}
