namespace Swiftblade.Engine.Scenes;

public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}

/// <summary>Facts and requests of the current run (<see cref="EngineContext.Application"/>).</summary>
public static class Application
{
    private static ApplicationState State => EngineContext.Current.Application;

    /// <summary>Frames per second the frame loop aims for; 0 or less leaves pacing to the backend.</summary>
    public static int TargetFrameRate { get => State.TargetFrameRate; set => State.TargetFrameRate = value; }

    public static RuntimePlatform Platform { get => State.Platform; set => State.Platform = value; }

    /// <summary>True when no window, audio or GPU exists (tests and <c>--headless</c>).</summary>
    public static bool IsHeadless { get => State.IsHeadless; set => State.IsHeadless = value; }

    public static bool QuitRequested => State.QuitRequested;

    public static void Quit() => State.Quit();
}
