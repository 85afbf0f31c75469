namespace Swiftblade.Engine.UI;

/// <summary>Measures text for layout; the desktop installs one backed by its real fonts (see <see cref="Label.Measurer"/>).</summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one character at <paramref name="fontSize"/> (canvas units).</summary>
    float Advance(char c, float fontSize, bool bold);

    /// <summary>Distance between baselines of consecutive lines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}
