/*
 * Checks how Camera maps world points to the screen and back, which camera Camera.Main picks, and
 * which boxes MayBeVisible keeps. xUnit builds a new instance for each test case, so each one
 * starts its own TestRun, has the screen set to 540 by 960, and ends the run in Dispose. The
 * expected centre of (270, 480) and the 9:16 view both follow from that screen size.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    public CameraTests()
    {
        Screen.Width = 540;
        Screen.Height = 960;
    }

    private static Camera NewCamera(Vector3 at, float yaw)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = at;
        cam.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 270f, 480f)]   // straight ahead: the centre
    [InlineData(0f, 2f, 0f, 10f, 0f, 0f)]       // +x shows right of centre (checked by sign below)
    [InlineData(90f, 0f, 10f, 0f, 270f, 480f)]  // yawed towards +x, the point on +x is ahead
    public void WorldToScreenPoint_CentreAndSides(float yaw, float x, float px, float pz, float sx, float sy)
    {
        var cam = NewCamera(Vector3.Zero, yaw);
        var s = cam.WorldToScreenPoint(new Vector3(px + x, 0, pz));
        // The row with x = 2 checks only the side, so its sx and sy of 0 are never compared.
        if (x == 0f)
        {
            Assert.Equal(sx, s.X, 2);
            Assert.Equal(sy, s.Y, 2);
        }
        else Assert.True(s.X > 270f, $"screen x {s.X}");
        // Z is the distance ahead of the camera. The third row's point (10, 0, 0) is 10 ahead only
        // because the camera is yawed by 90 degrees.
        Assert.Equal(10f, s.Z, 3);
    }

    [Fact]
    public void ScreenPointToRay_PassesBackThroughTheWorldPoint()
    {
        var cam = NewCamera(new Vector3(1, 2, 3), 30f);
        // Replaces the rotation from NewCamera to add pitch, so the round trip depends on both
        // axes.
        cam.Transform.Rotation = Mathx.Euler(20f, 30f, 0f);
        var world = new Vector3(4, -1, 12);
        var s = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(s);
        var toPoint = Vector3.Normalize(world - ray.Origin);
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f);
    }

    [Fact]
    public void Main_PrefersTaggedCameraAndSkipsDisabled()
    {
        var a = NewCamera(Vector3.Zero, 0f);
        a.IsMain = false;
        var b = NewCamera(Vector3.Zero, 0f);
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        // With b disabled the lookup falls back to a, even though a.IsMain is false.
        Assert.Same(a, Camera.Main);
    }

    [Fact]
    public void MayBeVisible_CullsBehindAndBeside()
    {
        var cam = NewCamera(Vector3.Zero, 0f);
        var view = cam.ViewMatrix;
        Assert.True(cam.MayBeVisible(Bounds.FromCenterSize(new Vector3(0, 0, 10), Vector3.One), view));
        Assert.False(cam.MayBeVisible(Bounds.FromCenterSize(new Vector3(0, 0, -10), Vector3.One), view));
        Assert.False(cam.MayBeVisible(Bounds.FromCenterSize(new Vector3(30, 0, 10), Vector3.One), view));
        Assert.True(cam.MayBeVisible(Bounds.FromCenterSize(new Vector3(3.5f, 0, 10), Vector3.One), view)); // straddles the edge of the 9:16 view
    }
}
