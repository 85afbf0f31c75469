namespace Swiftblade.Engine.Tweening;

/// <summary>How an Euler-angle rotation tween travels.</summary>
public enum RotateMode
{
    /// <summary>The shortest way, by quaternion slerp (a target of (0, 360, 0) does not move).</summary>
    Fast,

    /// <summary>Interpolates the Euler angles themselves, so (0, 360, 0) is one full turn.</summary>
    FastBeyond360,
}
