namespace Swiftblade.Desktop.Rendering;

/// <summary>
/// The 3D view's resolution over the window's. Fixed when the player sets one; otherwise 1 on a GPU, and on a software
/// rasteriser (where every pixel costs CPU time) chosen from the measured frame time: a step down when frames run over
/// <see cref="SlowMs"/>, a step up once they have stayed under <see cref="FastMs"/> for a while. It starts where a
/// 540 x 960 view's cost would be, so a large window is quick from its first frames.
/// </summary>
public sealed class RenderScaler
{
    /// <summary>Frame work (update, draw and present, no waiting) above which the view gets smaller, milliseconds.</summary>
    public const float SlowMs = 13f;

    /// <summary>Frame work below which a larger view is tried, milliseconds.</summary>
    public const float FastMs = 8f;

    /// <summary>Frames judged together; a step waits for a full window of them at the current scale.</summary>
    public const int Window = 30;

    /// <summary>Windows in a row under <see cref="FastMs"/> before a step up: stepping up is the cautious way.</summary>
    public const int WindowsBeforeUp = 4;

    public static readonly float[] Steps = [1f, 0.85f, 0.75f, 0.65f, 0.55f, 0.5f, 0.42f, 0.35f];

    private readonly float[] window = new float[Window];
    private int filled;
    private int fastWindows;
    private int step;

    /// <param name="fixedScale">A scale from 0.25 to 1 that never changes, or null to choose.</param>
    /// <param name="software">Whether the GL renderer is a CPU rasteriser; a GPU keeps 1.</param>
    /// <param name="viewPixels">The view's size in pixels when the run starts.</param>
    public RenderScaler(float? fixedScale, bool software, int viewPixels)
    {
        if (fixedScale is { } f)
        {
            Scale = Math.Clamp(f, 0.25f, 1f);
            return;
        }
        Automatic = software;
        if (!software) return;
        // What 540 x 960 costs is what the frame budget was measured for.
        float start = MathF.Sqrt(540f * 960f / Math.Max(1, viewPixels));
        while (step < Steps.Length - 1 && Steps[step] > start + 0.01f) step++;
        Scale = Steps[step];
    }

    public float Scale { get; private set; } = 1f;

    public bool Automatic { get; }

    /// <summary>One frame's work in milliseconds; true when the scale changed.</summary>
    public bool Observe(float frameMs)
    {
        if (!Automatic) return false;
        window[filled++] = frameMs;
        if (filled < Window) return false;
        filled = 0;
        // The fourth slowest of thirty (about the 90th percentile): a single stall (a level build, a collection) moves nothing.
        Array.Sort(window);
        float high = window[Window - 4];
        if (high > SlowMs && step < Steps.Length - 1)
        {
            fastWindows = 0;
            step++;
        }
        else if (high < FastMs && step > 0)
        {
            if (++fastWindows < WindowsBeforeUp) return false;
            fastWindows = 0;
            step--;
        }
        else
        {
            fastWindows = 0;
            return false;
        }
        Scale = Steps[step];
        return true;
    }
}
