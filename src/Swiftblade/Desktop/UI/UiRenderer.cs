using System.Numerics;
using Raylib_cs;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using EngineColor = Swiftblade.Engine.Maths.Color;

namespace Swiftblade.Desktop.UI;

/// <summary>
/// Draws every canvas of the live scene over the current frame (call between BeginDrawing and EndDrawing, after the 3D view):
/// canvases by sorting order, graphics in hierarchy order, each graphic's cached mesh through rlgl quads with its texture,
/// labels glyph by glyph from <see cref="FontLibrary"/>. Colours multiply vertex colour, graphic colour and group alpha.
/// Allocates nothing per frame once textures are uploaded.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private readonly List<Canvas> canvases = new(8);
    private readonly List<UiDrawItem> items = new(256);
    private readonly UiTextureCache textures = new();
    private readonly ITextMeasurer previousMeasurer;

    public UiRenderer(FontLibrary fonts)
    {
        Fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        previousMeasurer = Label.Measurer;
        Label.Measurer = fonts;
    }

    public FontLibrary Fonts { get; }

    /// <summary>Graphics drawn by the last <see cref="Draw"/>.</summary>
    public int LastDrawnGraphics { get; private set; }

    public void Draw()
    {
        Rlgl.DrawRenderBatchActive();
        // Meshes may wind either way (mirrored scales, radial fans), so nothing is culled here.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        int drawn = 0;
        Canvas.GetRootCanvases(canvases);
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            float s = canvas.ScaleFactor;
            var toScreen = new Matrix3x2(s, 0f, 0f, -s, Screen.Width * 0.5f, Screen.Height * 0.5f);
            items.Clear();
            canvas.CollectGraphics(items);
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                var g = item.Graphic;
                var m = g.RectTransform.LocalToCanvas * toScreen;
                var tint = g.DrawColor;
                tint.A *= item.Alpha;
                if (tint.A <= 0f) continue;
                if (g is Label label) DrawLabel(label, m, tint);
                else DrawMesh(g, m, tint);
                drawn++;
            }
        }
        Rlgl.DrawRenderBatchActive();
        // Depth testing stays off, as raylib leaves it for 2D drawing after a 3D pass.
        Rlgl.EnableBackfaceCulling();
        LastDrawnGraphics = drawn;
    }

    private void DrawMesh(Graphic g, Matrix3x2 m, EngineColor tint)
    {
        var mesh = g.Mesh;
        if (mesh.VertexCount == 0) return;
        var tex = g.MainTexture;
        uint id = tex is null ? Rlgl.GetTextureIdDefault() : textures.Get(tex);
        var verts = mesh.Vertices;
        Rlgl.CheckRenderBatchLimit(verts.Length);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < verts.Length; i++)
        {
            ref readonly var v = ref verts[i];
            Color(v.Color * tint);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            var p = Vector2.Transform(v.Position, m);
            Rlgl.Vertex2f(p.X, p.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawLabel(Label label, Matrix3x2 m, EngineColor tint)
    {
        var lines = label.GetLines();
        if (lines.Count == 0) return;
        float size = label.ResolvedFontSize;
        // The on-screen pixel size (canvas scale times the object's scales) picks the atlas.
        float pixel = size * new Vector2(m.M21, m.M22).Length();
        var font = Fonts.Pick(pixel, label.Bold, out var index);
        if (label.ShadowOffset != Vector2.Zero)
            DrawGlyphs(label, font, index, m, label.ShadowColor * new EngineColor(1, 1, 1, tint.A), label.ShadowOffset);
        float ow = label.OutlineWidth;
        if (ow > 0f)
        {
            var oc = label.OutlineColor * new EngineColor(1, 1, 1, tint.A);
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                DrawGlyphs(label, font, index, m, oc, new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow);
            }
        }
        DrawGlyphs(label, font, index, m, tint, Vector2.Zero);
    }

    private static void DrawGlyphs(Label label, Font font, int[] index, Matrix3x2 m, EngineColor tint, Vector2 offset)
    {
        var text = label.Text;
        var lines = label.GetLines();
        float size = label.ResolvedFontSize;
        float lineHeight = label.ResolvedLineHeight;
        float k = size / font.BaseSize;
        float pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        var measurer = Label.Measurer;
        Rlgl.CheckRenderBatchLimit(4 * text.Length);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Color(tint);
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float penX = line.X + offset.X;
            // Centre the em box in the line box; +y is up, so the glyph's top lies below the line's top.
            float emTop = line.Top - (lineHeight - size) * 0.5f + offset.Y;
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                char c = text[i];
                if (c != ' ' && c != '\t')
                {
                    int g = FontLibrary.Glyph(index, c);
                    var rec = font.Recs[g];
                    var info = font.Glyphs[g];
                    float x0 = penX + (info.OffsetX - pad) * k;
                    float y0 = emTop - (info.OffsetY - pad) * k;
                    float w = (rec.Width + 2 * pad) * k, h = (rec.Height + 2 * pad) * k;
                    float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
                    float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                    Vertex(new Vector2(x0, y0 - h), u0, v1, m);
                    Vertex(new Vector2(x0, y0), u0, v0, m);
                    Vertex(new Vector2(x0 + w, y0), u1, v0, m);
                    Vertex(new Vector2(x0 + w, y0 - h), u1, v1, m);
                }
                penX += measurer.Advance(c, size, label.Bold);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 local, float u, float v, Matrix3x2 m)
    {
        Rlgl.TexCoord2f(u, v);
        var p = Vector2.Transform(local, m);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void Color(EngineColor c)
        => Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        Label.Measurer = previousMeasurer;
        textures.Dispose();
    }
}
