namespace TamoTemplate;

/// <summary>The platform services the game reaches, injected at start-up (desktop or test implementations).</summary>
public static class GamePlatform
{
    public static IHaptics Haptics { get; set; } = new NoHaptics();
    public static IAnalytics Analytics { get; set; } = new LocalAnalytics();
}
