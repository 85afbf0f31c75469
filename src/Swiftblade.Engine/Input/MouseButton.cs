namespace Swiftblade.Engine.Input;

/// <summary>Pointer buttons; <see cref="Left"/> is the finger on a touch screen.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
