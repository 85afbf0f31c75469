using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// Colour over [0, 1]: colour keys and alpha keys, each interpolated linearly between neighbours (or held, with
/// <see cref="Fixed"/>) and held flat before the first and after the last key. Without keys it is opaque white.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = [];
    private GradientAlphaKey[] alphaKeys = [];

    public Gradient() { }

    public Gradient(Color start, Color end)
        => SetKeys([new(start, 0f), new(end, 1f)], [new(start.A, 0f), new(end.A, 1f)]);

    /// <summary>Each key holds until the next one instead of blending.</summary>
    public bool Fixed { get; set; }

    /// <summary>Replaces the keys (sorted by time here; times are clamped to [0, 1]).</summary>
    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(alphas);
        colorKeys = new GradientColorKey[colors.Length];
        for (int i = 0; i < colors.Length; i++) colorKeys[i] = colors[i] with { Time = Mathx.Clamp01(colors[i].Time) };
        alphaKeys = new GradientAlphaKey[alphas.Length];
        for (int i = 0; i < alphas.Length; i++) alphaKeys[i] = alphas[i] with { Time = Mathx.Clamp01(alphas[i].Time) };
        Array.Sort(colorKeys, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(alphaKeys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public Color Evaluate(float t)
    {
        t = Mathx.Clamp01(t);
        var c = Color.White;
        int n = colorKeys.Length;
        if (n > 0)
        {
            if (t <= colorKeys[0].Time) c = colorKeys[0].Color;
            else if (t >= colorKeys[n - 1].Time) c = colorKeys[n - 1].Color;
            else
            {
                for (int i = 1; i < n; i++)
                {
                    if (t > colorKeys[i].Time) continue;
                    var a = colorKeys[i - 1];
                    var b = colorKeys[i];
                    c = Fixed ? a.Color : Color.Lerp(a.Color, b.Color, Mathx.InverseLerp(a.Time, b.Time, t));
                    break;
                }
            }
        }
        float alpha = 1f;
        int m = alphaKeys.Length;
        if (m > 0)
        {
            if (t <= alphaKeys[0].Time) alpha = alphaKeys[0].Alpha;
            else if (t >= alphaKeys[m - 1].Time) alpha = alphaKeys[m - 1].Alpha;
            else
            {
                for (int i = 1; i < m; i++)
                {
                    if (t > alphaKeys[i].Time) continue;
                    var a = alphaKeys[i - 1];
                    var b = alphaKeys[i];
                    alpha = Fixed ? a.Alpha : Mathx.Lerp(a.Alpha, b.Alpha, Mathx.InverseLerp(a.Time, b.Time, t));
                    break;
                }
            }
        }
        return new Color(c.R, c.G, c.B, alpha);
    }
}
