namespace Swiftblade.Engine.Rendering;

/// <summary>Where new particles appear and which way they fly, in the system's local space.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of the shape radius, flying outwards.</summary>
    Sphere,

    /// <summary>From a disc of the shape radius, flying along +z spread by the shape angle.</summary>
    Cone,

    /// <summary>Inside a box of the shape size, flying along +z.</summary>
    Box,

    /// <summary>On a circle of the shape radius in the xz plane, flying outwards.</summary>
    CircleEdge,
}
