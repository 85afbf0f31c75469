using System.Numerics;
using Jitter2.LinearMath;
using Swiftblade.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Swiftblade.Engine.Physics;

/// <summary>
/// A body simulated by Jitter2. Its shape is the solid (non-trigger) colliders on its object and on children that have no
/// body of their own. Kinematic bodies follow their transform, driven by velocity so that they push dynamic bodies; dynamic
/// bodies are moved by the simulation and write their world pose back to the transform after each physics step.
/// Moving the transform of a dynamic body by hand teleports it.
/// </summary>
public sealed class RigidBody : Component, IPreparesAhead
{
    private bool isKinematic;
    private bool useGravity = true;
    private bool freezeAll;
    private bool freezeRotation;
    private float mass = 1f;

    internal JBody? Body;

    /// <summary>Shapes made ahead for this body's first step (<see cref="PhysicsWorld.PrepareShapes"/>).</summary>
    internal readonly List<Jitter2.Collision.Shapes.RigidBodyShape> PreparedShapes = new(0);
    internal bool ShapesDirty = true;
    internal bool HasShapes;
    internal int SyncedVersion = -1;
    /// <summary>The Jitter body held for this body's entry while it is not in the world (joints built ahead bind it).</summary>
    internal JBody? HeldBody;
    internal bool Fresh;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal int Depth;
    internal bool HasMovePosition;
    internal Vector3 MoveTargetPosition;
    internal bool HasMoveRotation;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;

    /// <summary>Bodies sharing a non-zero group neither collide nor report trigger contacts with each other (a ragdoll's bones).</summary>
    public int CollisionGroup { get; set; }

    /// <summary>Follows its transform instead of being moved by forces.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            ApplyMotion();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>All position and rotation axes locked: the body neither moves nor turns under forces or contacts.</summary>
    public bool FreezeAll
    {
        get => freezeAll;
        set
        {
            if (freezeAll == value) return;
            freezeAll = value;
            ApplyMotion();
        }
    }

    /// <summary>Rotation axes locked: the body moves under forces and contacts but keeps its orientation.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            if (freezeRotation == value) return;
            freezeRotation = value;
            ApplyMotion();
        }
    }

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
            mass = value;
            Body?.SetMassInertia(value);
        }
    }

    /// <summary>Linear velocity in world space, metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? Vector3.Zero : (Vector3)Body.Velocity;
        set
        {
            if (Body is not null && !freezeAll) Body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? Vector3.Zero : (Vector3)Body.AngularVelocity;
        set
        {
            if (Body is not null && !freezeAll) Body.AngularVelocity = value;
        }
    }

    /// <summary>World position of the simulated body (the transform's after the last step); setting it teleports both.</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : (Vector3)Body.Position;
        set
        {
            Transform.Position = value;
            if (Body is not null) Body.Position = value;
        }
    }

    /// <summary>Applies a force at the centre of mass (accumulated, it changes the velocity during the next step). The other
    /// modes change the velocity at once. Kinematic and frozen bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic || freezeAll) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Impulse:
                Body.Velocity += (JVector)(force / mass);
                break;
            case ForceMode.VelocityChange:
                Body.Velocity += (JVector)force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode));
        }
    }

    /// <summary>Applies a force at a world-space point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic || freezeAll) return;
        JVector f = force;
        JVector p = worldPoint;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                PendingTorque += Vector3.Cross(worldPoint - (Vector3)Body.Position, force);
                break;
            case ForceMode.Impulse:
                Body.ApplyImpulse(f, p);
                break;
            case ForceMode.VelocityChange:
                JVector scaled = force * mass;
                Body.ApplyImpulse(scaled, p);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode));
        }
    }

    /// <summary>Moves the body to a world position during the next physics step, by velocity, so it drags and pushes what
    /// it touches (tweens of a body's position call this each step).</summary>
    public void MovePosition(Vector3 position)
    {
        HasMovePosition = true;
        MoveTargetPosition = position;
    }

    internal void ApplyMotion()
    {
        if (Body is null) return;
        Body.MotionType = isKinematic ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
        Body.AllowedMotion = isKinematic ? Jitter2.Dynamics.MotionAxes.All
            : freezeAll ? Jitter2.Dynamics.MotionAxes.None
            : freezeRotation ? Jitter2.Dynamics.MotionAxes.Linear
            : Jitter2.Dynamics.MotionAxes.All;
        Body.AffectedByGravity = useGravity;
        if (freezeAll && !isKinematic)
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
    }

    protected override void OnEnable() => GameObject.Scene.Physics.AddBody(this);

    void IPreparesAhead.PrepareAhead() => GameObject.Scene.Physics.PrepareShapes(this);

    protected override void OnDisable() => GameObject.Scene.Physics.RemoveBody(this);
}
