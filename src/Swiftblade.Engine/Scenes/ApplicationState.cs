namespace Swiftblade.Engine.Scenes;

/// <summary>Facts and requests of one run of the game: how it is hosted and whether it was asked to end.</summary>
public sealed class ApplicationState
{
    /// <summary>Frames per second the frame loop aims for; 0 or less leaves pacing to the backend.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    /// <summary>True when no window, audio or GPU exists (tests and <c>--headless</c>).</summary>
    public bool IsHeadless { get; set; } = true;

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
