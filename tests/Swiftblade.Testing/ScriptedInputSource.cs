using System.Numerics;
using Swiftblade.Engine.Input;

namespace Swiftblade.Testing;

/// <summary>
/// Input played from a script, for tests. Calls queue actions at the script cursor; <see cref="Wait"/>
/// moves the cursor on by frames (polls). A cursor that lies in the past lands on the next poll. Actions of one frame apply in
/// the order they were queued. Queuing allocates only while the queue grows; playback allocates nothing.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private enum Op : byte { Press, Release, Move, KeyDown, KeyUp, Scroll }

    private readonly record struct Step(long Frame, Op Op, Vector2 Position, MouseButton Button, Key Key, float Value);

    private readonly List<Step> steps = new(64);
    private int head;
    private long polls;
    private long cursor;

    /// <summary>Polls served so far.</summary>
    public long FramesPolled => polls;

    /// <summary>True when every queued action has been played.</summary>
    public bool IsIdle => head >= steps.Count;

    /// <summary>Moves the script cursor on by <paramref name="frames"/> polls.</summary>
    public ScriptedInputSource Wait(int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        cursor = Math.Max(cursor, polls) + frames;
        return this;
    }

    /// <summary>Moves the pointer to <paramref name="position"/> (window pixels) and presses the button there.</summary>
    public ScriptedInputSource Press(Vector2 position, MouseButton button = MouseButton.Left)
    {
        Add(Op.Move, position, button, Key.None, 0f);
        return Add(Op.Press, position, button, Key.None, 0f);
    }

    public ScriptedInputSource MoveTo(Vector2 position) => Add(Op.Move, position, MouseButton.Left, Key.None, 0f);

    public ScriptedInputSource Release(MouseButton button = MouseButton.Left) => Add(Op.Release, default, button, Key.None, 0f);

    /// <summary>Press, release one frame later.</summary>
    public ScriptedInputSource Tap(Vector2 position, MouseButton button = MouseButton.Left)
        => Press(position, button).Wait().Release(button);

    /// <summary>Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> over
    /// <paramref name="frames"/> frames (the last move lands on <paramref name="to"/>), and releases one frame after it.</summary>
    public ScriptedInputSource Drag(Vector2 from, Vector2 to, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        Press(from);
        for (int i = 1; i <= frames; i++) Wait().MoveTo(Vector2.Lerp(from, to, i / (float)frames));
        return Wait().Release();
    }

    public ScriptedInputSource KeyDown(Key key) => Add(Op.KeyDown, default, MouseButton.Left, key, 0f);

    public ScriptedInputSource KeyUp(Key key) => Add(Op.KeyUp, default, MouseButton.Left, key, 0f);

    /// <summary>Key down now, up one frame later.</summary>
    public ScriptedInputSource KeyPress(Key key) => KeyDown(key).Wait().KeyUp(key);

    public ScriptedInputSource Scroll(float notches) => Add(Op.Scroll, default, MouseButton.Left, Key.None, notches);

    /// <summary>Drops every action not yet played.</summary>
    public void Clear()
    {
        steps.Clear();
        head = 0;
        cursor = polls;
    }

    public void Poll(ref InputFrame frame)
    {
        frame.WindowFocused = true;
        while (head < steps.Count && steps[head].Frame <= polls)
        {
            var s = steps[head++];
            switch (s.Op)
            {
                case Op.Press: frame.PressButton(s.Button); break;
                case Op.Release: frame.ReleaseButton(s.Button); break;
                case Op.Move: frame.PointerPosition = s.Position; break;
                case Op.KeyDown: frame.PressKey(s.Key); break;
                case Op.KeyUp: frame.ReleaseKey(s.Key); break;
                case Op.Scroll: frame.Scroll += s.Value; break;
            }
        }
        if (head >= steps.Count && head > 0)
        {
            steps.Clear();
            head = 0;
        }
        polls++;
    }

    private ScriptedInputSource Add(Op op, Vector2 position, MouseButton button, Key key, float value)
    {
        if (cursor < polls) cursor = polls;
        steps.Add(new Step(cursor, op, position, button, key, value));
        return this;
    }
}
