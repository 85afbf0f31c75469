using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.UI;

/// <summary>
/// Text in a rectangle: wrapped at spaces to the rectangle's width (a word longer than a line breaks between characters),
/// placed by <see cref="Alignment"/>, optionally shrunk or grown to fit (<see cref="AutoSize"/>). The line layout is cached
/// and redone when the text, its settings, the measurer or the rectangle's size change. Labels have no mesh of their own:
/// the renderer draws glyphs along <see cref="GetLines"/>.
/// </summary>
public sealed class Label : Graphic
{
    private readonly List<LabelLine> lines = new(4);
    private string text = "";
    private float fontSize = 48f;
    private TextAlignment alignment = TextAlignment.MiddleCenter;
    private bool bold;
    private bool wrap = true;
    private bool autoSize;
    private float minFontSize = 10f;
    private float maxFontSize = 200f;
    private float lineSpacing = 1f;
    private bool layoutDirty = true;
    private int layoutSizeVersion = -1;
    private int layoutMeasurer = -1;
    private float resolvedFontSize;

    /// <summary>The measurer the current run's labels lay out with (<see cref="EngineContext.TextMeasurer"/>); the desktop
    /// sets one backed by its fonts.</summary>
    public static ITextMeasurer Measurer
    {
        get => EngineContext.Current.TextMeasurer;
        set => EngineContext.Current.TextMeasurer = value;
    }

    private ITextMeasurer RunMeasurer => GameObject.Scene.Context.TextMeasurer;

    public string Text { get => text; set { value ??= ""; if (value != text) { text = value; layoutDirty = true; } } }

    /// <summary>Font size in canvas units (roughly the height of the line's em box).</summary>
    public float FontSize { get => fontSize; set { fontSize = MathF.Max(1f, value); layoutDirty = true; } }

    public TextAlignment Alignment { get => alignment; set { alignment = value; layoutDirty = true; } }
    public bool Bold { get => bold; set { bold = value; layoutDirty = true; } }

    /// <summary>Wrap to the rectangle's width (true) or keep each line whole.</summary>
    public bool Wrap { get => wrap; set { wrap = value; layoutDirty = true; } }

    /// <summary>Picks the largest size in [<see cref="MinFontSize"/>, <see cref="MaxFontSize"/>] at which the text fits.</summary>
    public bool AutoSize { get => autoSize; set { autoSize = value; layoutDirty = true; } }

    public float MinFontSize { get => minFontSize; set { minFontSize = MathF.Max(1f, value); layoutDirty = true; } }
    public float MaxFontSize { get => maxFontSize; set { maxFontSize = MathF.Max(1f, value); layoutDirty = true; } }

    /// <summary>Multiplier of the measurer's line height.</summary>
    public float LineSpacing { get => lineSpacing; set { lineSpacing = value; layoutDirty = true; } }

    /// <summary>Outline drawn around the glyphs when <see cref="OutlineWidth"/> (canvas units) is above 0.</summary>
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; }

    /// <summary>Drop shadow drawn under the glyphs when <see cref="ShadowOffset"/> (canvas units, +y up) is not zero.</summary>
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    public Vector2 ShadowOffset { get; set; }

    /// <summary>The font size after auto-sizing.</summary>
    public float ResolvedFontSize
    {
        get
        {
            EnsureLayout();
            return resolvedFontSize;
        }
    }

    /// <summary>Line height at the resolved size.</summary>
    public float ResolvedLineHeight => RunMeasurer.LineHeight(ResolvedFontSize) * lineSpacing;

    /// <summary>The laid-out lines (valid until the label next changes).</summary>
    public IReadOnlyList<LabelLine> Lines
    {
        get
        {
            EnsureLayout();
            return lines;
        }
    }

    /// <summary>The laid-out lines without an interface call per line (drawing).</summary>
    public List<LabelLine> GetLines()
    {
        EnsureLayout();
        return lines;
    }

    protected override void OnPopulateMesh(UiVertexList vertices)
    {
        // Glyphs come from the backend's font atlas; see GetLines.
    }

    private void EnsureLayout()
    {
        var rt = RectTransform;
        var r = rt.Rect;
        if (!layoutDirty && layoutSizeVersion == rt.SizeVersion && layoutMeasurer == GameObject.Scene.Context.TextMeasurerVersion) return;
        layoutDirty = false;
        layoutSizeVersion = rt.SizeVersion;
        layoutMeasurer = GameObject.Scene.Context.TextMeasurerVersion;

        resolvedFontSize = fontSize;
        if (autoSize && text.Length > 0)
        {
            float lo = MathF.Min(minFontSize, maxFontSize), hi = MathF.Max(minFontSize, maxFontSize);
            if (Fits(hi, r)) resolvedFontSize = hi;
            else
            {
                for (int i = 0; i < 12; i++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (Fits(mid, r)) lo = mid;
                    else hi = mid;
                }
                resolvedFontSize = MathF.Floor(lo);
                if (resolvedFontSize < MathF.Min(minFontSize, maxFontSize)) resolvedFontSize = MathF.Min(minFontSize, maxFontSize);
            }
        }
        Break(resolvedFontSize, r.Width);
        Place(r);
    }

    private bool Fits(float size, Rect r)
    {
        Break(size, r.Width);
        float lh = RunMeasurer.LineHeight(size) * lineSpacing;
        if (lines.Count * lh > r.Height + 0.01f) return false;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Width > r.Width + 0.01f) return false;
        return true;
    }

    private void Break(float size, float maxWidth)
    {
        lines.Clear();
        if (text.Length == 0) return;
        bool wrapping = wrap && maxWidth > 0f;
        int lineStart = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                lines.Add(new LabelLine(lineStart, i - lineStart, 0f, 0f, width));
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float adv = RunMeasurer.Advance(c, size, bold);
            if (wrapping && width + adv > maxWidth && i > lineStart)
            {
                if (c == ' ')
                {
                    lines.Add(new LabelLine(lineStart, i - lineStart, 0f, 0f, width));
                    lineStart = i + 1;
                    width = 0f;
                    lastSpace = -1;
                    continue;
                }
                if (lastSpace >= lineStart)
                {
                    lines.Add(new LabelLine(lineStart, lastSpace - lineStart, 0f, 0f, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = 0f;
                    for (int k = lineStart; k < i; k++) width += RunMeasurer.Advance(text[k], size, bold);
                }
                else
                {
                    lines.Add(new LabelLine(lineStart, i - lineStart, 0f, 0f, width));
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            width += adv;
        }
        lines.Add(new LabelLine(lineStart, text.Length - lineStart, 0f, 0f, width));
    }

    private void Place(Rect r)
    {
        float lh = RunMeasurer.LineHeight(resolvedFontSize) * lineSpacing;
        float block = lines.Count * lh;
        int row = (int)alignment / 3, col = (int)alignment % 3;
        float top = row switch
        {
            0 => r.YMax,
            1 => r.Center.Y + block * 0.5f,
            _ => r.Y + block,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            float x = col switch
            {
                0 => r.X,
                1 => r.Center.X - l.Width * 0.5f,
                _ => r.XMax - l.Width,
            };
            lines[i] = l with { X = x, Top = top - i * lh };
        }
    }
}
