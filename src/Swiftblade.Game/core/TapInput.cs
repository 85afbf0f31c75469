using Swiftblade.Engine.Input;

namespace TamoTemplate;

/// <summary>The one place that says what counts as a tap: a pointer press, Space, Enter, or the gamepad's main button.
/// Nothing counts while the game is paused, because per-frame calls still run (with a zero step) under the pause overlay.</summary>
public static class TapInput
{
    public static bool AnyTapDown()
    {
        if (PauseMenu.IsPaused) return false;
        return Input.GetMouseButtonDown(0) || KeyTapDown();
    }

    /// <summary>The keyboard and gamepad part of <see cref="AnyTapDown"/>. Alt + Enter is the fullscreen switch, not a tap.</summary>
    public static bool KeyTapDown()
        => Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.GamepadSouth)
            || (Input.GetKeyDown(Key.Enter) && !Input.GetKey(Key.LeftAlt) && !Input.GetKey(Key.RightAlt));
}
