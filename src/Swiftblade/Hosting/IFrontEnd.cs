namespace Swiftblade.Hosting;

/// <summary>What the frame loop needs from a window (or from its absence).</summary>
internal interface IFrontEnd : IDisposable
{
    bool ShouldClose { get; }

    /// <summary>The step of the coming frame in seconds (a fixed 1/60 s headless).</summary>
    float NextFrameStep();

    void PollInput();

    /// <summary>Draws the scene and the UI and presents; returns the milliseconds spent drawing.</summary>
    float Draw();

    /// <summary>Saves the last drawn frame as a PNG; false when nothing was drawn.</summary>
    bool Capture(string pngPath);
}
