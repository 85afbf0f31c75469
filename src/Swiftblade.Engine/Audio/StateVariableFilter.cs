namespace Swiftblade.Engine.Audio;

public enum FilterMode
{
    None,
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>
/// A two-pole state-variable filter in trapezoidal (zero-delay feedback) form: stable while its cut-off moves every sample,
/// and right up to the Nyquist frequency, which a one-pole or biquad swept this way is not.
/// </summary>
public struct StateVariableFilter
{
    private float ic1, ic2;
    private float a1, a2, a3, k;

    public FilterMode Mode;

    public StateVariableFilter(FilterMode mode, float cutoffHz, float q, int sampleRate)
    {
        Mode = mode;
        Tune(cutoffHz, q, sampleRate);
    }

    /// <summary>Sets the cut-off (centre for a band-pass) and Q (0.5 flat, 0.707 Butterworth, higher rings).</summary>
    public void Tune(float cutoffHz, float q, int sampleRate)
    {
        float fc = Math.Clamp(cutoffHz, 5f, sampleRate * 0.49f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        k = 1f / MathF.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return Mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.HighPass => x - k * v1 - v2,
            // Unity gain at the centre whatever the Q.
            FilterMode.BandPass => k * v1,
            _ => x,
        };
    }
}

/// <summary>
/// Soft clipping by tanh with first-order antiderivative anti-aliasing: the output is the mean of tanh over the segment
/// between two input samples, which suppresses most of the harmonics a bare tanh would fold back.
/// </summary>
public struct SoftClipper
{
    private float previous;
    private float previousIntegral;

    public float Process(float x)
    {
        float integral = LogCosh(x);
        float dx = x - previous;
        float y = MathF.Abs(dx) > 1e-4f ? (integral - previousIntegral) / dx : MathF.Tanh(0.5f * (x + previous));
        previous = x;
        previousIntegral = integral;
        return y;
    }

    // log(cosh x), written so that it does not overflow for large x.
    private static float LogCosh(float x)
    {
        float a = MathF.Abs(x);
        return a + MathF.Log(0.5f + 0.5f * MathF.Exp(-2f * a));
    }
}
