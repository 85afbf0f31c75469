/*
 * Turns particles, sprites and text labels into world-space quads for the transparent pass.
 * DrawTransparent calls these methods in sorted order, after Draw has set camRight and camUp for
 * the frame and turned face culling and depth writes off. Each quad goes through Corners into
 * raylib's batch, which is drawn when it fills up, when the caller flushes it or when state
 * changes, so nothing here draws at once.
 */
using System.Numerics;
using Raylib_cs;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Color = Swiftblade.Engine.Maths.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Swiftblade.Desktop.Rendering;

/// <summary>Camera-facing particles, sprites and 3D text, all as textured quads in raylib's batch.</summary>
public sealed partial class WorldRenderer
{
    private void DrawParticles(ParticleSystem ps)
    {
        var tex = ps.Material.Texture is { } t ? textures.Get(t) : dot;
        var tint = ps.Material.Color;
        var parts = ps.Particles;
        for (int i = 0; i < parts.Length; i++)
        {
            ref readonly var p = ref parts[i];
            float half = ps.SizeOf(p) * 0.5f;
            // Particles with no size or no opacity would add invisible quads to the batch. The
            // rest are drawn in storage order, as only whole systems are sorted by depth.
            if (half <= 0f) continue;
            var c = ps.ColorOf(p) * tint;
            if (c.A <= 0f) continue;
            Quad(tex, ps.WorldPositionOf(p), camRight * half, camUp * half, 0f, 0f, 1f, 1f, c);
        }
    }

    private void DrawSprite(SpriteRenderer sr)
    {
        var size = sr.Size * 0.5f;
        var tr = sr.Transform;
        Vector3 centre, hu, hv;
        if (sr.Billboard)
        {
            // A billboard takes position and scale from its transform but its axes from the
            // camera, so the object's own rotation has no effect.
            var s = tr.LossyScale;
            centre = tr.Position;
            hu = camRight * (size.X * s.X);
            hv = camUp * (size.Y * s.Y);
        }
        else
        {
            var m = tr.LocalToWorld;
            centre = Vector3.Transform(Vector3.Zero, m);
            // TransformNormal leaves out the translation, so the half-axes carry only rotation and
            // scale and can be added to the centre.
            hu = Vector3.TransformNormal(new Vector3(size.X, 0, 0), m);
            hv = Vector3.TransformNormal(new Vector3(0, size.Y, 0), m);
        }
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        var tex = white;
        if (sr.Sprite is { } sprite)
        {
            tex = textures.Get(sprite.Texture);
            float w = sprite.Texture.Width, h = sprite.Texture.Height;
            // The sprite's pixel rectangle becomes texture fractions: X = 32 and Width = 32 in a
            // texture 128 wide give u from 0.25 to 0.5. Without a sprite, the white texture gives
            // a plain coloured rectangle.
            u0 = sprite.X / w;
            u1 = (sprite.X + sprite.Width) / w;
            v0 = sprite.Y / h;
            v1 = (sprite.Y + sprite.Height) / h;
        }
        // Flipping swaps texture coordinates, not corners, so the quad keeps its place and shape.
        if (sr.FlipX) (u0, u1) = (u1, u0);
        if (sr.FlipY) (v0, v1) = (v1, v0);
        Quad(tex, centre, hu, hv, u0, v0, u1, v1, sr.Color * sr.ResolveColor(Engine.Rendering.Material.BaseColor, Color.White));
    }

    private unsafe void DrawText(TextMesh tm)
    {
        var font = Font ?? Raylib.GetFontDefault();
        if (font.BaseSize <= 0 || font.Glyphs == null) return;
        float lineH = tm.LineHeight;
        // Layout runs in font pixels and is scaled at the end: a line height of 0.5 with a base
        // size of 10 makes each pixel 0.05 local units.
        float scale = lineH / font.BaseSize;
        float spacing = font.BaseSize / 10f;
        var text = tm.Text;

        int lines = 1;
        float widest = 0f, run = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                lines++;
                widest = MathF.Max(widest, run);
                run = 0f;
                continue;
            }
            run += Advance(font, text[i]) + spacing;
        }
        widest = MathF.Max(widest, run);
        float blockH = lines * font.BaseSize;

        // Block origin (top-left, in font pixels, y down) relative to the anchor point.
        float ox = tm.Anchor is TextAnchor.UpperLeft or TextAnchor.MiddleLeft ? 0f : -widest * 0.5f;
        // y grows downwards here, so two lines of 10 pixels start at 0 for upper anchors, at -20
        // for LowerCenter so that the block ends on the anchor, and at -10 otherwise.
        float oy = tm.Anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter => 0f,
            TextAnchor.LowerCenter => -blockH,
            _ => -blockH * 0.5f,
        };
        var m = tm.Transform.LocalToWorld;
        var c = tm.Color;
        float penX = ox, penY = oy;
        int lineStart = 0;
        // The loop runs one step past the text so that the last line, which has no newline after
        // it, is drawn too.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            // Centred anchors centre each line on its own.
            float lineW = 0f;
            for (int k = lineStart; k < i; k++) lineW += Advance(font, text[k]) + spacing;
            penX = tm.Anchor is TextAnchor.UpperLeft or TextAnchor.MiddleLeft ? ox : -lineW * 0.5f;
            for (int k = lineStart; k < i; k++)
            {
                int cp = text[k];
                int gi = Raylib.GetGlyphIndex(font, cp);
                var rec = font.Recs[gi];
                var g = font.Glyphs[gi];
                float pad = font.GlyphPadding;
                if (cp != ' ' && rec.Width > 0)
                {
                    // The quad grows by the glyph padding on each side, and the texture rectangle
                    // below grows by the same amount, so glyph edges held in the padding show
                    // without stretching.
                    float x0 = penX + g.OffsetX - pad, y0 = penY + g.OffsetY - pad;
                    float x1 = x0 + rec.Width + 2 * pad, y1 = y0 + rec.Height + 2 * pad;
                    // Font pixels (y down) to local units (y up).
                    var tl = Vector3.Transform(new Vector3(x0 * scale, -y0 * scale, 0f), m);
                    var tr = Vector3.Transform(new Vector3(x1 * scale, -y0 * scale, 0f), m);
                    var br = Vector3.Transform(new Vector3(x1 * scale, -y1 * scale, 0f), m);
                    var bl = Vector3.Transform(new Vector3(x0 * scale, -y1 * scale, 0f), m);
                    float tw = font.Texture.Width, th = font.Texture.Height;
                    Corners(font.Texture, bl, br, tr, tl, (rec.X - pad) / tw, (rec.Y - pad) / th, (rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th, c);
                }
                penX += Advance(font, cp) + spacing;
            }
            penY += font.BaseSize;
            lineStart = i + 1;
        }
    }

    /// <summary>
    /// Both the line measuring and the pen movement use this, so centring matches what is drawn. A
    /// glyph with a stored advance of 0 falls back to the width of its rectangle in the font
    /// texture.
    /// </summary>
    private static unsafe float Advance(Font font, int codepoint)
    {
        int gi = Raylib.GetGlyphIndex(font, codepoint);
        int adv = font.Glyphs[gi].AdvanceX;
        return adv != 0 ? adv : font.Recs[gi].Width;
    }
}
