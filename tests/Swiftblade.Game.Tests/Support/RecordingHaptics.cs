using TamoTemplate;

namespace Swiftblade.Game.Tests.Support;

public sealed class RecordingHaptics : IHaptics
{
    public List<int> Pulses { get; } = [];
    public bool CanVibrate { get; set; } = true;
    public void Vibrate(int milliseconds) => Pulses.Add(milliseconds);
}
