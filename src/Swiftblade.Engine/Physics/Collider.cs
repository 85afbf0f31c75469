using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Physics;

/// <summary>
/// A volume that follows its object's world transform (position, rotation, lossy scale). While enabled and active it is
/// registered with the scene's <see cref="PhysicsWorld"/>: triggers get enter/stay/exit notifications, solid colliders
/// give their <see cref="AttachedRigidBody"/> its shape.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private int shapeVersion = -1;
    private bool shapeStale = true;
    private ColliderShape shape;

    /// <summary>Registration order in the physics world; gives trigger pairs their stable order.</summary>
    internal int Serial;
    internal bool Registered;
    internal bool InSweep;
    internal RigidBody? CachedBody;

    /// <summary>The static Jitter body standing in for a solid collider that has no <see cref="RigidBody"/>.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal int StaticVersion = -1;
    internal Vector3 StaticScale;

    /// <summary>A trigger reports overlaps and takes no part in rigid-body contact.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            DimensionsChanged();
        }
    }

    /// <summary>
    /// Contacts a solid collider without a body (ground) has room for at once from when it enters the world, for ground
    /// that many bodies land on together, such as the pieces of burst doors; 0 keeps the room every body has.
    /// </summary>
    public int ExpectedContacts { get; set; }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            DimensionsChanged();
        }
    }

    /// <summary>World-space axis-aligned box around the volume.</summary>
    public Bounds WorldBounds => Shape.Bounds;

    /// <summary>The nearest rigid body on this object or an ancestor, or null.</summary>
    public RigidBody? AttachedRigidBody => IsDestroyed ? null : GameObject.GetComponentInParent<RigidBody>();

    internal ref readonly ColliderShape Shape
    {
        get
        {
            var t = Transform;
            if (shapeStale || t.Version != shapeVersion)
            {
                var s = t.LossyScale;
                shape = BuildShape(t.TransformPoint(center), t.Rotation, new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z)));
                shapeVersion = t.Version;
                CachedBody = AttachedRigidBody; // re-parenting changes the version too
                shapeStale = false;
            }
            return ref shape;
        }
    }

    /// <summary>Forces the shape and the attached body to be looked up again (a body was added or removed nearby).</summary>
    internal void Invalidate()
    {
        shapeStale = true;
        StaticVersion = -1;
    }

    /// <summary>The world volume for a world centre, rotation and absolute lossy scale.</summary>
    internal abstract ColliderShape BuildShape(Vector3 worldCenter, Quaternion rotation, Vector3 absScale);

    /// <summary>The same volume as a Jitter shape in the collider's own (scaled) frame, centred on its origin.</summary>
    internal abstract Jitter2.Collision.Shapes.RigidBodyShape CreateBodyShape(Vector3 absScale);

    /// <summary>Makes a spare shape of this kind (one <see cref="CreateBodyShape"/> made) the one it would make now.</summary>
    internal abstract void Fit(Jitter2.Collision.Shapes.RigidBodyShape shape, Vector3 absScale);

    /// <summary>The collider's own dimensions: with its kind and scale, what decides the Jitter shape it makes.</summary>
    internal abstract Vector4 Dimensions { get; }

    protected void DimensionsChanged()
    {
        shapeStale = true;
        StaticVersion = -1;
        if (Registered) PhysicsWorld.OnColliderChanged(this);
    }

    protected override void OnEnable() => GameObject.Scene.Physics.AddCollider(this);

    protected override void OnDisable() => GameObject.Scene.Physics.RemoveCollider(this);
}
