using System.Numerics;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

/// <summary>A two-winged wall of the arena runway that bursts into flying pieces when the dragged boss reaches it.</summary>
public sealed class Door : Component
{
    private static readonly Vector3 ExplosionScale = new(3f, 3f, 3f);

    private Transform? leftSide;
    private Transform? rightSide;

    private static GameObjectTemplate? PiecedTemplate => Resources.Load("prefabs/door-pieced");

    protected override void Awake()
    {
        leftSide = Transform.GetChild(0);
        rightSide = Transform.GetChild(1);
        var body = AddComponent<RigidBody>();
        body.FreezeAll = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (PhysicsQuery.FindInSelfOrParents<EnemyController>(other) is null) return;
        Burst();
    }

    private void Burst()
    {
        if (leftSide is null || rightSide is null || leftSide.IsDestroyed) return;
        var pieced = PiecedTemplate;
        Transform? left = null, right = null;
        if (pieced is not null)
        {
            left = Instantiate(pieced, Transform).Transform;
            left.LocalPosition = leftSide.LocalPosition;
            right = Instantiate(pieced, Transform).Transform;
            right.LocalPosition = rightSide.LocalPosition;
        }

        Destroy(leftSide.GameObject);
        Destroy(rightSide.GameObject);
        Destroy(GetComponent<Collider>());

        if (left is not null && right is not null)
        {
            for (int i = 0; i < left.ChildCount; i++)
            {
                Fling(left.GetChild(i));
                Fling(right.GetChild(i));
            }
        }

        if (Resources.Load("particles/door-explosion") is { } explosion)
        {
            var fx = Instantiate(explosion);
            fx.Transform.Position = Transform.Position;
            fx.Transform.LocalScale = ExplosionScale;
        }
        CameraManager.instance?.Shake(0.2f, 0.75f);
        Haptic.Heavy();
    }

    /// <summary>Each piece flies its own way: a random direction and a strength drawn from [10, 30].</summary>
    private static void Fling(Transform piece)
    {
        // Pieces may carry their body switched off, so that a burst adds no component.
        var body = piece.GameObject.GetComponent<RigidBody>() ?? piece.GameObject.AddComponent<RigidBody>();
        body.Enabled = true;
        body.AddForce(Rng.Effects.OnUnitSphere * Rng.Effects.Range(10f, 30f), ForceMode.Impulse);
        Destroy(piece.GameObject, 2f);
    }
}
