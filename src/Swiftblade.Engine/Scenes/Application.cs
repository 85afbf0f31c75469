namespace Swiftblade.Engine.Scenes;

public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}

/// <summary>Process-wide facts and requests of the running game.</summary>
public static class Application
{
    /// <summary>Frames per second the frame loop aims for; 0 or less leaves pacing to the backend.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    /// <summary>True when no window, audio or GPU exists (tests and <c>--headless</c>).</summary>
    public static bool IsHeadless { get; set; } = true;

    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    internal static void ResetForTests() => QuitRequested = false;
}
