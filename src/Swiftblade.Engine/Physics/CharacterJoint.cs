using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Physics;

/// <summary>
/// A ball joint with a swing cone and a twist range between the body on this object and <see cref="ConnectedBody"/> (or the
/// world when none). The pose in which the joint is first simulated is its rest pose. Jitter2's limits are soft.
/// </summary>
public sealed class CharacterJoint : Component
{
    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;
    private RigidBody? madeFor;
    private RigidBody? madeWith;
    private int generation, connectedGeneration;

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

    /// <summary>(Re)creates the constraints when either body has been (re)created since they were made.</summary>
    internal void EnsureConstraints(World world)
    {
        var own = GetComponent<RigidBody>();
        var other = ConnectedBody is not null && !ConnectedBody.IsDestroyed && ConnectedBody.Body is not null ? ConnectedBody : null;
        if (own?.Body is null)
        {
            DestroyConstraints(world);
            return;
        }
        if (socket is not null && madeFor == own && madeWith == other && generation == own.Generation
            && (other is null || connectedGeneration == other.Generation)) return;
        DestroyConstraints(world);
        if (ConnectedBody is not null && other is null) return;
        var b1 = other?.Body ?? world.NullBody;
        var b2 = own.Body;
        var t = Transform;
        var anchor = t.TransformPoint(Anchor);
        var axis = Vector3.Normalize(t.TransformDirection(Axis.LengthSquared() > 0f ? Axis : Vector3.UnitY));
        socket = world.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(anchor);
        cone = world.CreateConstraint<ConeLimit>(b1, b2);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0f, 179f)));
        twist = world.CreateConstraint<TwistAngle>(b1, b2);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(Math.Min(LowTwistLimit, HighTwistLimit), Math.Max(LowTwistLimit, HighTwistLimit)));
        madeFor = own;
        madeWith = other;
        generation = own.Generation;
        connectedGeneration = other?.Generation ?? 0;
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
        madeFor = null;
        madeWith = null;
    }
}
