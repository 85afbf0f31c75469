using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Scene;

/// <summary>Keeps the water grid under the main camera's view, after the camera rig has moved for the frame.</summary>
public sealed class WaterFollower : Component
{
    protected override void LateUpdate() => Follow();

    protected override void Start() => Follow();

    private void Follow()
    {
        if (Camera.Main is not { } cam) return;
        var t = cam.Transform;
        Transform.Position = Water.PlaceFor(t.Position, t.Forward);
    }
}
