namespace Swiftblade.Game.Hosting;

/// <summary>
/// Per-frame timings and allocations, recorded into arrays sized once so that recording allocates nothing.
/// Allocation figures count only steady frames: a level load and the frames right after it are counted apart.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames right after a level build that do not count as steady (first-frame calls, uploads, warm caches).</summary>
    public const int SettleFrames = 30;

    private readonly float[] frameMs;
    private readonly float[] updateMs;
    private readonly float[] drawMs;
    private readonly float[] buildMs = new float[4096];
    private int count;
    private int builds;
    private int sinceBuild = SettleFrames;
    private long steadyBytes;
    private long steadyFrames;

    public FrameStats(int capacity = 60 * 60 * 60)
    {
        frameMs = new float[capacity];
        updateMs = new float[capacity];
        drawMs = new float[capacity];
    }

    public int Capacity => frameMs.Length;
    /// <summary>Whether the frame recorded last counted as steady.</summary>
    public bool LastFrameSteady { get; private set; }

    public double SteadyBytesPerFrame => steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames;

    public void LevelBuilt(double ms)
    {
        if (builds < buildMs.Length) buildMs[builds++] = (float)ms;
        sinceBuild = 0;
    }

    /// <summary>Adds the milliseconds of the frame whose first-frame calls built the level to the last build.</summary>
    public void AddToLastBuild(double ms)
    {
        if (builds > 0 && builds <= buildMs.Length) buildMs[builds - 1] += (float)ms;
    }

    /// <summary>Records one frame. <paramref name="allocatedBytes"/> is the thread's allocation during the frame.</summary>
    public void Record(float frame, float update, float draw, long allocatedBytes, bool levelLoadedThisFrame)
    {
        if (count < frameMs.Length)
        {
            frameMs[count] = frame;
            updateMs[count] = update;
            drawMs[count] = draw;
            count++;
        }
        LastFrameSteady = false;
        if (levelLoadedThisFrame) sinceBuild = 0;
        else if (sinceBuild < SettleFrames) sinceBuild++;
        else
        {
            steadyBytes += allocatedBytes;
            steadyFrames++;
            LastFrameSteady = true;
        }
    }

    public void Fill(PerfReport perf)
    {
        perf.FrameMs = Percentiles.Of(frameMs, count);
        perf.UpdateMs = Percentiles.Of(updateMs, count);
        perf.DrawMs = Percentiles.Of(drawMs, count);
        perf.LevelBuildMs = Percentiles.Of(buildMs, builds);
        if (builds > 0) perf.LevelBuildFirstMs = Math.Round(buildMs[0], 3);
        if (builds > 1) perf.LevelBuildLaterMs = Percentiles.Of(buildMs[1..builds], builds - 1);
        perf.AllocatedBytesPerFrame = Math.Round(SteadyBytesPerFrame, 2);
    }
}
