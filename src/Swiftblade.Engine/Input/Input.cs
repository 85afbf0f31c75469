using System.Numerics;

namespace Swiftblade.Engine.Input;

/// <summary>
/// The input of the current frame, read by game code. The host calls <see cref="BeginFrame"/> once before each scene frame;
/// it polls <see cref="Source"/> and then lets the UI event system deliver pointer presses and releases, so every per-frame
/// call of the frame sees the same state.
/// </summary>
public static class Input
{
    private static InputFrame current;
    private static InputFrame previous;

    /// <summary>Where input comes from; null gives no input (headless runs without autoplay).</summary>
    public static IInputSource? Source { get; set; }

    /// <summary>The whole state of this frame.</summary>
    public static ref readonly InputFrame Current => ref current;

    /// <summary>Pointer position in window pixels, origin top-left, +y down.</summary>
    public static Vector2 MousePosition => current.PointerPosition;

    public static float MouseScrollDelta => current.Scroll;

    public static bool AnyKeyDown => current.AnyKeyPressed || current.ButtonsPressed != 0;

    public static bool GetMouseButton(int button) => Valid(button) && current.IsButtonDown((MouseButton)button);
    public static bool GetMouseButtonDown(int button) => Valid(button) && current.IsButtonPressed((MouseButton)button);
    public static bool GetMouseButtonUp(int button) => Valid(button) && current.IsButtonReleased((MouseButton)button);

    public static bool GetKey(Key key) => current.IsKeyDown(key);
    public static bool GetKeyDown(Key key) => current.IsKeyPressed(key);
    public static bool GetKeyUp(Key key) => current.IsKeyReleased(key);

    /// <summary>Polls the source for the coming frame and dispatches pointer events to the UI.</summary>
    internal static void BeginFrame()
    {
        previous = current;
        current.BeginNext();
        Source?.Poll(ref current);
        current.DeriveEdges(previous);
        UI.EventSystem.Current.Process(current);
    }

    /// <summary>Forgets all state (tests, scene restarts in tools).</summary>
    internal static void Reset()
    {
        current = default;
        previous = default;
        Source = null;
    }

    private static bool Valid(int button) => (uint)button <= (uint)MouseButton.Middle;
}
