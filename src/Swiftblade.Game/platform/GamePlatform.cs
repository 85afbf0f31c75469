namespace TamoTemplate;

/// <summary>The platform services the current run's game reaches (<see cref="GameRun"/>), injected at start-up (desktop or
/// test implementations).</summary>
public static class GamePlatform
{
    public static IHaptics Haptics { get => GameRun.Current.Haptics; set => GameRun.Current.Haptics = value; }
    public static IAnalytics Analytics { get => GameRun.Current.Analytics; set => GameRun.Current.Analytics = value; }
}
