using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// Stages one object for a picture, for <see cref="IObjectImageRenderer"/> implementations: a copy of the template in a
/// scratch run that shares the current run's content and text measuring, rotated and prepared as the view says, posed by
/// a few frames, with a camera placed by the view as the scratch scene's main camera. The live run is left exactly as it
/// was: its scene, clock, input and random numbers.
/// </summary>
public static class ObjectStage
{
    private const float Step = 1f / 60f;

    /// <summary>Stages <paramref name="subject"/> and calls <paramref name="draw"/> with the stage's camera while the
    /// scratch run is current; returns what <paramref name="draw"/> returns.</summary>
    public static bool Render(GameObjectTemplate subject, in ObjectView view, Texture2D into, Func<Camera, Texture2D, bool> draw)
    {
        ArgumentNullException.ThrowIfNull(subject);
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(draw);
        var live = EngineContext.Current;
        using var stage = new EngineContext(live.Resources) { TextMeasurer = live.TextMeasurer };
        stage.Application.IsHeadless = live.Application.IsHeadless;
        using (stage.Enter())
        {
            var camera = new GameObject("stage-camera").AddComponent<Camera>();
            camera.FieldOfView = view.FieldOfView;
            camera.DrawSky = false;
            camera.BackgroundColor = Maths.Color.Clear;
            camera.Transform.Position = view.CameraPosition;
            camera.Transform.LookAt(view.LookAt);
            var copy = subject.Instantiate();
            copy.Transform.Rotation = view.SubjectRotation;
            view.Prepare?.Invoke(copy);
            for (int i = 0; i < view.SettleFrames; i++) stage.Scene.Frame(Step);
            return draw(camera, into);
        }
    }
}
