namespace Swiftblade.Engine.Scenes;

/// <summary>Frame and physics time of the current run (<see cref="EngineContext.Time"/>). All values are seconds.</summary>
public static class Time
{
    private static FrameClock Clock => EngineContext.Current.Time;

    /// <summary>Time step of the current call: the frame's (clamped, scaled) step, or <see cref="FixedDeltaTime"/> inside fixed steps.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }

    /// <summary>A stall longer than this is treated as this long, so nothing teleports.</summary>
    public static float MaxDeltaTime { get => Clock.MaxDeltaTime; set => Clock.MaxDeltaTime = value; }

    /// <summary>Scaled game seconds since the run started.</summary>
    public static double Elapsed => Clock.Elapsed;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static int FrameCount => Clock.FrameCount;
}
