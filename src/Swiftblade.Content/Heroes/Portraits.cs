using System.Numerics;
using Swiftblade.Content.Sprites;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;

namespace Swiftblade.Content.Heroes;

/// <summary>Head-and-shoulders portraits of the heroes for the skin and reward panels, drawn in code.</summary>
public static class Portraits
{
    private const int W = 192, H = 256;

    /// <summary>The portrait's card alone: the backdrop a rendered model is placed on.</summary>
    public static Texture2D Card(HeroLook look)
    {
        var c = new PixelCanvas(W, H, "portrait-card-" + look.Prefab);
        c.Clear(new Color(0f, 0f, 0f, 0f));
        c.FillRoundedRect(8, 8, W - 16, H - 16, 28, Color.Lerp(look.Trim, Color.White, 0.55f));
        return c.Texture;
    }

    /// <summary>A drawn portrait, for runs without a renderer.</summary>
    public static Sprite Draw(HeroLook look)
    {
        var c = new PixelCanvas(W, H, "portrait-" + look.Prefab);
        c.Clear(new Color(0f, 0f, 0f, 0f));
        c.FillRoundedRect(8, 8, W - 16, H - 16, 28, Color.Lerp(look.Trim, Color.White, 0.55f));
        // Shoulders and robe.
        c.Fill(Sdf.RoundedRect(new Vector2(W / 2f, 228f), new Vector2(78f, 60f), 30f), look.Robe);
        c.FillPolygon([new Vector2(W / 2f - 22, 172), new Vector2(W / 2f + 22, 172), new Vector2(W / 2f, 215)], look.Trim);
        // Neck, face, eyes.
        c.Fill(Sdf.RoundedRect(new Vector2(W / 2f, 160f), new Vector2(16f, 22f), 8f), look.Skin * 0.92f);
        c.Fill(Sdf.Circle(new Vector2(W / 2f, 112f), 52f), look.Skin);
        c.Fill(Sdf.RoundedRect(new Vector2(W / 2f - 19, 116f), new Vector2(8f, 4f), 3f), Color.Hex(0x1A1A1A));
        c.Fill(Sdf.RoundedRect(new Vector2(W / 2f + 19, 116f), new Vector2(8f, 4f), 3f), Color.Hex(0x1A1A1A));
        // Hair as a cap over the top of the head.
        c.Fill(Sdf.Intersect(Sdf.Circle(new Vector2(W / 2f, 106f), 56f), p => 92f - p.Y), look.Hair);
        if (look.Topknot) c.Fill(Sdf.Circle(new Vector2(W / 2f, 46f), 16f), look.Hair);
        if (look.Hat) c.FillPolygon([new Vector2(18, 84), new Vector2(W - 18, 84), new Vector2(W / 2f, 30)], Color.Hex(0xC9A86A));
        if (look.Scarf) c.Fill(Sdf.RoundedRect(new Vector2(W / 2f, 88f), new Vector2(56f, 7f), 4f), look.Trim);
        return c.ToSprite("portrait-" + look.Prefab);
    }
}
