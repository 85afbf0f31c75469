using TamoTemplate;

namespace Swiftblade.Game.Tests.Track;

/// <summary>Keeps every pulse, in milliseconds, in the order fired.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<int> Pulses { get; } = [];
    public bool CanVibrate => true;
    public void Vibrate(int milliseconds) => Pulses.Add(milliseconds);
}
