using Swiftblade.Engine.Input;

namespace Swiftblade.Game.Tests.Fight;

/// <summary>Presses and releases the primary button within the coming frame when <see cref="Tap"/> is set.</summary>
public sealed class TapSource : IInputSource
{
    public bool Tap { get; set; }

    /// <summary>None taps with the pointer; a key taps with that key.</summary>
    public Key TapKey { get; set; }

    public void Poll(ref InputFrame frame)
    {
        if (!Tap) return;
        if (TapKey != Key.None)
        {
            frame.PressKey(TapKey);
            frame.ReleaseKey(TapKey);
            return;
        }
        frame.PressButton(MouseButton.Left);
        frame.ReleaseButton(MouseButton.Left);
    }
}
