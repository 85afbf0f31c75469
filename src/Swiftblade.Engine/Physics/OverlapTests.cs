/*
 * Decides whether two world-space volumes touch; the trigger sweep calls it for pairs whose bounds
 * already intersect. Overlap picks the test by kind: BoxBox for two boxes, BoxSwept when one side
 * is a box, and otherwise the distance between segments against the summed radii. Distances stay
 * squared, so they are compared with squared radii. The methods keep no state between calls.
 */
using System.Numerics;

namespace Swiftblade.Engine.Physics;

/// <summary>Exact overlap tests between world-space collider volumes (touching counts as overlapping).</summary>
internal static class OverlapTests
{
    /// <summary>
    /// Pads the box rotation terms, and is also the squared length up to which a segment counts as
    /// a point (a length of 0.001).
    /// </summary>
    private const float Eps = 1e-6f;

    public static bool Overlap(in ColliderShape a, in ColliderShape b)
    {
        if (a.Kind == ShapeKind.Box)
        {
            if (b.Kind == ShapeKind.Box) return BoxBox(a, b);
            return BoxSwept(a, b);
        }
        // Swapped because BoxSwept expects the box first; the answer is the same either way.
        if (b.Kind == ShapeKind.Box) return BoxSwept(b, a);
        float r = a.Radius + b.Radius;
        return SegmentSegmentDistanceSq(a.P0, a.P1, b.P0, b.P1) <= r * r;
    }

    /// <summary>Separating axis test over the 15 candidate axes of two oriented boxes.</summary>
    public static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        Span<Vector3> aa = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> ba = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        Span<float> ah = stackalloc float[3] { a.Half.X, a.Half.Y, a.Half.Z };
        Span<float> bh = stackalloc float[3] { b.Half.X, b.Half.Y, b.Half.Z };
        Span<float> rot = stackalloc float[9];
        Span<float> absRot = stackalloc float[9];
        var d = b.Center - a.Center;
        Span<float> t = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            // The centre offset and b's axes are expressed in a's frame, so the axis tests below
            // need only these numbers.
            t[i] = Vector3.Dot(d, aa[i]);
            for (int j = 0; j < 3; j++)
            {
                rot[i * 3 + j] = Vector3.Dot(aa[i], ba[j]);
                // Nearly parallel edges give a cross axis close to zero, where rounding alone
                // could look like a gap; the padding tips such cases towards overlap.
                absRot[i * 3 + j] = MathF.Abs(rot[i * 3 + j]) + Eps;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            float rb = bh[0] * absRot[i * 3] + bh[1] * absRot[i * 3 + 1] + bh[2] * absRot[i * 3 + 2];
            if (MathF.Abs(t[i]) > ah[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            // Column j of the matrix holds b's axis j as seen from a, hence the stride of 3.
            float ra = ah[0] * absRot[j] + ah[1] * absRot[3 + j] + ah[2] * absRot[6 + j];
            float proj = t[0] * rot[j] + t[1] * rot[3 + j] + t[2] * rot[6 + j];
            if (MathF.Abs(proj) > ra + bh[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // The axis is a's axis i crossed with b's axis j, written out through matrix
                // entries. It is not normalised, but both sides of the comparison scale alike.
                float ra = ah[i1] * absRot[i2 * 3 + j] + ah[i2] * absRot[i1 * 3 + j];
                float rb = bh[j1] * absRot[i * 3 + j2] + bh[j2] * absRot[i * 3 + j1];
                float proj = t[i2] * rot[i1 * 3 + j] - t[i1] * rot[i2 * 3 + j];
                if (MathF.Abs(proj) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>Box against a sphere or capsule: the distance from the box to the swept segment is convex along the
    /// segment, so a golden-section search finds its minimum.</summary>
    public static bool BoxSwept(in ColliderShape box, in ColliderShape s)
    {
        float r2 = s.Radius * s.Radius;
        var seg = s.P1 - s.P0;
        // A sphere has no segment to search, so one distance settles it.
        if (seg.LengthSquared() < 1e-12f) return PointBoxDistanceSq(box, s.P0) <= r2;
        const float G = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - G * (hi - lo), x2 = lo + G * (hi - lo);
        float f1 = PointBoxDistanceSq(box, s.P0 + seg * x1), f2 = PointBoxDistanceSq(box, s.P0 + seg * x2);
        // Each pass keeps 0.618 of the interval, so 24 passes narrow it to about 0.00001 of the
        // segment.
        for (int it = 0; it < 24; it++)
        {
            if (MathF.Min(f1, f2) <= r2) return true;
            if (f1 < f2)
            {
                // The surviving inner point already sits at the golden position of the smaller
                // interval: with hi now 0.618, the old x1 of 0.382 serves as x2. Only one new
                // distance is needed per pass.
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - G * (hi - lo);
                f1 = PointBoxDistanceSq(box, s.P0 + seg * x1);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + G * (hi - lo);
                f2 = PointBoxDistanceSq(box, s.P0 + seg * x2);
            }
        }
        // The inner points only approach 0 and 1, so the ends are measured too in case the minimum
        // lies there.
        float best = MathF.Min(MathF.Min(f1, f2), MathF.Min(PointBoxDistanceSq(box, s.P0), PointBoxDistanceSq(box, s.P1)));
        return best <= r2;
    }

    public static float PointBoxDistanceSq(in ColliderShape box, Vector3 p)
    {
        var d = p - box.Center;
        float dx = Excess(Vector3.Dot(d, box.AxisX), box.Half.X);
        float dy = Excess(Vector3.Dot(d, box.AxisY), box.Half.Y);
        float dz = Excess(Vector3.Dot(d, box.AxisZ), box.Half.Z);
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>
    /// How far v lies outside -h..h, and 0 within it: v = -3 with h = 2 gives 1. A point inside the
    /// box thus has distance 0.
    /// </summary>
    private static float Excess(float v, float h) => v > h ? v - h : v < -h ? -h - v : 0f;

    /// <summary>Squared distance between segments p1..q1 and p2..q2 (closest points by clamped parameters).</summary>
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps) return r.LengthSquared();
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have no single closest pair, so s starts at 0 and t is fitted
                // to it.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    // Clamping t moves the point on the second segment, so s must be solved again
                    // for that end.
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }
}
