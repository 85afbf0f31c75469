using System.Numerics;
using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.Rendering;

/// <summary>One live particle: position and velocity in the system's simulation space, sizes in world units, times in seconds.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public float StartSize;
    public float Lifetime;
    public float Age;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}
