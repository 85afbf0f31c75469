using System.Globalization;
using System.Numerics;
using System.Text;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;

namespace Swiftblade.Content.Sprites;

/// <summary>
/// The game's icon: a katana drawn across a gold slash on a water-blue tile. One list of shapes on a 256-unit grid is both
/// rasterised at any size (<see cref="Draw"/>, through <see cref="PixelCanvas"/>) and written as SVG (<see cref="Svg"/>), so
/// the window icon, the desktop icons and the scalable source cannot drift apart.
/// </summary>
public static class GameIcon
{
    /// <summary>Side of the design grid, in units.</summary>
    public const float Grid = 256f;

    private static readonly Color TileTop = Color.Hex(0x36C2DD);
    private static readonly Color TileBottom = Color.Hex(0x27398F);
    private static readonly Color Gold = Color.Hex(0xFFC21A);
    private static readonly Color GoldLight = Color.Hex(0xFFE27A);
    private static readonly Color Ink = Color.Hex(0x1B2030);
    private static readonly Color Steel = Color.Hex(0xDCE4F0);
    private static readonly Color Edge = Color.Hex(0xFFFFFF);

    private static readonly Shape[] Shapes = Build();

    /// <summary>The icon as a square RGBA texture of <paramref name="size"/> pixels.</summary>
    public static Texture2D Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var canvas = new PixelCanvas(size, size, $"icon-{size}");
        float k = size / Grid;
        foreach (var s in Shapes) s.Paint(canvas, k);
        return canvas.Texture;
    }

    /// <summary>The icon as an SVG document on the 256-unit grid.</summary>
    public static string Svg()
    {
        var sb = new StringBuilder();
        sb.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"256\" height=\"256\" viewBox=\"0 0 256 256\">\n");
        sb.Append("  <defs>\n    <linearGradient id=\"tile\" gradientUnits=\"userSpaceOnUse\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"256\">\n");
        sb.Append($"      <stop offset=\"0\" stop-color=\"{Hex(TileTop)}\"/>\n      <stop offset=\"1\" stop-color=\"{Hex(TileBottom)}\"/>\n");
        sb.Append("    </linearGradient>\n  </defs>\n");
        foreach (var s in Shapes) s.WriteSvg(sb);
        sb.Append("</svg>\n");
        return sb.ToString();
    }

    private static Shape[] Build()
    {
        // The blade runs from the guard (lower left) to the tip (upper right), bowed a little towards its back.
        var guard = new Vector2(92f, 164f);
        var tip = new Vector2(212f, 44f);
        var along = Vector2.Normalize(tip - guard);
        var across = new Vector2(-along.Y, along.X); // towards the lower right: the cutting edge
        const int steps = 8;
        var edge = new List<Vector2>();
        var back = new List<Vector2>();
        for (int i = 0; i < steps; i++)
        {
            float t = i / (float)steps;
            var mid = Vector2.Lerp(guard, tip, t) - across * (10f * MathF.Sin(MathF.PI * t));
            float half = 9f * (1f - 0.45f * t);
            edge.Add(mid + across * half);
            back.Add(mid - across * half);
        }
        back.Reverse();
        var blade = edge.Append(tip).Concat(back).ToArray();
        // The bright cutting edge: the edge side of the blade up to its middle line.
        var bevel = edge.Append(tip).Concat(edge.Select((p, i) => Vector2.Lerp(p, back[steps - 1 - i], 0.45f)).Reverse()).ToArray();

        var pommel = guard - along * 62f;
        return
        [
            new RoundRect(new Vector2(8f, 8f), new Vector2(248f, 248f), 54f) { Fill = TileTop, FillBottom = TileBottom, Gradient = true },
            // The slash: a gold crescent swept behind the blade, a light streak along its outer rim.
            new Polygon(Crescent(new Vector2(184f, 184f), 150f, 30f, 172f, 282f)) { Fill = Gold },
            new Polygon(Crescent(new Vector2(184f, 184f), 146f, 7f, 190f, 262f)) { Fill = GoldLight },
            new Polygon(blade) { Fill = Steel, Outline = 4f, OutlineColor = Ink },
            new Polygon(bevel) { Fill = Edge },
            new Capsule(guard - along * 6f, pommel, 9f) { Fill = Ink },
            new Capsule(guard - across * 21f, guard + across * 21f, 7f) { Fill = Gold, Outline = 3.5f, OutlineColor = Ink },
            new Circle(pommel, 8f) { Fill = Gold, Outline = 3.5f, OutlineColor = Ink },
        ];
    }

    /// <summary>
    /// A crescent along a circle's arc between two angles (degrees, clockwise on screen from +x): the outer rim on the circle,
    /// the inner one inside it by up to <paramref name="width"/>, tapering to points at both ends.
    /// </summary>
    private static Vector2[] Crescent(Vector2 centre, float radius, float width, float fromDeg, float toDeg)
    {
        const int steps = 24;
        var outer = new Vector2[steps + 1];
        var inner = new Vector2[steps - 1];
        for (int i = 0; i <= steps; i++)
        {
            float u = i / (float)steps;
            float a = (fromDeg + (toDeg - fromDeg) * u) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            outer[i] = centre + dir * radius;
            if (i > 0 && i < steps) inner[steps - 1 - i] = centre + dir * (radius - width * MathF.Sin(MathF.PI * u));
        }
        return [.. outer, .. inner];
    }

    private static string Hex(Color c)
    {
        int r = (int)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f), g = (int)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f);
        int b = (int)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f);
        return $"#{r:X2}{g:X2}{b:X2}";
    }

    private static string N(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>One shape: its signed distance on the grid, painted with an optional outline laid outside it.</summary>
    private abstract class Shape
    {
        public Color Fill { get; init; }
        public Color FillBottom { get; init; }
        public bool Gradient { get; init; }
        public float Outline { get; init; }
        public Color OutlineColor { get; init; }

        /// <summary>Signed distance in grid units.</summary>
        protected abstract float Distance(Vector2 p);

        public void Paint(PixelCanvas canvas, float k)
        {
            // Pixel positions to grid units and back: distances scale with the picture.
            float Scaled(Vector2 px) => Distance(px / k) * k;
            if (Outline > 0f) canvas.Fill(px => Scaled(px) - Outline * k, OutlineColor);
            if (Gradient) canvas.Fill(Scaled, Fill, FillBottom);
            else canvas.Fill(Scaled, Fill);
        }

        public void WriteSvg(StringBuilder sb)
        {
            if (Outline > 0f) WriteSvg(sb, Hex(OutlineColor), OutlineColor.A, Outline);
            WriteSvg(sb, Gradient ? "url(#tile)" : Hex(Fill), Fill.A, 0f);
        }

        /// <summary>The shape grown by <paramref name="grow"/> units, painted in <paramref name="paint"/>.</summary>
        protected abstract void WriteSvg(StringBuilder sb, string paint, float opacity, float grow);

        protected static string Opacity(float a) => a >= 1f ? "" : $" opacity=\"{N(a)}\"";
    }

    private sealed class RoundRect(Vector2 min, Vector2 max, float radius) : Shape
    {
        private readonly Func<Vector2, float> sdf = Sdf.RoundedRect((min + max) * 0.5f, (max - min) * 0.5f, radius);

        protected override float Distance(Vector2 p) => sdf(p);

        protected override void WriteSvg(StringBuilder sb, string paint, float opacity, float grow)
            => sb.Append($"  <rect x=\"{N(min.X - grow)}\" y=\"{N(min.Y - grow)}\" width=\"{N(max.X - min.X + 2 * grow)}\" "
                + $"height=\"{N(max.Y - min.Y + 2 * grow)}\" rx=\"{N(radius + grow)}\" fill=\"{paint}\"{Opacity(opacity)}/>\n");
    }

    private sealed class Polygon(Vector2[] points) : Shape
    {
        private readonly Func<Vector2, float> sdf = Sdf.Polygon(points);

        protected override float Distance(Vector2 p) => sdf(p);

        protected override void WriteSvg(StringBuilder sb, string paint, float opacity, float grow)
        {
            string pts = string.Join(" ", points.Select(p => $"{N(p.X)},{N(p.Y)}"));
            // Grown by a round-joined stroke: the same shape as the distance field's offset.
            string stroke = grow > 0f ? $" stroke=\"{paint}\" stroke-width=\"{N(2 * grow)}\" stroke-linejoin=\"round\"" : "";
            sb.Append($"  <polygon points=\"{pts}\" fill=\"{paint}\"{stroke}{Opacity(opacity)}/>\n");
        }
    }

    private sealed class Capsule(Vector2 a, Vector2 b, float halfWidth) : Shape
    {
        private readonly Func<Vector2, float> sdf = Sdf.Segment(a, b, halfWidth);

        protected override float Distance(Vector2 p) => sdf(p);

        protected override void WriteSvg(StringBuilder sb, string paint, float opacity, float grow)
            => sb.Append($"  <line x1=\"{N(a.X)}\" y1=\"{N(a.Y)}\" x2=\"{N(b.X)}\" y2=\"{N(b.Y)}\" stroke=\"{paint}\" "
                + $"stroke-width=\"{N(2 * (halfWidth + grow))}\" stroke-linecap=\"round\"{Opacity(opacity)}/>\n");
    }

    private sealed class Circle(Vector2 centre, float radius) : Shape
    {
        protected override float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;

        protected override void WriteSvg(StringBuilder sb, string paint, float opacity, float grow)
            => sb.Append($"  <circle cx=\"{N(centre.X)}\" cy=\"{N(centre.Y)}\" r=\"{N(radius + grow)}\" fill=\"{paint}\"{Opacity(opacity)}/>\n");
    }

}
