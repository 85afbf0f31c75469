/*
 * Turns a collider's placement and size into one world-space value that the overlap tests can read
 * on its own. Box and Swept are its two factories, and both call SetAxes first because the bounds
 * or segment ends are computed from the rotated axes. Bounds encloses the volume, so a pair can be
 * rejected cheaply before the exact test.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.Physics;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>A collider's volume in world space, recomputed only when its transform or dimensions change.
/// Spheres and capsules are a segment (P0..P1, a point for spheres) swept by <see cref="Radius"/>.</summary>
internal struct ColliderShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public Vector3 P0, P1;
    public float Radius;
    public Bounds Bounds;

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new ColliderShape { Kind = ShapeKind.Box, Center = center, Half = half };
        SetAxes(ref s, rotation);
        // Each rotated axis adds its absolute share to the enclosing extent: halves of 1 turned 45
        // degrees about Y give about 1.414 on X and Z, and 1 on Y.
        var e = new Vector3(
            MathF.Abs(s.AxisX.X) * half.X + MathF.Abs(s.AxisY.X) * half.Y + MathF.Abs(s.AxisZ.X) * half.Z,
            MathF.Abs(s.AxisX.Y) * half.X + MathF.Abs(s.AxisY.Y) * half.Y + MathF.Abs(s.AxisZ.Y) * half.Z,
            MathF.Abs(s.AxisX.Z) * half.X + MathF.Abs(s.AxisY.Z) * half.Y + MathF.Abs(s.AxisZ.Z) * half.Z);
        s.Bounds = new Bounds(center - e, center + e);
        s.P0 = s.P1 = center;
        return s;
    }

    public static ColliderShape Swept(ShapeKind kind, Vector3 center, Quaternion rotation, float halfSegment, float radius)
    {
        var s = new ColliderShape { Kind = kind, Center = center, Radius = radius };
        SetAxes(ref s, rotation);
        // The segment follows the local Y axis; a halfSegment of 0 makes both ends the centre.
        s.P0 = center - s.AxisY * halfSegment;
        s.P1 = center + s.AxisY * halfSegment;
        var r = new Vector3(radius);
        s.Bounds = new Bounds(Vector3.Min(s.P0, s.P1) - r, Vector3.Max(s.P0, s.P1) + r);
        s.Half = new Vector3(radius, halfSegment + radius, radius);
        return s;
    }

    private static void SetAxes(ref ColliderShape s, Quaternion q)
    {
        s.AxisX = Vector3.Transform(Vector3.UnitX, q);
        s.AxisY = Vector3.Transform(Vector3.UnitY, q);
        s.AxisZ = Vector3.Transform(Vector3.UnitZ, q);
    }
}
