namespace Swiftblade.Engine.Scenes;

/// <summary>The drawable area of one run in pixels; the backend keeps it current, headless runs use the default portrait size.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
}
