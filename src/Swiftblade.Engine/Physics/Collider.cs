using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Physics;

/// <summary>A collision volume on an object. (Being built with the physics work.)</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
