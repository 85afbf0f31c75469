using System.Numerics;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

/// <summary>A projectile the boss throws in a dodge fight: flies straight on; touching the runner defeats him.</summary>
public sealed class EnemyFightObject : Component
{
    private RigidBody? rb;
    private Collider? col;

    private static GameObjectTemplate? particle => Resources.Load("particles/obstacle");

    /// <summary>Launches along <paramref name="_dir"/> (hand to aim point, world space), reaching the aim point after 2 s.</summary>
    public void Construct(Vector3 _dir)
    {
        col = GetComponentInChildren<Collider>();
        if (col is not null) col.IsTrigger = true;
        rb = GetComponent<RigidBody>() ?? AddComponent<RigidBody>();
        rb.UseGravity = false;
        rb.Velocity = _dir * 0.5f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsDestroyed || GameObject.IsDestroyed) return;
        if (PhysicsQuery.FindInSelfOrParents<PlayerController>(other) is not { } player) return;

        CameraManager.instance?.Shake(0.5f, 0.25f);
        if (particle is { } template)
        {
            var fx = Instantiate(template);
            fx.Transform.Position = Transform.Position;
        }
        Destroy(GameObject);
        player.Defeat();
    }
}
