using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;

namespace Swiftblade.Content.Sprites;

/// <summary>
/// Draws anti-aliased shapes into an RGBA texture on the CPU, for procedural sprites. Shapes are signed distance functions in
/// pixels (negative inside, x right, y down from the top-left, pixel centres at +0.5); coverage falls off over one pixel at
/// the edge, and paint is laid over what is there (straight alpha). Meant for load time, not for frames.
/// </summary>
public sealed class PixelCanvas
{
    public PixelCanvas(int width, int height, string name = "canvas")
    {
        Texture = new Texture2D(width, height, name);
    }

    public Texture2D Texture { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    public void Clear(Color color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) Texture.SetPixel(x, y, color);
        Texture.MarkDirty();
    }

    /// <summary>Fills the inside of <paramref name="sdf"/> with a vertical gradient from <paramref name="top"/> (row 0) to
    /// <paramref name="bottom"/> (last row).</summary>
    public void Fill(Func<Vector2, float> sdf, Color top, Color bottom)
    {
        ArgumentNullException.ThrowIfNull(sdf);
        var px = Texture.Pixels;
        for (int y = 0; y < Height; y++)
        {
            var paint = Color.Lerp(top, bottom, Height <= 1 ? 0f : y / (float)(Height - 1));
            for (int x = 0; x < Width; x++)
            {
                float d = sdf(new Vector2(x + 0.5f, y + 0.5f));
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                Blend(px, (y * Width + x) * 4, paint, cover);
            }
        }
        Texture.MarkDirty();
    }

    public void Fill(Func<Vector2, float> sdf, Color color) => Fill(sdf, color, color);

    /// <summary>The shape in <paramref name="fill"/> with an outline of <paramref name="width"/> pixels outside it.</summary>
    public void FillOutlined(Func<Vector2, float> sdf, Color fill, Color outline, float width)
    {
        Fill(p => sdf(p) - width, outline);
        Fill(sdf, fill);
    }

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color)
        => Fill(Sdf.RoundedRect(new Vector2(x + w * 0.5f, y + h * 0.5f), new Vector2(w * 0.5f, h * 0.5f), radius), color);

    public void FillCircle(float cx, float cy, float r, Color color) => Fill(Sdf.Circle(new Vector2(cx, cy), r), color);

    public void DrawRing(float cx, float cy, float r, float thickness, Color color)
        => Fill(Sdf.Ring(new Vector2(cx, cy), r, thickness * 0.5f), color);

    public void FillPolygon(Vector2[] points, Color color) => Fill(Sdf.Polygon(points), color);

    /// <summary>Wraps the texture as a sprite (after <see cref="BleedEdges"/>), with nine-slice borders in pixels when given.</summary>
    public Sprite ToSprite(string name, int border = 0)
    {
        BleedEdges();
        return new Sprite(Texture, name) { Border = (border, border, border, border) };
    }

    /// <summary>
    /// Gives fully transparent pixels next to paint the paint's colour (alpha stays 0), so bilinear filtering of a scaled sprite
    /// does not pull a dark fringe in from transparent black.
    /// </summary>
    public void BleedEdges(int passes = 2)
    {
        var px = Texture.Pixels;
        var filled = new bool[Width * Height];
        for (int i = 0; i < filled.Length; i++) filled[i] = px[i * 4 + 3] > 0;
        var next = new List<int>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    int i = y * Width + x;
                    if (filled[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height) continue;
                            int j = ny * Width + nx;
                            if (!filled[j]) continue;
                            r += px[j * 4]; g += px[j * 4 + 1]; b += px[j * 4 + 2]; n++;
                        }
                    }
                    if (n == 0) continue;
                    px[i * 4] = (byte)(r / n);
                    px[i * 4 + 1] = (byte)(g / n);
                    px[i * 4 + 2] = (byte)(b / n);
                    next.Add(i);
                }
            }
            foreach (int i in next) filled[i] = true;
        }
        Texture.MarkDirty();
    }

    private static void Blend(byte[] px, int i, Color c, float cover)
    {
        float sa = Math.Clamp(c.A, 0f, 1f) * cover;
        float da = px[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        if (oa <= 0f) return;
        px[i] = Mix(c.R, px[i], sa, da, oa);
        px[i + 1] = Mix(c.G, px[i + 1], sa, da, oa);
        px[i + 2] = Mix(c.B, px[i + 2], sa, da, oa);
        px[i + 3] = (byte)Math.Clamp((int)MathF.Round(oa * 255f), 0, 255);
    }

    private static byte Mix(float src, byte dst, float sa, float da, float oa)
    {
        float v = (Math.Clamp(src, 0f, 1f) * sa + dst / 255f * da * (1f - sa)) / oa;
        return (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }
}
