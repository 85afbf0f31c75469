namespace Swiftblade.Engine.UI;

/// <summary>Headless stand-in for a font: fixed fractions of the font size per kind of character.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float Advance(char c, float fontSize, bool bold)
    {
        float k = c switch
        {
            ' ' => 0.27f,
            '.' or ',' or ':' or ';' or '!' or '\'' or 'i' or 'l' or 'I' or '|' => 0.28f,
            'm' or 'w' or 'M' or 'W' => 0.85f,
            >= 'A' and <= 'Z' => 0.68f,
            >= '0' and <= '9' => 0.6f,
            _ => 0.55f,
        };
        return fontSize * (bold ? k * 1.05f : k);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
