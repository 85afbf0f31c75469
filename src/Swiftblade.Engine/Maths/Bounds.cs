/*
 * Keeps a box as two corners and derives center, size and half-size from them on demand, so both
 * growing and transforming only produce new corners.
 */
using System.Numerics;

namespace Swiftblade.Engine.Maths;

/// <summary>An axis-aligned box in whatever space its user states (usually world space).</summary>
public struct Bounds
{
    public Vector3 Min;
    public Vector3 Max;

    public Bounds(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Size => Max - Min;
    public readonly Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>
    /// Inclusive comparisons make touching boxes intersect, as x ranges 0..1 and 1..2 do; Min must
    /// not exceed Max on either box.
    /// </summary>
    public readonly bool Intersects(in Bounds o)
        => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>
    /// A default box already holds the origin, so growing from it keeps the origin inside.
    /// </summary>
    public void Encapsulate(Vector3 p)
    {
        Min = Vector3.Min(Min, p);
        Max = Vector3.Max(Max, p);
    }

    /// <summary>The world-space box around this local box carried by <paramref name="m"/> (a row-vector matrix).</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        // Absolute values stop the axes' shares cancelling: extents (1, 1, 1) turned 45 degrees
        // about y give x = 0.707 + 0.707 = 1.414. Translation enters only through the center.
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c - ex, c + ex);
    }

    public override readonly string ToString() => $"Bounds({Min} .. {Max})";
}
