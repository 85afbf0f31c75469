using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Swiftblade.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Swiftblade.Engine.Physics;

/// <summary>
/// A ball joint with a swing cone and a twist range between the body on this object and <see cref="ConnectedBody"/> (or the
/// world when none). The pose in which the joint is first simulated is its rest pose. Jitter2's limits are soft.
/// </summary>
public sealed class CharacterJoint : Component, IPreparesAhead
{
    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;
    private bool placed;

    /// <summary>The parent bone's body; null pins the joint to the world.</summary>
    public RigidBody? ConnectedBody { get; set; }

    /// <summary>Joint point in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Twist axis in this object's local space (along the bone).</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Twist range around <see cref="Axis"/>, degrees.</summary>
    public float LowTwistLimit { get; set; } = -20f;

    public float HighTwistLimit { get; set; } = 20f;

    /// <summary>Largest tilt of the bone away from its rest direction, degrees.</summary>
    public float SwingLimit { get; set; } = 45f;

    protected override void OnEnable() => GameObject.Scene.Physics.AddJoint(this);

    protected override void OnDisable() => GameObject.Scene.Physics.RemoveJoint(this);

    void IPreparesAhead.PrepareAhead() => GameObject.Scene.Physics.PrepareJoint(this);

    /// <summary>Whether constraints are made for this joint (made ahead, or live).</summary>
    internal bool HasConstraints => socket is not null && socket.IsValid;

    /// <summary>
    /// Makes the constraints between <paramref name="b1"/> and <paramref name="b2"/>, to be placed when both are simulated:
    /// Jitter2 binds a constraint to its bodies when it makes it, so a copy built ahead makes them with the bodies it holds.
    /// </summary>
    internal void MakeConstraints(World world, JBody b1, JBody b2)
    {
        DestroyConstraints(world);
        socket = world.CreateConstraint<BallSocket>(b1, b2);
        cone = world.CreateConstraint<ConeLimit>(b1, b2);
        twist = world.CreateConstraint<TwistAngle>(b1, b2);
        placed = false;
    }

    /// <summary>
    /// Keeps the constraints bound to the bodies as they are now: made when missing or bound to other bodies (a body
    /// removed takes its constraints with it), and placed in the pose of the first step that simulates them.
    /// </summary>
    internal void EnsureConstraints(World world)
    {
        var own = GetComponent<RigidBody>();
        var other = ConnectedBody is not null && !ConnectedBody.IsDestroyed && ConnectedBody.Body is not null ? ConnectedBody : null;
        if (own?.Body is null || (ConnectedBody is not null && other is null))
        {
            DestroyConstraints(world);
            return;
        }
        var b1 = other?.Body ?? world.NullBody;
        var b2 = own.Body;
        if (!HasConstraints || socket!.Body1 != b1 || socket.Body2 != b2 || !cone!.IsValid || !twist!.IsValid) MakeConstraints(world, b1, b2);
        if (placed) return;
        var t = Transform;
        var anchor = t.TransformPoint(Anchor);
        var axis = Vector3.Normalize(t.TransformDirection(Axis.LengthSquared() > 0f ? Axis : Vector3.UnitY));
        socket!.Initialize(anchor);
        cone!.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0f, 179f)));
        twist!.Initialize(axis, axis, AngularLimit.FromDegree(Math.Min(LowTwistLimit, HighTwistLimit), Math.Max(LowTwistLimit, HighTwistLimit)));
        placed = true;
    }

    internal void DestroyConstraints(World? world)
    {
        if (socket is null) return;
        if (world is not null && !world.IsDisposed)
        {
            // Removing a body already removed its constraints; only live ones are removed here.
            if (socket.IsValid) world.Remove(socket);
            if (cone is not null && cone.IsValid) world.Remove(cone);
            if (twist is not null && twist.IsValid) world.Remove(twist);
        }
        socket = null;
        cone = null;
        twist = null;
        placed = false;
    }
}
