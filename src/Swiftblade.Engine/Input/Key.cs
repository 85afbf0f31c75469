namespace Swiftblade.Engine.Input;

/// <summary>Keyboard keys the game and its tools may test. Values index a 128-bit set, so they stay below 128.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Left, Right, Up, Down,
    Space, Escape, Enter, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash, Backquote,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    /// <summary>The gamepad's main face button (bottom of the diamond), reported as a key so tools and game test it alike.</summary>
    GamepadSouth,

    /// <summary>The gamepad's start (menu) button.</summary>
    GamepadStart,

    /// <summary>The gamepad's right face button (back in menus).</summary>
    GamepadEast,

    /// <summary>The gamepad's d-pad, one key a direction.</summary>
    GamepadUp,
    GamepadDown,
    GamepadLeft,
    GamepadRight,
}
