using Swiftblade.Game.Tests.Support;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Core;

/// <summary>The two cues are a heavy pulse of 30 ms and a medium one of 20 ms; a device that cannot vibrate gets none.</summary>
public sealed class HapticTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly RecordingHaptics haptics = new();

    public HapticTests() => GamePlatform.Haptics = haptics;

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(true, new[] { 30, 20, 30 })]
    [InlineData(false, new int[0])]
    public void Cues_PulseThirtyAndTwentyMilliseconds_OnlyWhereTheDeviceVibrates(bool canVibrate, int[] pulses)
    {
        haptics.CanVibrate = canVibrate;
        Haptic.Heavy();
        Haptic.Medium();
        Haptic.Heavy();
        Assert.Equal(pulses, haptics.Pulses);
    }
}
