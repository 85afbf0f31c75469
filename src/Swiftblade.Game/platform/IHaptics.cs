namespace TamoTemplate;

/// <summary>The device's vibration motor, as the game needs it.</summary>
public interface IHaptics
{
    bool CanVibrate { get; }

    /// <summary>Vibrates for the given milliseconds.</summary>
    void Vibrate(int milliseconds);
}
