using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Input;

/// <summary>
/// One run's input: this frame's state and the previous one. The host calls <see cref="BeginFrame"/> once before each scene
/// frame; it polls <see cref="Source"/> and then lets the scene's event system deliver pointer presses and releases, so
/// every per-frame call of the frame sees the same state.
/// </summary>
public sealed class InputState
{
    private InputFrame current;
    private InputFrame previous;

    /// <summary>Where input comes from; null gives no input (headless runs without autoplay).</summary>
    public IInputSource? Source { get; set; }

    /// <summary>The whole state of this frame.</summary>
    public ref readonly InputFrame Current => ref current;

    /// <summary>Polls the source for the coming frame and dispatches pointer events to <paramref name="scene"/>'s UI.</summary>
    public void BeginFrame(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        previous = current;
        current.BeginNext();
        Source?.Poll(ref current);
        current.DeriveEdges(previous);
        scene.EventSystem.Process(current);
    }

    /// <summary>Forgets all state and the source.</summary>
    public void Reset()
    {
        current = default;
        previous = default;
        Source = null;
    }
}
