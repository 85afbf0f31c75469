namespace TamoTemplate;

/// <summary>A device without a vibration motor (a desktop): every pulse is dropped.</summary>
public sealed class NoHaptics : IHaptics
{
    public bool CanVibrate => false;
    public void Vibrate(int milliseconds) { }
}
