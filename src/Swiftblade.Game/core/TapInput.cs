using Swiftblade.Engine.Input;

namespace TamoTemplate;

/// <summary>The one place that says what counts as a tap: a pointer press, the start keys (Space and Enter by default), or the
/// gamepad's main button. Nothing counts while the game is paused, because per-frame calls still run (with a zero step) under
/// the pause overlay, nor while the menus' focus ring takes the keys.</summary>
public static class TapInput
{
    public static bool AnyTapDown()
    {
        if (PauseMenu.IsPaused) return false;
        return Input.GetMouseButtonDown(0) || KeyTapDown();
    }

    /// <summary>The keyboard and gamepad part of <see cref="AnyTapDown"/>. Alt + Enter is the fullscreen switch, not a tap.</summary>
    /// <returns>True on the frame a start key or the pad's A went down.</returns>
    public static bool KeyTapDown()
    {
        if (MenuNavigation.TakesKeys || SettingsMenu.Capturing) return false;
        if (Input.GetKeyDown(Key.GamepadSouth)) return true;
        if (!GameSettings.Current.Pressed(GameAction.Start)) return false;
        return !(Input.GetKeyDown(Key.Enter) && (Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt)));
    }
}
