namespace Swiftblade.Hosting;

/// <summary>No window, no audio device: fixed 1/60 s frames as fast as the CPU allows.</summary>
internal sealed class HeadlessFrontEnd : IFrontEnd
{
    public const float Step = 1f / 60f;

    public bool ShouldClose => false;
    public float NextFrameStep() => Step;
    public void PollInput() { }
    public float Draw() => 0f;
    public bool Capture(string pngPath) => false;
    public void Dispose() { }
}
