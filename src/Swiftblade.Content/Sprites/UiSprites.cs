/*
 * Paints the interface icons from distance shapes and polygons onto small pixel canvases, and
 * hands the painting functions to the resource system. Register walks the All table and pairs each
 * prefixed key with its builder. A builder gets a canvas from New, fills it from back to front, so
 * that later fills cover earlier ones, and turns it into a sprite. Builders share only the colours
 * and a few shape helpers, so most edits stay inside one method. Coordinates are pixels with y
 * running down.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Sprites;

/// <summary>
/// The interface's pictures, drawn in code and registered under "sprites/ui/&lt;name&gt;" (made on first load). Shapes meant
/// for tinting (panel, button, circle, ring, bars, icons) are white; coin, key, lock and star carry their own colours.
/// Panel, button and bar sprites have nine-slice borders.
/// </summary>
public static class UiSprites
{
    /// <summary>
    /// Goes into both the resource key and the canvas name, so changing it moves every key that
    /// callers load by.
    /// </summary>
    public const string Prefix = "sprites/ui/";

    private static readonly Color Gold = Color.Hex(0xFFC21A);
    private static readonly Color GoldDark = Color.Hex(0xC47F00);
    private static readonly Color GoldLight = Color.Hex(0xFFE27A);
    private static readonly Color Ink = Color.Hex(0x1E2433);
    private static readonly Color Steel = Color.Hex(0x9AA4B5);
    private static readonly Color SteelDark = Color.Hex(0x5C6678);

    /// <summary>Every sprite name with the function that draws it.</summary>
    public static readonly IReadOnlyList<(string Name, Func<Sprite> Build)> All =
    [
        ("panel", Panel),
        ("button", Button),
        ("circle", Circle),
        ("ring", Ring),
        ("coin", Coin),
        ("key", Key),
        ("lock", Lock),
        ("star", Star),
        ("gear", Gear),
        ("hand", Hand),
        ("arrow", Arrow),
        ("bar-frame", BarFrame),
        ("bar-fill", BarFill),
        ("check", Check),
        ("cross", Cross),
        ("sound-on", () => Sound(true)),
        ("sound-off", () => Sound(false)),
        ("vibration-on", () => Vibration(true)),
        ("vibration-off", () => Vibration(false)),
    ];

    /// <summary>Registers every sprite lazily with <see cref="Resources"/>.</summary>
    public static void Register()
    {
        // Passes the function itself, not its result: nothing is painted here. The key comes from
        // the table's name, so a name changed inside a builder does not change the key.
        foreach (var (name, build) in All) Resources.RegisterLazy(Prefix + name, build);
    }

    /// <summary>
    /// Gives the canvas the prefixed name, while the builders pass the bare name to ToSprite. The
    /// default is 128 by 128; the nine-slice shapes ask for smaller sizes.
    /// </summary>
    private static PixelCanvas New(string name, int w = 128, int h = 128) => new(w, h, Prefix + name);

    public static Sprite Panel()
    {
        var c = New("panel", 96, 96);
        c.FillRoundedRect(0, 0, 96, 96, 28, Color.White);
        // The border of 32 exceeds the corner radius of 28, so the curves stay in the unstretched
        // corners and the 32 pixels in the middle (96 - 2 * 32) do the stretching.
        return c.ToSprite("panel", 32);
    }

    public static Sprite Button()
    {
        var c = New("button", 96, 96);
        // A darker lip under a lighter face reads as a raised, pressable shape once tinted.
        c.Fill(Sdf.RoundedRect(new(48, 48), new(48, 48), 36), new Color(0.72f, 0.72f, 0.72f));
        // The face is 88 high and starts at the top edge, so it ends at y = 88 and leaves 8 pixels
        // of the darker shape showing below. It must be painted second or the lip would hide it.
        c.Fill(Sdf.RoundedRect(new(48, 44), new(48, 44), 36), Color.White, new Color(0.9f, 0.9f, 0.9f));
        return c.ToSprite("button", 40);
    }

    public static Sprite Circle()
    {
        var c = New("circle");
        c.FillCircle(64, 64, 63, Color.White);
        return c.ToSprite("circle");
    }

    public static Sprite Ring()
    {
        var c = New("ring");
        c.DrawRing(64, 64, 56, 12, Color.White);
        return c.ToSprite("ring");
    }

    public static Sprite Coin()
    {
        var c = New("coin");
        c.FillCircle(64, 64, 62, GoldDark);
        // The face sits 4 pixels above the rim's centre. Both tops meet at y = 2, but the face
        // ends at 118 and the rim at 126, so the coin shows an 8 pixel edge at the bottom.
        c.FillCircle(64, 60, 58, Gold);
        c.DrawRing(64, 60, 44, 5, GoldDark);
        c.Fill(Sdf.Arc(new(64, 60), 50, 3, 200, 260), GoldLight);
        // An embossed star on the face.
        c.FillPolygon(StarPoints(new(64, 60), 26, 11, 5), GoldDark);
        // The light star is slightly smaller and 3 pixels higher than the dark one, which leaves
        // the dark one visible along the lower edges as a shadow.
        c.FillPolygon(StarPoints(new(64, 57), 24, 10, 5), GoldLight);
        return c.ToSprite("coin");
    }

    public static Sprite Key()
    {
        var c = New("key");
        // Joining the parts before filling gives one outline round the whole key; outlining each
        // part would draw lines across the joints. The shaft starts at x = 56, on the bow's circle
        // (36 + 20), and the two teeth start at y = 68, inside the shaft.
        var shape = Sdf.Union(
            Sdf.Ring(new(36, 64), 20, 9),
            Sdf.Segment(new(56, 64), new(114, 64), 8),
            Sdf.RoundedRect(new(96, 80), new(5, 12), 2),
            Sdf.RoundedRect(new(110, 78), new(5, 10), 2));
        c.FillOutlined(shape, Gold, GoldDark, 4);
        c.Fill(Sdf.Arc(new(36, 64), 20, 2.5f, 200, 290), GoldLight);
        return c.ToSprite("key");
    }

    public static Sprite Lock()
    {
        var c = New("lock");
        // A distance is negative inside a shape, so intersecting with p.Y - 52 keeps only the part
        // of the ring above y = 52. The two segments carry on from its ends at x = 38 and 90 (64 -
        // 26 and 64 + 26).
        var shackle = Sdf.Union(
            Sdf.Intersect(Sdf.Ring(new(64, 52), 26, 8), p => p.Y - 52f),
            Sdf.Segment(new(38, 52), new(38, 66), 8),
            Sdf.Segment(new(90, 52), new(90, 66), 8));
        c.FillOutlined(shackle, Steel, SteelDark, 3);
        // The body's top is at y = 56 (88 - 32), above the shackle's lower ends at 66. It is
        // painted after the shackle so that it covers them.
        var body = Sdf.RoundedRect(new(64, 88), new(40, 32), 12);
        c.FillOutlined(body, Gold, GoldDark, 4);
        c.Fill(Sdf.Union(Sdf.Circle(new(64, 82), 9), Sdf.RoundedRect(new(64, 96), new(4, 10), 2)), Ink);
        return c.ToSprite("lock");
    }

    public static Sprite Star()
    {
        var c = New("star");
        // A five-pointed star reaches less far down than up, so its centre is at 68 instead of 64:
        // the top tip lands at y = 10 and the lower tips near 115, which roughly evens the
        // margins.
        c.FillOutlined(Sdf.Polygon(StarPoints(new(64, 68), 58, 25, 5)), Gold, GoldDark, 4);
        c.FillPolygon(StarPoints(new(64, 66), 36, 16, 5), GoldLight);
        return c.ToSprite("star");
    }

    public static Sprite Gear()
    {
        var c = New("gear");
        var centre = new Vector2(64, 64);
        // Slot 0 holds the disc and slots 1 to 8 the teeth, so the array length must stay one more
        // than the number of teeth.
        var teeth = new Func<Vector2, float>[9];
        teeth[0] = Sdf.Circle(centre, 42);
        // One tooth is modelled at the top and turned in steps of 45 degrees. Its inner end is at
        // y = 30 and the disc's edge at 22, so the 8 pixel overlap leaves no gap.
        for (int i = 0; i < 8; i++)
            teeth[i + 1] = Sdf.Rotate(Sdf.RoundedRect(new(64, 14), new(11, 16), 4), centre, i * 45f);
        c.Fill(Sdf.Subtract(Sdf.Union(teeth), Sdf.Circle(centre, 17)), Color.White);
        return c.ToSprite("gear");
    }

    public static Sprite Hand()
    {
        var c = New("hand");
        // A pointing hand, index finger up: the swipe hint's cursor.
        var hand = Sdf.Union(
            Sdf.Segment(new(56, 18), new(56, 70), 11),                 // index finger
            Sdf.Segment(new(76, 58), new(76, 80), 10),                 // middle finger
            Sdf.Segment(new(93, 64), new(93, 84), 9),                  // ring finger
            Sdf.Segment(new(108, 72), new(108, 88), 8),                // little finger
            Sdf.Segment(new(30, 78), new(46, 96), 10),                 // thumb
            Sdf.RoundedRect(new(80, 96), new(32, 20), 14));            // palm
        // The fingers and palm are already one shape here, so the ink runs round the hand and not
        // between overlapping parts.
        c.FillOutlined(hand, Color.White, Ink, 5);
        c.Fill(Sdf.RoundedRect(new(82, 121), new(26, 6), 3), Ink);     // cuff
        return c.ToSprite("hand");
    }

    public static Sprite Arrow()
    {
        var c = New("arrow");
        c.FillPolygon([new(12, 50), new(70, 50), new(70, 20), new(118, 64), new(70, 108), new(70, 78), new(12, 78)], Color.White);
        return c.ToSprite("arrow");
    }

    public static Sprite BarFrame()
    {
        var c = New("bar-frame", 96, 48);
        // Half sizes and radius all shrink by 6 (48 to 42, 24 to 18, 24 to 18), which keeps the
        // wall 6 pixels thick round the curved ends as well. Change the three together.
        c.Fill(Sdf.Subtract(Sdf.RoundedRect(new(48, 24), new(48, 24), 24), Sdf.RoundedRect(new(48, 24), new(42, 18), 18)), Color.White);
        // The border equals the end radius, so widening the bar stretches only the straight 48
        // pixels in the middle and the ends stay round.
        return c.ToSprite("bar-frame", 24);
    }

    public static Sprite BarFill()
    {
        var c = New("bar-fill", 96, 48);
        // Has the same outer shape and border as the frame, so both stretch alike when laid over
        // each other at one size.
        c.Fill(Sdf.RoundedRect(new(48, 24), new(48, 24), 24), Color.White, new Color(0.82f, 0.82f, 0.82f));
        return c.ToSprite("bar-fill", 24);
    }

    public static Sprite Check()
    {
        var c = New("check");
        // Both strokes share the point (50, 94), so their round ends merge into a smooth corner.
        c.Fill(Sdf.Union(Sdf.Segment(new(22, 66), new(50, 94), 10), Sdf.Segment(new(50, 94), new(106, 34), 10)), Color.White);
        return c.ToSprite("check");
    }

    public static Sprite Cross()
    {
        var c = New("cross");
        c.Fill(Sdf.Union(Sdf.Segment(new(28, 28), new(100, 100), 10), Sdf.Segment(new(100, 28), new(28, 100), 10)), Color.White);
        return c.ToSprite("cross");
    }

    /// <summary>
    /// Both sound states use this outline, so the speaker stays in place when the icon switches.
    /// Its right edge is at x = 64, which leaves the right half for waves or the cross.
    /// </summary>
    private static Func<Vector2, float> Speaker()
        => Sdf.Polygon([new(14, 48), new(36, 48), new(64, 22), new(64, 106), new(36, 80), new(14, 80)]);

    public static Sprite Sound(bool on)
    {
        // Must match the names in All, where the lambdas fix the argument; the name serves both
        // canvas and sprite.
        var name = on ? "sound-on" : "sound-off";
        var c = New(name);
        if (on)
        {
            c.Fill(Sdf.Union(
                Speaker(),
                Sdf.Arc(new(64, 64), 22, 5, -50, 50),
                Sdf.Arc(new(64, 64), 42, 5, -50, 50)), Color.White);
        }
        else
        {
            c.Fill(Sdf.Union(
                Speaker(),
                Sdf.Segment(new(80, 46), new(112, 82), 6),
                Sdf.Segment(new(112, 46), new(80, 82), 6)), Color.White);
        }
        return c.ToSprite(name);
    }

    public static Sprite Vibration(bool on)
    {
        var name = on ? "vibration-on" : "vibration-off";
        var c = New(name);
        // Cutting out the screen leaves a hole, not a painted area. The screen sits 2 pixels high,
        // giving a frame of 8 pixels above and 12 below.
        var phone = Sdf.Subtract(Sdf.RoundedRect(new(64, 64), new(24, 42), 9), Sdf.RoundedRect(new(64, 62), new(16, 32), 3));
        Func<Vector2, float> shape;
        if (on)
        {
            shape = Sdf.Union(
                phone,
                Zigzag(22, 4), Zigzag(106, 4),
                Zigzag(10, 3), Zigzag(118, 3));
        }
        else
        {
            // The slash cuts a gap through the phone so the two read apart.
            var slash = Sdf.Segment(new(22, 22), new(106, 106), 6);
            // The phone is cut before the slash is added; cutting the union would erase the slash
            // too. The cut has half width 11 and the slash 6, which leaves a 5 pixel gap on each
            // side.
            shape = Sdf.Union(Sdf.Subtract(phone, Sdf.Segment(new(22, 22), new(106, 106), 11)), slash);
        }
        c.Fill(shape, Color.White);
        return c.ToSprite(name);
    }

    /// <summary>
    /// Consecutive strokes share end points, so the corners close. The line strays 5 pixels either
    /// side of x plus its half width: at x = 10 with half width 3 it reaches x = 2, still on the
    /// canvas.
    /// </summary>
    private static Func<Vector2, float> Zigzag(float x, float halfWidth)
        => Sdf.Union(
            Sdf.Segment(new(x, 40), new(x - 5, 52), halfWidth),
            Sdf.Segment(new(x - 5, 52), new(x + 5, 64), halfWidth),
            Sdf.Segment(new(x + 5, 64), new(x - 5, 76), halfWidth),
            Sdf.Segment(new(x - 5, 76), new(x, 88), halfWidth));

    /// <summary>Points of a star with <paramref name="points"/> tips, first tip straight up (y down).</summary>
    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int points)
    {
        // Tips and notches alternate, so there are two vertices per tip; zero points give an empty
        // array.
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float r = (i & 1) == 0 ? outer : inner;
            // Starts at -90 degrees, which is up because y runs down, and advances half a tip's
            // spacing each time. With 5 points the step is 36 degrees: vertex 0 is a tip at -90,
            // vertex 1 a notch at -54, vertex 2 the next tip at -18.
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            v[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }
}
