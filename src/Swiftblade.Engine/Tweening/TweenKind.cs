namespace Swiftblade.Engine.Tweening;

/// <summary>What a pooled tween core animates and how it interpolates.</summary>
internal enum TweenKind
{
    Float,
    Vector2,
    Vector3,
    Quaternion,
    Color,

    /// <summary>Euler angles interpolated as a vector and written as a rotation (full turns).</summary>
    Euler,
    Punch,
    Shake,
    Jump,

    /// <summary>A zero-length sequence entry that calls an action.</summary>
    Callback,
    Sequence,
}
