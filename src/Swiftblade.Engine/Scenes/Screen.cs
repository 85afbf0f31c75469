namespace Swiftblade.Engine.Scenes;

/// <summary>The drawable area in pixels; the backend keeps it current, headless runs use the default portrait size.</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;
    public static int Height { get; set; } = 960;
}
