using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Physics;

/// <summary>Queries the game makes about colliders met in trigger notifications.</summary>
public static class PhysicsQuery
{
    /// <summary>The first live <typeparamref name="T"/> on the collider's object or its ancestors ("this collider belongs to a T").</summary>
    public static T? FindInSelfOrParents<T>(Collider? collider) where T : class
    {
        if (collider is null || collider.IsDestroyed) return null;
        return collider.GameObject.GetComponentInParent<T>();
    }
}
