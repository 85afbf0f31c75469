using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Physics;

/// <summary>Trigger overlaps and rigid bodies of a scene. (Being built with the physics work.)</summary>
public sealed class PhysicsWorld
{
    private readonly Scene scene;

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    internal void Step(float dt) { _ = scene; }
    internal void DispatchTriggers() { }
    internal void OnComponentDestroyed(Component c) { }
    internal void OnReload() { }
}
