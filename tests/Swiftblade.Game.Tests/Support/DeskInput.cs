using System.Numerics;
using Swiftblade.Engine.Input;
using Swiftblade.Testing;

namespace Swiftblade.Game.Tests.Support;

/// <summary>Scripted keys and pointer, plus a held stick and the window's focus, as the desktop reports them.</summary>
public sealed class DeskInput : IInputSource
{
    public ScriptedInputSource Script { get; } = new();
    public Vector2 Stick { get; set; }
    public bool Focused { get; set; } = true;

    public void Poll(ref InputFrame frame)
    {
        Script.Poll(ref frame);
        frame.GamepadAxis = Stick;
        frame.WindowFocused = Focused;
    }
}
