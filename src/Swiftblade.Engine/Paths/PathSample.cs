using System.Numerics;

namespace Swiftblade.Engine.Paths;

/// <summary>
/// One point of a path, in the path's space (world space for <see cref="SplinePath"/>). <see cref="Forward"/>,
/// <see cref="Up"/> and <see cref="Right"/> are unit vectors at right angles; <see cref="Rotation"/> looks along
/// <see cref="Forward"/> with <see cref="Up"/> as its up.
/// </summary>
public readonly struct PathSample
{
    public PathSample(Vector3 position, Vector3 forward, Vector3 up, Vector3 right, Quaternion rotation, float percent, float distance)
    {
        Position = position;
        Forward = forward;
        Up = up;
        Right = right;
        Rotation = rotation;
        Percent = percent;
        Distance = distance;
    }

    public Vector3 Position { get; }

    /// <summary>Unit tangent in the direction of travel.</summary>
    public Vector3 Forward { get; }

    /// <summary>World up (+y) tilted by the curve as little as possible: the part of +y at right angles to forward.</summary>
    public Vector3 Up { get; }

    /// <summary>cross(up, forward): the traveller's right (+x while facing +z).</summary>
    public Vector3 Right { get; }

    public Quaternion Rotation { get; }

    /// <summary>Curve parameter in [0, 1]: 0 at the first control point, 1 at the last, each segment an equal share.</summary>
    public float Percent { get; }

    /// <summary>Distance travelled along the curve from its start to this point, in world units.</summary>
    public float Distance { get; }

    public override string ToString() => $"PathSample({Position}, percent {Percent:0.####}, distance {Distance:0.###})";
}
