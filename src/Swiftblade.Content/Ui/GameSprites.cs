/*
 * Draws a set of UI pictures in code and registers them under the keys that UiBuild.Sprite looks
 * up. Register hands over the drawing methods rather than finished pictures. Each method starts
 * from a transparent canvas made by New, paints its shapes so that later ones cover earlier ones,
 * and turns the canvas into a sprite. The chests carry their own colours and are shown with white;
 * the other pictures are white or grey, so the colour given to UiBuild.Image tints them.
 */
using System.Numerics;
using Swiftblade.Content.Sprites;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Ui;

/// <summary>The game screens' own pictures beyond the toolkit's set, registered under "sprites/ui/&lt;name&gt;".</summary>
public static class GameSprites
{
    /// <summary>
    /// UiBuild.Sprite spells out the same prefix itself, so a change here must be made there too or
    /// these pictures are no longer found.
    /// </summary>
    private const string Prefix = "sprites/ui/";
    private static readonly Color Wood = Color.Hex(0x9A5B2E);
    private static readonly Color WoodDark = Color.Hex(0x6B3A1C);
    private static readonly Color Gold = Color.Hex(0xFFC83D);
    private static readonly Color GoldDark = Color.Hex(0xC98A12);

    public static void Register()
    {
        Resources.RegisterLazy(Prefix + "shirt", Shirt);
        Resources.RegisterLazy(Prefix + "restart", Restart);
        Resources.RegisterLazy(Prefix + "ribbon", Ribbon);
        Resources.RegisterLazy(Prefix + "chest-closed", () => Chest(open: false));
        Resources.RegisterLazy(Prefix + "chest-open", () => Chest(open: true));
        Resources.RegisterLazy(Prefix + "ring-square", RingSquare);
        Resources.RegisterLazy(Prefix + "sheet", Sheet);
        Resources.RegisterLazy(Prefix + "bolt", Bolt);
    }

    private static PixelCanvas New(string name, int w = 128, int h = 128)
    {
        var c = new PixelCanvas(w, h, Prefix + name);
        c.Clear(new Color(0f, 0f, 0f, 0f));
        return c;
    }

    private static Sprite Shirt()
    {
        var c = New("shirt");
        c.FillPolygon([new(20, 40), new(46, 18), new(82, 18), new(108, 40), new(96, 58), new(88, 52), new(88, 112), new(40, 112), new(40, 52), new(32, 58)], Color.White);
        c.FillPolygon([new(52, 18), new(64, 40), new(76, 18)], new Color(0.7f, 0.7f, 0.7f));
        return c.ToSprite("shirt");
    }

    private static Sprite Restart()
    {
        var c = New("restart");
        c.Fill(Sdf.Arc(new(64, 64), 40, 9, 40, 330), Color.White);
        c.FillPolygon([new(96, 14), new(104, 52), new(68, 42)], Color.White);
        return c.ToSprite("restart");
    }

    private static Sprite Ribbon()
    {
        var c = New("ribbon", 192, 96);
        // The tails go down first, in grey so that a tint comes out darker on them. The body then
        // spans x 18 to 174 and covers the inner 12 pixels of each 30-pixel tail.
        c.FillPolygon([new(0, 30), new(30, 30), new(30, 86), new(0, 86), new(14, 58)], new Color(0.75f, 0.75f, 0.75f));
        c.FillPolygon([new(192, 30), new(162, 30), new(162, 86), new(192, 86), new(178, 58)], new Color(0.75f, 0.75f, 0.75f));
        c.FillRoundedRect(18, 10, 156, 66, 14, Color.White);
        return c.ToSprite("ribbon", 40);
    }

    private static Sprite Chest(bool open)
    {
        var c = New(open ? "chest-open" : "chest-closed", 160, 144);
        c.FillRoundedRect(14, 62, 132, 74, 10, Wood);
        c.FillRoundedRect(14, 62, 132, 12, 4, WoodDark);
        c.FillRoundedRect(24, 62, 14, 74, 3, GoldDark);
        c.FillRoundedRect(122, 62, 14, 74, 3, GoldDark);
        if (open)
        {
            // The coins overlap the body's edge at y 62. The lid is painted after them over y 8 to
            // 38, so it hides the part of the middle coin between 30 and 38.
            c.FillCircle(60, 56, 18, Gold);
            c.FillCircle(88, 50, 20, Gold);
            c.FillCircle(110, 60, 14, Gold);
            c.FillRoundedRect(14, 8, 132, 30, 10, Wood);
        }
        else
        {
            // The lid spans y 18 to 70 (44 plus or minus 26), so it overlaps the body by 8 pixels
            // and leaves no gap; in x both run from 14 to 146.
            c.Fill(Sdf.RoundedRect(new(80, 44), new(66, 26), 16), Wood);
            c.FillRoundedRect(70, 54, 20, 26, 4, Gold);
        }
        return c.ToSprite(open ? "chest-open" : "chest-closed");
    }

    private static Sprite RingSquare()
    {
        var c = New("ring-square", 96, 96);
        // Half sizes of 48 and 40 leave a band 8 pixels wide along the sides, with a transparent
        // middle.
        c.Fill(Sdf.Subtract(Sdf.RoundedRect(new(48, 48), new(48, 48), 26), Sdf.RoundedRect(new(48, 48), new(40, 40), 20)), Color.White);
        return c.ToSprite("ring-square", 32);
    }

    private static Sprite Sheet()
    {
        var c = New("sheet", 96, 96);
        // The shape is 128 high on a canvas of 96, so the far corners, which start to curve at y
        // 88, are cut off almost square while the near ones stay round.
        c.FillRoundedRect(0, 0, 96, 128, 40, Color.White);
        return c.ToSprite("sheet", 44);
    }

    private static Sprite Bolt()
    {
        var c = New("bolt");
        c.FillPolygon([new(74, 6), new(30, 70), new(60, 70), new(48, 122), new(98, 50), new(66, 50)], Color.White);
        return c.ToSprite("bolt");
    }
}
