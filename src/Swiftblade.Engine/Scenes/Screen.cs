namespace Swiftblade.Engine.Scenes;

/// <summary>The drawable area of the current run in pixels (<see cref="EngineContext.Screen"/>).</summary>
public static class Screen
{
    public static int Width { get => EngineContext.Current.Screen.Width; set => EngineContext.Current.Screen.Width = value; }
    public static int Height { get => EngineContext.Current.Screen.Height; set => EngineContext.Current.Screen.Height = value; }
}
