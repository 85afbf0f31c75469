/*
 * Turns one local radius and the object's scale into a ColliderShape and a Jitter2 sphere, which
 * Fit resizes in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Swiftblade.Engine.Physics;

/// <summary>A sphere collider; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in local units, before the object's scale.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            radius = value;
            DimensionsChanged();
        }
    }

    /// <summary>
    /// Skips the minimum that Scaled applies, so a zero radius stays zero here.
    /// </summary>
    internal override ColliderShape BuildShape(Vector3 worldCenter, Quaternion rotation, Vector3 absScale)
        => ColliderShape.Swept(ShapeKind.Sphere, worldCenter, rotation, 0f, radius * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)));

    internal override Vector4 Dimensions => new(radius, 0f, 0f, 0f);

    internal override RigidBodyShape CreateBodyShape(Vector3 absScale) => new SphereShape(Scaled(absScale));

    /// <summary>
    /// The cast fails unless the shape is a SphereShape, as CreateBodyShape makes.
    /// </summary>
    internal override void Fit(RigidBodyShape shape, Vector3 absScale) => ((SphereShape)shape).Radius = Scaled(absScale);

    /// <summary>
    /// The floor keeps the Jitter2 radius positive at zero radius or scale; radius 0.5 at scale (1,
    /// 3, 2) gives 1.5.
    /// </summary>
    private float Scaled(Vector3 absScale) => MathF.Max(1e-3f, radius * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)));
}
