using System.Numerics;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

/// <summary>
/// Shared parts of the five moving hazards: the trigger volume, a frozen body, and the hit that costs the runner
/// <see cref="damageAmount"/> orbs once.
/// </summary>
public abstract class ObstacleBase : Component
{
    private static readonly Vector3 EffectLift = new(0f, 1f, 0f);

    /// <summary>Orbs one hit costs.</summary>
    public int damageAmount = 1;
    public Action<PlayerController>? onContacted;
    public Collider? col;
    public RigidBody? rb;

    /// <summary>The level's element, or None before a level exists.</summary>
    protected static bool InChestLevel => LevelManager.instance?.level?.elementBehaviour == ElementBehaviour.Chest;

    protected void Construct(Action<PlayerController> onContacted)
    {
        this.onContacted = onContacted;
        col = GetComponentInChildren<Collider>();
        if (col is not null) col.IsTrigger = true;
        rb = AddComponent<RigidBody>();
        rb.UseGravity = false;
        rb.FreezeAll = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var pc = PhysicsQuery.FindInSelfOrParents<PlayerController>(other);
        if (pc is null) return;
        // Only the obstacle's own volume hits; a sensor's contacts reach the sensor alone, but stay safe if one arrives here.
        if (col is null || col.IsDestroyed) return;

        Destroy(col);
        onContacted?.Invoke(pc);
        if (Resources.Load("particles/obstacle") is { } template)
        {
            var fx = Instantiate(template);
            fx.Transform.Position = Transform.Position + EffectLift;
        }
        pc.onElementCollected.Invoke(-damageAmount);
        CameraManager.instance?.Shake(0.6f, 0.2f);
        Haptic.Heavy();
    }
}
