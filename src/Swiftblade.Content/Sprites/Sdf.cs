/*
 * Each method returns a closure that maps a pixel position to a signed distance. Work done before
 * the lambda runs once per shape, while the lambda runs for each pixel PixelCanvas.Fill visits, so
 * it should stay cheap. Combinators wrap other closures and nest freely. Fill takes coverage from
 * 0.5 - d, so distances near the edge must keep pixel scale.
 */
using System.Numerics;

namespace Swiftblade.Content.Sprites;

/// <summary>Signed distance functions in pixels (negative inside) for <see cref="PixelCanvas"/>, and ways to combine them.</summary>
public static class Sdf
{
    public static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Func<Vector2, float> Ring(Vector2 c, float r, float halfThickness)
        => p => MathF.Abs(Vector2.Distance(p, c) - r) - halfThickness;

    public static Func<Vector2, float> RoundedRect(Vector2 c, Vector2 half, float radius)
    {
        // A larger radius would exceed the shorter half side, so it is capped there and gives a
        // pill shape.
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        return p =>
        {
            // Measures from the box shrunk by the radius. With half (10, 5) and radius 2, the
            // point 10 right of the centre gives q = (2, -3), hence 2 + 0 - 2 = 0, on the edge.
            var q = Vector2.Abs(p - c) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>A capsule around the segment a-b (round caps).</summary>
    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float halfWidth) => p =>
    {
        var ab = b - a;
        // The floor on the divisor keeps a zero-length segment from dividing by zero; it becomes a
        // circle around a.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    };

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static Func<Vector2, float> Polygon(Vector2[] v)
    {
        ArgumentNullException.ThrowIfNull(v);
        if (v.Length < 3) throw new ArgumentException("A polygon needs three points.", nameof(v));
        // The closure outlives this call, so it keeps its own copy against later changes to the
        // caller's array.
        var pts = (Vector2[])v.Clone();
        return p =>
        {
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[j];
                var b = pts[i];
                var e = b - a;
                float t = Math.Clamp(Vector2.Dot(p - a, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
                d = MathF.Min(d, Vector2.Distance(p, a + e * t));
                // Even-odd test: an edge crossed to the right of p flips the state. The first
                // condition also rules out a.Y == b.Y before the division.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * e.X) inside = !inside;
            }
            return inside ? -d : d;
        };
    }

    /// <summary>An arc of a ring between two angles (degrees, 0 = +x, growing clockwise on screen since y is down).</summary>
    public static Func<Vector2, float> Arc(Vector2 c, float r, float halfThickness, float fromDeg, float toDeg)
    {
        float a0 = fromDeg * MathF.PI / 180f, a1 = toDeg * MathF.PI / 180f;
        var e0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
        var e1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
        return p =>
        {
            var d = p - c;
            float ang = MathF.Atan2(d.Y, d.X);
            float mid = (a0 + a1) * 0.5f, half = (a1 - a0) * 0.5f;
            // Wraps the difference into -π to π. For 300 to 420 degrees, mid is 360, and a point
            // at 10 gives -350, wrapped to 10, within the half span of 60.
            float rel = MathF.IEEERemainder(ang - mid, MathF.PI * 2f);
            if (MathF.Abs(rel) <= half) return MathF.Abs(d.Length() - r) - halfThickness;
            // Outside the span the nearer end point counts, which gives round caps.
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - halfThickness;
        };
    }

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        float d = float.MaxValue;
        for (int i = 0; i < shapes.Length; i++) d = MathF.Min(d, shapes[i](p));
        return d;
    };

    /// <summary>
    /// Negating b swaps its inside and outside, so only points in a and not in b stay negative.
    /// </summary>
    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    /// <summary>The shape turned by <paramref name="degrees"/> about <paramref name="pivot"/>.</summary>
    public static Func<Vector2, float> Rotate(Func<Vector2, float> shape, Vector2 pivot, float degrees)
    {
        // Turns the sample point the opposite way, which turns the shape itself by +degrees,
        // clockwise on screen.
        float a = -degrees * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return p =>
        {
            var d = p - pivot;
            return shape(pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos));
        };
    }
}
