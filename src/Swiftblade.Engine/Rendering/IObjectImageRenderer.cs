namespace Swiftblade.Engine.Rendering;

/// <summary>
/// Renders one object into an image: the object alone, over a transparent background. The desktop renders on the GPU;
/// headless runs have none, and whoever asks keeps what it had.
/// </summary>
public interface IObjectImageRenderer
{
    /// <summary>
    /// Renders a copy of <paramref name="subject"/> framed by <paramref name="view"/> into <paramref name="into"/> (RGBA at its
    /// size, top row first). The copy lives in a run of its own that shares the current run's content (see
    /// <see cref="ObjectStage"/>), so nothing of the live scene shows, moves or draws a random number. False when nothing
    /// could be rendered; <paramref name="into"/> is then left as it was.
    /// </summary>
    bool Render(Scenes.GameObjectTemplate subject, in ObjectView view, Texture2D into);
}
