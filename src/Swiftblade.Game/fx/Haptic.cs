/*
 * Sends fixed-length pulses to the vibration service set in GamePlatform, looked up at each call,
 * and drops them when it reports no vibration.
 */
namespace TamoTemplate;

/// <summary>The two haptic cues of the game.</summary>
public static class Haptic
{
    public const int HeavyMilliseconds = 30;
    public const int MediumMilliseconds = 20;

    public static void Heavy() => Pulse(HeavyMilliseconds);

    public static void Medium() => Pulse(MediumMilliseconds);

    private static void Pulse(int milliseconds)
    {
        var haptics = GamePlatform.Haptics;
        if (haptics.CanVibrate) haptics.Vibrate(milliseconds);
    }
}
