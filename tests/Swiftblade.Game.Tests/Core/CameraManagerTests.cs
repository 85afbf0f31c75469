/*
 * Drives the camera rig in a built scene and reads back its transform, listeners and distance.
 * Content must be registered before the scene is built, and frames stepped by hand before the pose
 * is read.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Game.Tests.Support;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Core;

public sealed class CameraManagerTests
{
    private static readonly Vector3Comparer Near = new(1e-3f);

    [Theory]
    [InlineData(0f, 0f, 7.5f, -15f)]
    [InlineData(90f, -15f, 7.5f, 0f)]
    public void RigidFollow_TurnsTheOffsetByTheTargetsYaw(float yaw, float x, float y, float z)
    {
        using var f = new GameFixture();
        f.RegisterContent();
        f.BuildScene();
        var target = new GameObject("target").Transform;
        // The offset (0, 7.5, -15) behind the target turns with it: a yaw of 90 degrees gives
        // (-15, 7.5, 0). The camera then looks at a point 1 above the target.
        target.Rotation = Mathx.Euler(0f, yaw, 0f);
        f.Camera.Construct(target);
        f.Frames(1);
        Assert.Equal(new Vector3(x, y, z), f.Camera.Transform.Position, Near);
        var lookDir = Vector3.Normalize(new Vector3(0f, 1f, 0f) - f.Camera.Transform.Position);
        Assert.Equal(lookDir, f.Camera.Transform.Forward, Near);
    }

    [Fact]
    public void SecondConstruct_AddsNoSecondListener()
    {
        using var f = new GameFixture();
        f.RegisterContent();
        f.BuildScene();
        f.Camera.Construct(f.Player.camTarget!);
        int before = f.Level.onFightArena.ListenerCount;
        f.Camera.Construct(f.Player.camTarget!);
        Assert.Equal(before, f.Level.onFightArena.ListenerCount);
        f.Level.onFightArena.Invoke();
        Assert.Equal(20f, f.Camera.distance);
    }

    [Fact]
    public void Shake_EndsWhereItStarted()
    {
        using var f = new GameFixture();
        f.RegisterContent();
        f.BuildScene();
        f.Camera.updateType = 99;
        var before = f.Camera.Transform.Rotation;
        f.Camera.Shake(0.6f, 0.2f);
        f.Frames(2);
        // This shake begins two frames into the first; taking the already shaken pose as the rest
        // pose would leave the camera turned at the end.
        f.Camera.Shake(0.6f, 0.2f);
        f.Frames(30);
        // A dot product of 0.99999 allows a turn of about 0.5 degrees.
        Assert.True(Quaternion.Dot(before, f.Camera.Transform.Rotation) > 0.99999f);
    }
}
