using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Swiftblade.Engine.Physics;

/// <summary>A capsule collider along the object's local y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius in local units; scaled by the larger of the object's x and z scales.</summary>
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

    /// <summary>Full height including both caps, in local units along y; never less than twice the radius in effect.</summary>
    public float Height
    {
        get => height;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            height = value;
            DimensionsChanged();
        }
    }

    private (float Radius, float HalfSegment) Scaled(Vector3 absScale)
    {
        float r = radius * MathF.Max(absScale.X, absScale.Z);
        return (r, MathF.Max(0f, height * 0.5f * absScale.Y - r));
    }

    internal override ColliderShape BuildShape(Vector3 worldCenter, Quaternion rotation, Vector3 absScale)
    {
        var (r, half) = Scaled(absScale);
        return ColliderShape.Swept(ShapeKind.Capsule, worldCenter, rotation, half, r);
    }

    internal override Vector4 Dimensions => new(radius, height, 0f, 0f);

    internal override RigidBodyShape CreateBodyShape(Vector3 absScale)
    {
        var (r, half) = Scaled(absScale);
        return new CapsuleShape(MathF.Max(1e-3f, r), half * 2f);
    }

    internal override void Fit(RigidBodyShape shape, Vector3 absScale)
    {
        var (r, half) = Scaled(absScale);
        var capsule = (CapsuleShape)shape;
        capsule.Radius = MathF.Max(1e-3f, r);
        capsule.Length = half * 2f;
    }
}
