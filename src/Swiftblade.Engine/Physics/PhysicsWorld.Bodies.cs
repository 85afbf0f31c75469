using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body's target further than this (metres) from it in one step is reached by teleport.</summary>
    private const float TeleportDistance = 2f;

    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);
    private World? world;
    private readonly List<RigidBody> bodies = new(64);
    private readonly List<Collider> registered = new(256);
    private readonly List<CharacterJoint> joints = new(32);
    private readonly List<Collider> shapeScratch = new(16);
    private readonly List<RigidBodyShape> jitterShapes = new(16);

    // Bodies and shapes given back by removed rigid bodies, for the next ones: pieces and ragdolls made in play then
    // cost the frame no allocation. A spare body stays in the world, static and without shapes.
    private readonly Stack<Jitter2.Dynamics.RigidBody> spareBodies = new(64);
    private readonly Dictionary<SpareKind, Stack<RigidBodyShape>> spareShapes = new();
    private readonly Dictionary<SpareKind, int> madeShapes = new();
    private readonly Dictionary<RigidBodyShape, SpareKind> shapeKinds = new(ReferenceEqualityComparer.Instance);

    // Rigid bodies not in the world that hold the Jitter body they will enter with (see HoldBody).
    private readonly List<RigidBody> holding = new(64);
    private readonly List<Jitter2.Dynamics.Constraints.Constraint> constraintScratch = new(16);

    private int spareShapeCount;

    // Enough for every piece of a runway of burst doors; beyond it (shapes of ever-changing sizes) spares are dropped.
    private const int MaxSpares = 1024;

    /// <summary>The scale of a collider's shape and, for one set off its body's centre, its place on the body.</summary>
    private readonly record struct ShapePlace(Vector3 Scale, Vector3 Offset, Quaternion Rotation)
    {
        public bool Placed => Offset != Vector3.Zero || Rotation != Quaternion.Identity;
    }

    /// <summary>
    /// Spare shapes by the kind of collider that made them and whether they are set off the body's centre: any spare of a
    /// kind is made to fit the next collider of that kind (<see cref="Collider.Fit"/>), whatever its size, scale and
    /// place, so that pieces of doors scaled each their own way still reuse the shapes others gave back.
    /// </summary>
    private readonly record struct SpareKind(Type Collider, bool Placed);

    /// <summary>
    /// Makes the rigid-body engine's once-a-process first-use state now (its code run through, its shared tables made), on
    /// the calling thread: a host calls it on a worker at start-up, so the first level's build does not pay for it.
    /// </summary>
    public static void Rehearse() => JitterWarmth.Rehearse();

    /// <summary>The Jitter2 world, made when the first body appears (a scene of triggers only never pays for it).</summary>
    internal World Jitter
    {
        get
        {
            if (world is null)
            {
                JitterWarmth.Rehearse();
                world = new World { Gravity = Gravity, AllowDeactivation = false, SubstepCount = 1 };
                world.BroadPhaseFilter = new GroupFilter();
                JitterWarmth.Prepare(world);
            }
            return world;
        }
    }

    private static Jitter2.Dynamics.RigidBody NewBody(World w)
    {
        var b = w.CreateRigidBody();
        JitterWarmth.Prepare(b);
        return b;
    }

    internal void AddBody(RigidBody rb)
    {
        if (rb.Body is not null) return;
        var t = rb.Transform;
        var b = rb.HeldBody ?? (spareBodies.Count > 0 ? spareBodies.Pop() : NewBody(Jitter));
        if (rb.HeldBody is not null)
        {
            rb.HeldBody = null;
            holding.Remove(rb);
        }
        b.Tag = rb;
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        b.SetMassInertia(rb.Mass);
        // No linear damping: a falling or pushed body keeps its speed, as game tuning assumes.
        b.Damping = (0f, 0.005f);
        rb.Body = b;
        rb.ShapesDirty = true;
        rb.HasShapes = false;
        rb.SyncedVersion = t.Version;
        rb.ApplyMotion();
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        rb.Depth = depth;
        // Parents before children, so writing a parent's pose back never moves a child after its own write.
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].Depth > depth) at--;
        bodies.Insert(at, rb);
        rb.Fresh = true;
        ClaimColliders(rb);
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.HeldBody is not null)
        {
            if (world is not null && !world.IsDisposed) Retire(rb.HeldBody);
            rb.HeldBody = null;
            holding.Remove(rb);
        }
        if (rb.Body is null) return;
        if (world is not null && !world.IsDisposed) Retire(rb.Body);
        rb.Body = null;
        bodies.Remove(rb);
        ClaimColliders(rb);
    }

    /// <summary>
    /// Room for <paramref name="more"/> bodies and colliders beyond those held, and for every spare and held body to be in
    /// the world at once (a level reserves spares for all its doors' pieces).
    /// </summary>
    internal void MakeRoom(int more)
    {
        more = Math.Max(more, spareBodies.Count + holding.Count);
        bodies.EnsureCapacity(bodies.Count + more);
        registered.EnsureCapacity(registered.Count + more);
        SweepRoom(registered.Count + more);
        if (world is not null) JitterWarmth.PrepareTree(world);
        // A body's tree gathered when its shapes are rebuilt: a door with its burst pieces beneath it holds dozens.
        shapeScratch.EnsureCapacity(more);
    }

    /// <summary>Makes spare bodies until <paramref name="count"/> wait, so the first bodies added in play reuse them.</summary>
    public void ReserveBodies(int count)
    {
        count = Math.Min(count, MaxSpares);
        while (spareBodies.Count < count)
        {
            var b = NewBody(Jitter);
            b.MotionType = Jitter2.Dynamics.MotionType.Static;
            spareBodies.Push(b);
        }
    }

    /// <summary>
    /// The Jitter body a rigid body not in the world will enter with, taken now from the spares (or made) and held for it,
    /// static and without shapes as a spare is, so that joints built ahead can be bound to it.
    /// </summary>
    private Jitter2.Dynamics.RigidBody HoldBody(RigidBody rb)
    {
        if (rb.Body is not null) return rb.Body;
        if (rb.HeldBody is null)
        {
            ReserveBodies(1);
            rb.HeldBody = spareBodies.Pop();
            holding.Add(rb);
        }
        return rb.HeldBody;
    }

    /// <summary>
    /// Makes a joint's constraints ahead, bound to the bodies its two rigid bodies hold or have, so that the step in which a
    /// ragdoll built ahead enters the world makes none (it places them in the pose of that step).
    /// </summary>
    internal void PrepareJoint(CharacterJoint j)
    {
        var own = j.GetComponent<RigidBody>();
        var other = j.ConnectedBody;
        if (j.HasConstraints || own is null || own.IsDestroyed || (other is not null && other.IsDestroyed)) return;
        var w = Jitter;
        j.MakeConstraints(w, other is null ? w.NullBody : HoldBody(other), HoldBody(own));
    }

    /// <summary>Keeps a removed body for reuse when nothing holds on to it any more; otherwise removes it from the world.</summary>
    private void Retire(Jitter2.Dynamics.RigidBody b)
    {
        ReleaseShapes(b);
        DropConstraints(b);
        if (b.Constraints.Count > 0 || b.Contacts.Count > 0 || b.Shapes.Count > 0)
        {
            world!.Remove(b);
            return;
        }
        if (spareBodies.Count >= MaxSpares)
        {
            world!.Remove(b);
            return;
        }
        b.Tag = null;
        if (b.MotionType != Jitter2.Dynamics.MotionType.Static)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        b.MotionType = Jitter2.Dynamics.MotionType.Static;
        spareBodies.Push(b);
    }

    /// <summary>
    /// Removes the constraints still bound to a body that leaves (at a level's end a bone's body may go before its joint;
    /// a joint whose other body stays makes new ones if it is simulated again), so the body can be a spare. Its contacts
    /// went with its shapes.
    /// </summary>
    private void DropConstraints(Jitter2.Dynamics.RigidBody b)
    {
        if (b.Constraints.Count == 0) return;
        constraintScratch.Clear();
        foreach (var c in b.Constraints) constraintScratch.Add(c);
        for (int i = 0; i < constraintScratch.Count; i++) world!.Remove(constraintScratch[i]);
        constraintScratch.Clear();
    }

    /// <summary>Takes the body's shapes off it; plain shapes wait for the next collider of the same kind, size and scale.</summary>
    private void ReleaseShapes(Jitter2.Dynamics.RigidBody b)
    {
        jitterShapes.Clear();
        var shapes = b.Shapes;
        for (int i = 0; i < shapes.Count; i++) jitterShapes.Add(shapes[i]);
        // One by one: clearing them at once allocates.
        for (int i = 0; i < jitterShapes.Count; i++) b.RemoveShape(jitterShapes[i], Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < jitterShapes.Count; i++) Spare(jitterShapes[i]);
        jitterShapes.Clear();
    }

    private RigidBodyShape TakeShape(Collider c, Vector3 absScale)
        => TakeShape(c, new ShapePlace(absScale, Vector3.Zero, Quaternion.Identity));

    private RigidBodyShape TakeShape(Collider c, in ShapePlace place)
    {
        var kind = new SpareKind(c.GetType(), place.Placed);
        if (spareShapes.TryGetValue(kind, out var stack) && stack.Count > 0)
        {
            spareShapeCount--;
            var spare = stack.Pop();
            Fit(c, spare, place);
            return spare;
        }
        var shape = place.Placed
            ? new TransformedShape(c.CreateBodyShape(place.Scale), place.Offset, JMatrix.CreateFromQuaternion(place.Rotation))
            : c.CreateBodyShape(place.Scale);
        shapeKinds[shape] = kind;
        // Room among the spares for every shape of the kind made so far, so giving them back never grows the tables.
        madeShapes.TryGetValue(kind, out int made);
        madeShapes[kind] = ++made;
        if (stack is null) spareShapes[kind] = stack = new Stack<RigidBodyShape>(Math.Max(4, made));
        else stack.EnsureCapacity(made);
        return shape;
    }

    private static void Fit(Collider c, RigidBodyShape shape, in ShapePlace place)
    {
        if (shape is TransformedShape placed)
        {
            c.Fit(placed.OriginalShape, place.Scale);
            placed.Translation = place.Offset;
            placed.Transformation = JMatrix.CreateFromQuaternion(place.Rotation);
        }
        else c.Fit(shape, place.Scale);
    }

    /// <summary>The shape a collider gives the body it belongs to, placed as the two stand now.</summary>
    private static ShapePlace PlaceOf(Collider c, Vector3 bodyPos, Quaternion invRot)
    {
        var ct = c.Transform;
        var s = ct.LossyScale;
        var absScale = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        var offset = Vector3.Transform(ct.TransformPoint(c.Center) - bodyPos, invRot);
        var rel = invRot * ct.Rotation;
        // A shape on the body's centre is used as it is; one set off it is wrapped with its place.
        return offset.LengthSquared() > 1e-10f || MathF.Abs(rel.W) <= 0.99999f
            ? new ShapePlace(absScale, offset, rel)
            : new ShapePlace(absScale, Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Puts a shape no body uses with the spares of its kind, or lets it go when there are enough.</summary>
    private void Spare(RigidBodyShape s)
    {
        if (!shapeKinds.TryGetValue(s, out var key)) return;
        if (spareShapeCount >= MaxSpares)
        {
            shapeKinds.Remove(s);
            return;
        }
        if (!spareShapes.TryGetValue(key, out var stack)) spareShapes[key] = stack = new Stack<RigidBodyShape>(4);
        stack.Push(s);
        spareShapeCount++;
    }

    /// <summary>
    /// Makes now the shapes a body not yet in the world will take at its first step (a copy built ahead, a level built),
    /// and holds them on it, so that the step it first moves in allocates none.
    /// </summary>
    internal void PrepareShapes(RigidBody rb)
    {
        if (rb.Body is not null || rb.PreparedShapes.Count > 0) return;
        shapeScratch.Clear();
        rb.GameObject.GetComponentsInChildren(shapeScratch);
        var t = rb.Transform;
        var bodyPos = t.Position;
        var invRot = Quaternion.Conjugate(t.Rotation);
        for (int i = 0; i < shapeScratch.Count; i++)
        {
            var c = shapeScratch[i];
            if (c.IsTrigger || !c.Enabled || !ReferenceEquals(c.GameObject.GetComponentInParent<RigidBody>(), rb)) continue;
            rb.PreparedShapes.Add(TakeShape(c, PlaceOf(c, bodyPos, invRot)));
        }
        shapeScratch.Clear();
    }

    /// <summary>The shape held for the collider's place on the body, or one from the spares or made afresh.</summary>
    private RigidBodyShape TakeShape(RigidBody rb, Collider c, in ShapePlace place)
    {
        var kind = new SpareKind(c.GetType(), place.Placed);
        var held = rb.PreparedShapes;
        for (int i = 0; i < held.Count; i++)
        {
            if (!shapeKinds.TryGetValue(held[i], out var k) || k != kind) continue;
            var s = held[i];
            held.RemoveAt(i);
            Fit(c, s, place);
            return s;
        }
        return TakeShape(c, place);
    }

    internal void AddJoint(CharacterJoint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
    }

    internal void RemoveJoint(CharacterJoint j)
    {
        j.DestroyConstraints(world);
        joints.Remove(j);
    }

    /// <summary>A body appeared or went at <paramref name="rb"/>: the colliders beneath it change owner, so they and the
    /// bodies that may have owned them (the nearest one above) look again.</summary>
    private void ClaimColliders(RigidBody rb)
    {
        shapeScratch.Clear();
        rb.GameObject.GetComponentsInChildren(shapeScratch);
        for (int i = 0; i < shapeScratch.Count; i++)
        {
            shapeScratch[i].Invalidate();
            var owner = shapeScratch[i].AttachedRigidBody;
            if (owner is not null) owner.ShapesDirty = true;
        }
        shapeScratch.Clear();
        var parentBody = rb.Transform.Parent?.GameObject.GetComponentInParent<RigidBody>();
        if (parentBody is not null) parentBody.ShapesDirty = true;
    }

    private static void MarkBodyShapesDirty(Collider c)
    {
        var rb = c.AttachedRigidBody;
        if (rb is not null) rb.ShapesDirty = true;
    }

    private void StepBodies(float dt)
    {
        var w = Jitter;
        float inv = 1f / dt;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.Body!;
            if (rb.ShapesDirty) RebuildShapes(rb);
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                var target = rb.HasMovePosition ? rb.MoveTargetPosition : t.Position;
                var rot = rb.HasMoveRotation ? rb.MoveTargetRotation : t.Rotation;
                if (rb.Fresh || Vector3.DistanceSquared(target, b.Position) > TeleportDistance * TeleportDistance)
                {
                    // Placed after it was added, or moved across the world: that is a teleport, not a shove.
                    b.Position = target;
                    b.Orientation = rot;
                }
                rb.Fresh = false;
                b.Velocity = (target - (Vector3)b.Position) * inv;
                b.AngularVelocity = AngularVelocityTo(b.Orientation, rot, inv);
                continue;
            }
            rb.Fresh = false;
            if (t.Version != rb.SyncedVersion)
            {
                b.Position = t.Position;
                b.Orientation = t.Rotation;
            }
            if (rb.FreezeAll)
            {
                rb.PendingForce = rb.PendingTorque = Vector3.Zero;
                continue;
            }
            if (rb.PendingForce != Vector3.Zero || rb.PendingTorque != Vector3.Zero) ApplyPendingForce(rb, b, dt);
            if (rb.HasMovePosition) b.Velocity = (rb.MoveTargetPosition - (Vector3)b.Position) * inv;
            if (rb.HasMoveRotation) b.AngularVelocity = AngularVelocityTo(b.Orientation, rb.MoveTargetRotation, inv);
        }
        for (int i = 0; i < joints.Count; i++) joints[i].EnsureConstraints(w);
        SyncStatics(w);

        using (new ProbeScope(scene.Context.Probe, typeof(World), "step")) w.Step(dt, false);

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.Body!;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                if (rb.HasMovePosition || rb.HasMoveRotation) t.SetPositionAndRotation(b.Position, b.Orientation);
            }
            else if (!rb.FreezeAll || rb.HasMovePosition) t.SetPositionAndRotation(b.Position, b.Orientation);
            rb.HasMovePosition = false;
            rb.HasMoveRotation = false;
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].SyncedVersion = bodies[i].Transform.Version;
    }

    private static void ApplyPendingForce(RigidBody rb, Jitter2.Dynamics.RigidBody b, float dt)
    {
        b.Velocity += (JVector)(rb.PendingForce * (dt / rb.Mass));
        if (rb.PendingTorque != Vector3.Zero)
        {
            Quaternion q = b.Orientation;
            JVector local = Vector3.Transform(rb.PendingTorque, Quaternion.Conjugate(q));
            Vector3 w = JVector.Transform(local, b.InverseInertia);
            b.AngularVelocity += (JVector)(Vector3.Transform(w, q) * dt);
        }
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
    }

    private void RemoveFromRegistered(Collider c)
    {
        int i = registered.IndexOf(c);
        if (i < 0) return;
        registered[i] = registered[^1];
        registered.RemoveAt(registered.Count - 1);
    }

    /// <summary>Solid colliders without a rigid body are static obstacles for the bodies (floors, walls): each gets a static
    /// Jitter body, moved when its transform moves and rebuilt when its dimensions change.</summary>
    private void SyncStatics(World w)
    {
        for (int i = 0; i < registered.Count; i++)
        {
            var c = registered[i];
            bool wanted = !c.IsTrigger && c.IsActiveAndEnabled;
            if (wanted)
            {
                _ = c.Shape; // refreshes the owner
                wanted = c.CachedBody is null;
            }
            if (!wanted)
            {
                RemoveStatic(c);
                continue;
            }
            var t = c.Transform;
            if (c.StaticBody is not null && c.StaticVersion == t.Version) continue;
            var s = t.LossyScale;
            if (c.StaticBody is not null && c.StaticVersion >= 0 && s == c.StaticScale)
            {
                // Moved without a change of size: move the static body, no new shape.
                c.StaticBody.Position = t.TransformPoint(c.Center);
                c.StaticBody.Orientation = t.Rotation;
                c.StaticVersion = t.Version;
                continue;
            }
            RemoveStatic(c);
            var b = spareBodies.Count > 0 ? spareBodies.Pop() : NewBody(w);
            b.AddShape(TakeShape(c, new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z))));
            b.Position = t.TransformPoint(c.Center);
            b.Orientation = t.Rotation;
            b.MotionType = Jitter2.Dynamics.MotionType.Static;
            if (c.ExpectedContacts > 0) JitterWarmth.PrepareContacts(b, c.ExpectedContacts);
            c.StaticBody = b;
            c.StaticVersion = t.Version;
            c.StaticScale = s;
        }
    }

    private void RemoveStatic(Collider c)
    {
        if (c.StaticBody is null) return;
        if (world is not null && !world.IsDisposed) Retire(c.StaticBody);
        c.StaticBody = null;
        c.StaticVersion = -1;
    }

    private static Vector3 AngularVelocityTo(JQuaternion from, Quaternion to, float inv)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0f) d = Quaternion.Negate(d);
        var v = new Vector3(d.X, d.Y, d.Z);
        float s = v.Length();
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return v / s * (angle * inv);
    }

    private void RebuildShapes(RigidBody rb)
    {
        rb.ShapesDirty = false;
        var b = rb.Body!;
        if (rb.HasShapes) ReleaseShapes(b);
        rb.HasShapes = false;
        shapeScratch.Clear();
        rb.GameObject.GetComponentsInChildren(shapeScratch);
        jitterShapes.Clear();
        var t = rb.Transform;
        var bodyPos = t.Position;
        var invRot = Quaternion.Conjugate(t.Rotation);
        for (int i = 0; i < shapeScratch.Count; i++)
        {
            var c = shapeScratch[i];
            if (c.IsTrigger || !c.Registered || !c.IsActiveAndEnabled || c.AttachedRigidBody != rb) continue;
            jitterShapes.Add(TakeShape(rb, c, PlaceOf(c, bodyPos, invRot)));
        }
        shapeScratch.Clear();
        // Held shapes the body did not take after all (a part switched off since) join the spares.
        for (int i = 0; i < rb.PreparedShapes.Count; i++) Spare(rb.PreparedShapes[i]);
        rb.PreparedShapes.Clear();
        if (jitterShapes.Count > 0)
        {
            // One by one: the list handed over as a sequence would box its enumerator.
            for (int i = 0; i < jitterShapes.Count; i++) b.AddShape(jitterShapes[i], Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            rb.HasShapes = true;
        }
        jitterShapes.Clear();
        b.SetMassInertia(rb.Mass);
    }

    /// <summary>Keeps the bones of one ragdoll (one collision group) from colliding with each other.</summary>
    private sealed class GroupFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            if (sa.RigidBody.Tag is not RigidBody a || sb.RigidBody.Tag is not RigidBody b) return true;
            return a.CollisionGroup == 0 || a.CollisionGroup != b.CollisionGroup;
        }
    }
}
