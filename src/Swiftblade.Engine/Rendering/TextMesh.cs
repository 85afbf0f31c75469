using System.Numerics;
using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// A 3D text label in the object's xy plane, readable by a camera looking along the object's +z (as sprites are). A line is
/// <see cref="FontSize"/> x <see cref="CharacterSize"/> / 10 world units tall before the transform's scale; lines split at '\n'.
/// </summary>
public sealed class TextMesh : Renderer
{
    private string text = "";

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public Color Color { get; set; } = Color.White;

    public int FontSize { get; set; } = 10;

    public float CharacterSize { get; set; } = 1f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>World units per line before scale.</summary>
    public float LineHeight => FontSize * CharacterSize * 0.1f;

    public override Bounds LocalBounds
    {
        get
        {
            // An estimate (half a line per character) that is only used to cull; the backend measures the real glyphs.
            int longest = 0, run = 0, lines = 1;
            foreach (char c in text)
            {
                if (c == '\n')
                {
                    lines++;
                    run = 0;
                    continue;
                }
                if (++run > longest) longest = run;
            }
            float w = Math.Max(1, longest) * LineHeight * 0.6f;
            float h = lines * LineHeight;
            return Bounds.FromCenterSize(Vector3.Zero, new Vector3(w * 2f, h * 2f, 0.02f));
        }
    }
}
