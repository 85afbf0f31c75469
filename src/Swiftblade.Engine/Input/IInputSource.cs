namespace Swiftblade.Engine.Input;

/// <summary>Fills the coming frame's input. The frame arrives holding the previous frame's held state and pointer position,
/// with the one-frame edges cleared.</summary>
public interface IInputSource
{
    void Poll(ref InputFrame frame);
}
