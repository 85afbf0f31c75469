/*
 * Holds the pose Animator fills per bone when sampling a clip and mixes during a crossfade.
 */
using System.Numerics;

namespace Swiftblade.Engine.Animation;

/// <summary>A bone's local position, rotation and scale.</summary>
internal struct BonePose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    /// <summary>
    /// Weight t runs from 0, giving a, to 1, giving b.
    /// </summary>
    public static BonePose Blend(in BonePose a, in BonePose b, float t) => new()
    {
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Scale = Vector3.Lerp(a.Scale, b.Scale, t),
    };
}
