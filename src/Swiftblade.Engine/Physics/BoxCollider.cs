/*
 * Turns one local edge-length vector, multiplied by the object's absolute scale, into half extents
 * for the engine's own shape and full edges for the Jitter body shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Swiftblade.Engine.Physics;

/// <summary>An oriented box collider.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Edge lengths in local space, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // Zero passes, giving a flat box; a throw here leaves the old size in place.
            if (value.X < 0f || value.Y < 0f || value.Z < 0f) throw new ArgumentOutOfRangeException(nameof(value), "Box size must not be negative.");
            size = value;
            DimensionsChanged();
        }
    }

    internal override ColliderShape BuildShape(Vector3 worldCenter, Quaternion rotation, Vector3 absScale)
        => ColliderShape.Box(worldCenter, rotation, size * absScale * 0.5f);

    internal override Vector4 Dimensions => new(size, 0f);

    internal override RigidBodyShape CreateBodyShape(Vector3 absScale)
    {
        var s = Scaled(absScale);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    /// <summary>
    /// The cast holds only for a shape that CreateBodyShape made.
    /// </summary>
    internal override void Fit(RigidBodyShape shape, Vector3 absScale) => ((BoxShape)shape).Size = Scaled(absScale);

    /// <summary>
    /// Keeps Jitter's edges at 0.001 or more: size (2, 0, 1) at scale 1 gives (2, 0.001, 1).
    /// </summary>
    private Vector3 Scaled(Vector3 absScale) => Vector3.Max(size * absScale, new Vector3(1e-3f));
}
