using System.Numerics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Input;

/// <summary>
/// The input of the current run's frame (<see cref="EngineContext.Input"/>), read by game code. The host calls
/// <see cref="BeginFrame"/> once before each scene frame; it polls <see cref="Source"/> and then lets the UI event system
/// deliver pointer presses and releases, so every per-frame call of the frame sees the same state.
/// </summary>
public static class Input
{
    private static InputState State => EngineContext.Current.Input;

    private static ref readonly InputFrame Frame => ref State.Current;

    /// <summary>Where input comes from; null gives no input (headless runs without autoplay).</summary>
    public static IInputSource? Source { get => State.Source; set => State.Source = value; }

    /// <summary>The whole state of this frame.</summary>
    public static ref readonly InputFrame Current => ref State.Current;

    /// <summary>Pointer position in window pixels, origin top-left, +y down.</summary>
    public static Vector2 MousePosition => Frame.PointerPosition;

    public static bool AnyKeyDown => Frame.AnyKeyPressed || Frame.ButtonsPressed != 0;

    public static bool GetMouseButton(int button) => Valid(button) && Frame.IsButtonDown((MouseButton)button);
    public static bool GetMouseButtonDown(int button) => Valid(button) && Frame.IsButtonPressed((MouseButton)button);
    public static bool GetMouseButtonUp(int button) => Valid(button) && Frame.IsButtonReleased((MouseButton)button);

    public static bool GetKey(Key key) => Frame.IsKeyDown(key);
    public static bool GetKeyDown(Key key) => Frame.IsKeyPressed(key);
    public static bool GetKeyUp(Key key) => Frame.IsKeyReleased(key);

    /// <summary>Polls the source for the coming frame and dispatches pointer events to the current scene's UI.</summary>
    public static void BeginFrame()
    {
        var context = EngineContext.Current;
        context.Input.BeginFrame(context.Scene);
    }

    /// <summary>Forgets all state and the source.</summary>
    public static void Reset() => State.Reset();

    private static bool Valid(int button) => (uint)button <= (uint)MouseButton.Middle;
}
