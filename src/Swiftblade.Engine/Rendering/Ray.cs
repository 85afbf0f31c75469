using System.Numerics;

namespace Swiftblade.Engine.Rendering;

/// <summary>A half-line in world space; <see cref="Direction"/> has unit length.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
}
