using System.Numerics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Physics;

/// <summary>
/// The physics of one scene. Each fixed step (0.02 s): bodies are synchronised from their transforms, Jitter2 steps the
/// rigid bodies (single threaded, no sleeping), dynamic bodies write their pose back, then the engine's own overlap tests
/// find trigger contacts, which <see cref="DispatchTriggers"/> reports as enter, stay and exit.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Scene scene;

    private int lastGroup;

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    /// <summary>A collision group no body of this world has yet (bodies of one group do not collide with each other).</summary>
    public int NewCollisionGroup() => ++lastGroup;

    /// <summary>Registered colliders (enabled and active).</summary>
    public int ColliderCount => colliderCount;

    /// <summary>Rigid bodies alive in the simulation.</summary>
    public int BodyCount => bodies.Count;

    internal void Step(float dt)
    {
        if (bodies.Count > 0 || joints.Count > 0) StepBodies(dt);
        using (new ProbeScope(scene.Context.Probe, typeof(PhysicsWorld), "trigger overlaps")) FindOverlaps();
    }

    internal void OnComponentDestroyed(Component c)
    {
        switch (c)
        {
            case Collider col when col.Registered:
                RemoveCollider(col);
                break;
            case RigidBody rb:
                RemoveBody(rb);
                break;
            case CharacterJoint j:
                RemoveJoint(j);
                break;
        }
    }

    /// <summary>Releases the Jitter2 world (its bodies live in memory of its own); the scene does it when it ends.</summary>
    void IDisposable.Dispose()
    {
        world?.Dispose();
        world = null;
        bodies.Clear();
        joints.Clear();
    }

    internal void OnReload()
    {
        // Copies built ahead and never handed out are dropped with the level: their held bodies become spares.
        for (int i = holding.Count - 1; i >= 0; i--) RemoveBody(holding[i]);
        previousCount = 0;
        currentCount = 0;
        eventCount = 0;
    }
}
