namespace Swiftblade.Engine.Scenes;

/// <summary>Frame and physics time of one run. All values are seconds; the scene's frame advances it.</summary>
public sealed class FrameClock
{
    /// <summary>Time step of the current call: the frame's (clamped, scaled) step, or <see cref="FixedDeltaTime"/> inside fixed steps.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>The last frame's step, also while inside fixed steps.</summary>
    public float FrameDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A stall longer than this is treated as this long, so nothing teleports.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    /// <summary>Scaled game seconds since the run started.</summary>
    public double Elapsed { get; internal set; }

    public double UnscaledElapsed { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
}
