/*
 * Checks how a label breaks, aligns and sizes its text, using a measurer whose widths can be
 * worked out by hand. The constructor installs it in a static property before a label is laid out.
 * Tests then set properties and read the lines or the resolved font size, which must follow the
 * latest values.
 */
using System.Numerics;
using Swiftblade.Engine.UI;

namespace Swiftblade.Engine.Tests.UI;

public sealed class LabelTests : IDisposable
{
    /// <summary>Every character half the font size wide, lines one font size apart: exact numbers.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        /// <summary>
        /// At the tests' usual size of 10 a character is 5 wide, so "ABCD" measures 20.
        /// </summary>
        public float Advance(char c, float fontSize, bool bold) => fontSize * 0.5f;
        public float LineHeight(float fontSize) => fontSize;
    }

    private readonly UiFixture ui = new();
    public LabelTests() => Label.Measurer = new MonoMeasurer();

    public void Dispose() => ui.Dispose();

    private Label Make(string text, float width, float height, float size = 10f)
    {
        var rt = UiFixture.Rect("l", ui.Canvas.Transform, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(width, height));
        var l = rt.GameObject.AddComponent<Label>();
        l.FontSize = size;
        l.Text = text;
        return l;
    }

    /// <summary>
    /// Cuts the lines out of the text by their start and length, so a space or newline wrongly kept
    /// at a break would show up.
    /// </summary>
    private static string Lines(Label l)
        => string.Join("|", l.Lines.Select(x => l.Text.Substring(x.Start, x.Length)));

    [Theory]
    [InlineData("HELLO", 100f, "HELLO")]
    [InlineData("AAAA BBBB", 25f, "AAAA|BBBB")]
    [InlineData("AA BB CC", 35f, "AA BB|CC")]
    [InlineData("ABCDEFGH", 20f, "ABCD|EFGH")]            // a word longer than the line breaks between characters
    [InlineData("A\nB", 100f, "A|B")]
    [InlineData("", 100f, "")]
    public void Wrap_BreaksAtSpacesWithinWidth(string text, float width, string expected)
    {
        // For "AA BB CC" in 35 units, "AA BB" takes 25 and fits, but adding " CC" makes 40, so the
        // break falls before "CC".
        var l = Make(text, width, 100f);
        Assert.Equal(expected, Lines(l));
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, -50f, 50f)]
    [InlineData(TextAlignment.MiddleCenter, -10f, 5f)]
    [InlineData(TextAlignment.LowerRight, 30f, -40f)]
    public void Alignment_PlacesLineInRect(TextAlignment alignment, float x, float top)
    {
        var l = Make("ABCD", 100f, 100f);
        l.Alignment = alignment;
        var line = l.Lines[0];
        // The line is 20 wide and 10 high in a rectangle from -50 to 50. Lower right thus gives x
        // = 50 - 20 = 30 and top = -50 + 10 = -40.
        Assert.Equal(x, line.X, 3);
        Assert.Equal(top, line.Top, 3);
        Assert.Equal(20f, line.Width, 3);
    }

    [Fact]
    public void AutoSize_PicksLargestSizeThatFits_AndRelayoutsOnResize()
    {
        var l = Make("ABCDEFGHIJ", 100f, 100f);       // ten characters of half the size: fits one line up to size 20
        l.Wrap = false;
        l.AutoSize = true;
        l.MinFontSize = 4f;
        l.MaxFontSize = 80f;
        // The range leaves room for a size search that stops up to one unit below the exact limit.
        Assert.InRange(l.ResolvedFontSize, 19f, 20f);
        l.RectTransform.SizeDelta = new Vector2(200f, 100f);
        // Twice the width allows twice the size; one line of 40 still fits the height of 100.
        Assert.InRange(l.ResolvedFontSize, 39f, 40f);
        l.Text = "AB";
        // Two characters at size 80 are only 80 wide, so the maximum is the limit here, not the
        // rectangle.
        Assert.Equal(80f, l.ResolvedFontSize);
    }
}
