using TamoTemplate;

namespace Swiftblade.Game.Tests.Support;

/// <summary>Keeps every pulse, in milliseconds, in the order fired.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<int> Pulses { get; } = [];
    public bool CanVibrate { get; set; } = true;
    public void Vibrate(int milliseconds) => Pulses.Add(milliseconds);
}
