using System.Numerics;
using Raylib_cs;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using MouseButton = Swiftblade.Engine.Input.MouseButton;

namespace Swiftblade.Desktop.Input;

/// <summary>Reads raylib's mouse, keyboard and the first gamepad connected (looked for at every poll): the left button is the
/// finger, the pad's buttons come as keys (<see cref="Key.GamepadSouth"/>, <see cref="Key.GamepadEast"/>,
/// <see cref="Key.GamepadStart"/>, the d-pad). Needs an open window. Where the X server
/// reports them (<see cref="X11ButtonEvents"/>), the left button's presses come from its events, so a click shorter than a
/// frame counts; each press counts once, a second one in the same frame in the next.</summary>
internal sealed class RaylibInputSource : IInputSource, IDisposable
{
    /// <summary>
    /// Pairs each engine key with its raylib key. Poll walks the whole table, and a key without a
    /// row is ignored in the press queue too. Each raylib key has one row, so IndexOf finds its
    /// only match.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    [
        (Key.A, KeyboardKey.A),
        (Key.B, KeyboardKey.B),
        (Key.C, KeyboardKey.C),
        (Key.D, KeyboardKey.D),
        (Key.E, KeyboardKey.E),
        (Key.F, KeyboardKey.F),
        (Key.G, KeyboardKey.G),
        (Key.H, KeyboardKey.H),
        (Key.I, KeyboardKey.I),
        (Key.J, KeyboardKey.J),
        (Key.K, KeyboardKey.K),
        (Key.L, KeyboardKey.L),
        (Key.M, KeyboardKey.M),
        (Key.N, KeyboardKey.N),
        (Key.O, KeyboardKey.O),
        (Key.P, KeyboardKey.P),
        (Key.Q, KeyboardKey.Q),
        (Key.R, KeyboardKey.R),
        (Key.S, KeyboardKey.S),
        (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U),
        (Key.V, KeyboardKey.V),
        (Key.W, KeyboardKey.W),
        (Key.X, KeyboardKey.X),
        (Key.Y, KeyboardKey.Y),
        (Key.Z, KeyboardKey.Z),
        (Key.Alpha0, KeyboardKey.Zero),
        (Key.Alpha1, KeyboardKey.One),
        (Key.Alpha2, KeyboardKey.Two),
        (Key.Alpha3, KeyboardKey.Three),
        (Key.Alpha4, KeyboardKey.Four),
        (Key.Alpha5, KeyboardKey.Five),
        (Key.Alpha6, KeyboardKey.Six),
        (Key.Alpha7, KeyboardKey.Seven),
        (Key.Alpha8, KeyboardKey.Eight),
        (Key.Alpha9, KeyboardKey.Nine),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Space, KeyboardKey.Space),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete),
        (Key.Insert, KeyboardKey.Insert),
        (Key.Home, KeyboardKey.Home),
        (Key.End, KeyboardKey.End),
        (Key.PageUp, KeyboardKey.PageUp),
        (Key.PageDown, KeyboardKey.PageDown),
        (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.RightControl, KeyboardKey.RightControl),
        (Key.LeftAlt, KeyboardKey.LeftAlt),
        (Key.RightAlt, KeyboardKey.RightAlt),
        (Key.Minus, KeyboardKey.Minus),
        (Key.Comma, KeyboardKey.Comma),
        (Key.Period, KeyboardKey.Period),
        (Key.Slash, KeyboardKey.Slash),
        (Key.Equals, KeyboardKey.Equal),
        (Key.Backquote, KeyboardKey.Grave),
        (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2),
        (Key.F3, KeyboardKey.F3),
        (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5),
        (Key.F6, KeyboardKey.F6),
        (Key.F7, KeyboardKey.F7),
        (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9),
        (Key.F10, KeyboardKey.F10),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
    ];

    private const int MaxPads = 4;

    private static readonly (Key Key, GamepadButton Raylib)[] PadMap =
    [
        (Key.GamepadSouth, GamepadButton.RightFaceDown),
        (Key.GamepadEast, GamepadButton.RightFaceRight),
        (Key.GamepadStart, GamepadButton.MiddleRight),
        (Key.GamepadUp, GamepadButton.LeftFaceUp),
        (Key.GamepadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadLeft, GamepadButton.LeftFaceLeft),
        (Key.GamepadRight, GamepadButton.LeftFaceRight),
    ];

    private readonly GameWindow? window;
    private int pad = -1;
    private readonly X11ButtonEvents? events;
    private readonly List<X11ButtonEvents.Edge> edges = new(16);
    private int edgesTaken;
    private bool leftDown;

    /// <param name="window">Pointer positions are made relative to its game view (letterboxed windows, fullscreen).</param>
    /// <param name="buttonEvents">Read the left button's presses from the X server's events where it has them.</param>
    public RaylibInputSource(GameWindow? window = null, bool buttonEvents = true)
    {
        this.window = window;
        if (buttonEvents) events = X11ButtonEvents.TryOpen();
    }

    /// <summary>True when the left button's presses come from the X server's events.</summary>
    public bool SeesPressesBetweenPolls => events is not null;

    public void Dispose() => events?.Dispose();

    public void Poll(ref InputFrame frame)
    {
        var pointer = Raylib.GetMousePosition();
        if (window is not null) pointer -= new Vector2(window.ViewRect.X, window.ViewRect.Y);
        frame.PointerPosition = pointer;
        frame.WindowFocused = Raylib.IsWindowFocused();
        frame.Scroll = Raylib.GetMouseWheelMove();
        if (events is null) Button(ref frame, MouseButton.Left, Raylib_cs.MouseButton.Left);
        else LeftFromEvents(ref frame);
        Button(ref frame, MouseButton.Right, Raylib_cs.MouseButton.Right);
        Button(ref frame, MouseButton.Middle, Raylib_cs.MouseButton.Middle);
        for (int i = 0; i < KeyMap.Length; i++)
        {
            var (key, rl) = KeyMap[i];
            if (Raylib.IsKeyPressed(rl)) frame.PressKey(key);
            if (Raylib.IsKeyReleased(rl)) frame.ReleaseKey(key);
            else frame.SetKey(key, Raylib.IsKeyDown(rl) || Raylib.IsKeyPressed(rl));
        }
        // A key pressed and released between two polls (a long frame, a scripted tap) leaves raylib's key state unchanged
        // but stays in its press queue: report it as a press and a release, as the mouse edges are.
        for (int rl = Raylib.GetKeyPressed(); rl != 0; rl = Raylib.GetKeyPressed())
        {
            int i = IndexOf((KeyboardKey)rl);
            if (i < 0) continue;
            var key = KeyMap[i].Key;
            if (frame.IsKeyPressed(key)) continue;
            frame.PressKey(key);
            if (!Raylib.IsKeyDown((KeyboardKey)rl)) frame.ReleaseKey(key);
        }
        int pad = FindPad();
        if (pad >= 0)
        {
            frame.GamepadAxis = new Vector2(
                Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            for (int i = 0; i < PadMap.Length; i++) PadButton(ref frame, pad, PadMap[i].Key, PadMap[i].Raylib);
        }
        else
        {
            frame.GamepadAxis = Vector2.Zero;
            for (int i = 0; i < PadMap.Length; i++) frame.SetKey(PadMap[i].Key, false);
        }
    }

    /// <summary>
    /// The first pad connected, looked for at every poll, so a pad plugged in (or swapped) while the game runs is taken at
    /// once; a change is logged.
    /// </summary>
    private int FindPad()
    {
        int found = -1;
        for (int i = 0; i < MaxPads && found < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) found = i;
        if (found != pad)
        {
            if (found >= 0) Log.Info($"Gamepad {found} connected: {Raylib.GetGamepadName_(found)}");
            else Log.Info("Gamepad disconnected");
            pad = found;
        }
        return found;
    }

    /// <summary>
    /// The left button from the server's edges, in their order: at most one press a frame, and a press after a release
    /// waits for the next frame, so the UI sees each click whole. Edges that arrive while the window is not focused or the
    /// pointer is off it are someone else's: they are dropped and raylib's own state is taken.
    /// </summary>
    private void LeftFromEvents(ref InputFrame frame)
    {
        events!.Read(edges);
        if (!frame.WindowFocused || !Raylib.IsCursorOnScreen())
        {
            edges.Clear();
            edgesTaken = 0;
            Button(ref frame, MouseButton.Left, Raylib_cs.MouseButton.Left);
            leftDown = frame.IsButtonDown(MouseButton.Left);
            return;
        }
        bool pressed = false, released = false;
        while (edgesTaken < edges.Count)
        {
            if (edges[edgesTaken] == X11ButtonEvents.Edge.Press)
            {
                if (pressed || released) break;
                if (!leftDown)
                {
                    pressed = true;
                    leftDown = true;
                    frame.PressButton(MouseButton.Left);
                }
            }
            else if (leftDown)
            {
                released = true;
                leftDown = false;
                frame.ReleaseButton(MouseButton.Left);
            }
            edgesTaken++;
        }
        if (edgesTaken == edges.Count)
        {
            edges.Clear();
            edgesTaken = 0;
        }
        frame.SetButton(MouseButton.Left, leftDown);
    }

    /// <summary>
    /// Linear search, run only for keys in the press queue; -1 means the key has no row.
    /// </summary>
    private static int IndexOf(KeyboardKey rl)
    {
        for (int i = 0; i < KeyMap.Length; i++)
            if (KeyMap[i].Raylib == rl) return i;
        return -1;
    }

    private static void PadButton(ref InputFrame frame, int pad, Key ours, GamepadButton theirs)
    {
        if (Raylib.IsGamepadButtonPressed(pad, theirs)) frame.PressKey(ours);
        if (Raylib.IsGamepadButtonReleased(pad, theirs)) frame.ReleaseKey(ours);
        else frame.SetKey(ours, Raylib.IsGamepadButtonDown(pad, theirs) || Raylib.IsGamepadButtonPressed(pad, theirs));
    }

    private static void Button(ref InputFrame frame, MouseButton ours, Raylib_cs.MouseButton theirs)
    {
        // raylib's edges compare its state at two polls: a click that starts and ends between them is not seen here.
        if (Raylib.IsMouseButtonPressed(theirs)) frame.PressButton(ours);
        // A click that starts and ends within one frame gives PressButton and then ReleaseButton,
        // with SetButton skipped. A button held for a while has neither edge and gets only
        // SetButton with true.
        if (Raylib.IsMouseButtonReleased(theirs)) frame.ReleaseButton(ours);
        else frame.SetButton(ours, Raylib.IsMouseButtonDown(theirs) || Raylib.IsMouseButtonPressed(theirs));
    }
}
