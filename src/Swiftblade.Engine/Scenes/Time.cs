namespace Swiftblade.Engine.Scenes;

/// <summary>Frame and physics time of the running scene. All values are seconds.</summary>
public static class Time
{
    /// <summary>Time step of the current call: the frame's (clamped, scaled) step, or <see cref="FixedDeltaTime"/> inside fixed steps.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>The last frame's step, also while inside fixed steps.</summary>
    public static float FrameDeltaTime { get; internal set; }

    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A stall longer than this is treated as this long, so nothing teleports.</summary>
    public static float MaxDeltaTime { get; set; } = 0.1f;

    /// <summary>Scaled game seconds since the process started.</summary>
    public static double Elapsed { get; internal set; }

    public static double UnscaledElapsed { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float TimeScale { get; set; } = 1f;
    public static int FrameCount { get; internal set; }
    public static bool InFixedStep { get; internal set; }

    internal static void Reset()
    {
        DeltaTime = FrameDeltaTime = UnscaledDeltaTime = 0f;
        Elapsed = UnscaledElapsed = 0;
        FrameCount = 0;
        TimeScale = 1f;
        FixedDeltaTime = 0.02f;
        MaxDeltaTime = 0.1f;
    }
}
