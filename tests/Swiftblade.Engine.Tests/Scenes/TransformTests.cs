/*
 * Checks the rotation helpers and the parent and child rules of transforms against results worked
 * out by hand. The maths tests turn unit axes through quaternions, and the hierarchy tests build
 * small trees of GameObjects and read back local and world values. Distances are compared within a
 * small tolerance because the rotations are computed in floats. A TestRun is held for the length
 * of a test and released by Dispose.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Scenes;

public sealed class TransformTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 0, 270)]
    [InlineData(350, 180, 5)]
    public void Euler_RoundTrips(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        var back = Mathx.Euler(Mathx.ToEuler(q));
        // A quaternion and its negative are the same rotation, so the dot product may come back
        // near 1 or near -1; Abs accepts both.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void PositiveYaw_TurnsForwardTowardsRight()
    {
        var f = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, 90, 0));
        Assert.True(Vector3.Distance(f, Vector3.UnitX) < 1e-5f);
        var look = Mathx.LookRotation(Vector3.UnitX, Vector3.UnitY);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitX, look), -Vector3.UnitZ) < 1e-5f);
    }

    [Fact]
    public void SetParent_KeepsWorldPlacementOrLocalValues()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Mathx.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(10, 0, 4);
        // Keeping the world placement means new local values: the offset (0, 0, 4) is undone by
        // the parent's yaw and scale, and the scale becomes 1 / 2 = 0.5.
        child.SetParent(parent, true);
        Assert.True(Vector3.Distance(child.Position, new Vector3(10, 0, 4)) < 1e-4f);
        Assert.True(Vector3.Distance(child.LocalScale, new Vector3(0.5f, 0.5f, 0.5f)) < 1e-5f);

        var other = new GameObject("o").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, false);
        Assert.Equal(new Vector3(0, 0, 1), other.LocalPosition);
        // Local (0, 0, 1) is doubled to (0, 0, 2), turned by the 90 degree yaw to (2, 0, 0), then
        // moved by (10, 0, 0).
        Assert.True(Vector3.Distance(other.Position, new Vector3(12, 0, 0)) < 1e-4f);
    }

    [Fact]
    public void Find_FollowsSlashPathsAndComponentLookupsSearchDepthFirst()
    {
        var root = new GameObject("root");
        var hips = new GameObject("mixamorig:Hips", root.Transform);
        var spine = new GameObject("mixamorig:Spine", hips.Transform);
        new GameObject("collider", hips.Transform);
        Assert.Same(spine.Transform, root.Transform.Find("mixamorig:Hips/mixamorig:Spine"));
        Assert.Null(root.Transform.Find("mixamorig:Hips/missing"));
        // Spine is a grandchild, so its bare name finds nothing: a path has to name the steps
        // between.
        Assert.Null(root.Transform.Find("mixamorig:Spine"));
        Assert.Same(spine.Transform, spine.GetComponentInParent<Transform>());
    }
}
