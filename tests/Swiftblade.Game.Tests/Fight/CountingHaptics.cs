/*
 * Records the length of each requested vibration in order, without a device.
 */
using TamoTemplate;

namespace Swiftblade.Game.Tests.Fight;

public sealed class CountingHaptics : IHaptics
{
    public List<int> Pulses { get; } = [];
    public bool CanVibrate => true;
    public void Vibrate(int milliseconds) => Pulses.Add(milliseconds);
}
