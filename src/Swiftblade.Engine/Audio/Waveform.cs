namespace Swiftblade.Engine.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,

    /// <summary>White noise from a seeded generator: the same seed gives the same samples.</summary>
    Noise,
}
