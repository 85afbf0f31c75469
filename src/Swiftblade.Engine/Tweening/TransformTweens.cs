using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale, with the transform as target (so destroying its object kills them).
/// They read and write the transform directly: no delegate is made, so they cost nothing once the pool is warm.
/// Positions are world space unless the name says local; angles are degrees.
/// </summary>
public static class TransformTweens
{
    private static TweenHandle Make(Transform t, TweenProperty property, TweenKind kind, int axis, Vector4 end, float duration)
        => t.GameObject.Scene.Tweens.CreateTransform(t, property, kind, axis, end, duration);

    private static Vector4 V(Vector3 v) => new(v, 0f);

    private static Vector4 X(float v) => new(v, 0f, 0f, 0f);

    public static TweenHandle TweenPosition(this Transform t, Vector3 end, float duration)
        => Make(t, TweenProperty.Position, TweenKind.Vector3, -1, V(end), duration);

    public static TweenHandle TweenPositionY(this Transform t, float end, float duration)
        => Make(t, TweenProperty.Position, TweenKind.Float, 1, X(end), duration);

    public static TweenHandle TweenPositionZ(this Transform t, float end, float duration)
        => Make(t, TweenProperty.Position, TweenKind.Float, 2, X(end), duration);

    public static TweenHandle TweenLocalPositionX(this Transform t, float end, float duration)
        => Make(t, TweenProperty.LocalPosition, TweenKind.Float, 0, X(end), duration);

    public static TweenHandle TweenLocalPositionY(this Transform t, float end, float duration)
        => Make(t, TweenProperty.LocalPosition, TweenKind.Float, 1, X(end), duration);

    /// <summary>World rotation to Euler angles: the shortest way, or with <see cref="RotateMode.FastBeyond360"/> angle by angle.</summary>
    public static TweenHandle TweenRotation(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
        => Rotation(t, TweenProperty.Rotation, euler, duration, mode);

    public static TweenHandle TweenRotation(this Transform t, Quaternion end, float duration)
        => Make(t, TweenProperty.Rotation, TweenKind.Quaternion, -1, TweenCore.FromQuaternion(end), duration);

    public static TweenHandle TweenLocalRotation(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
        => Rotation(t, TweenProperty.LocalRotation, euler, duration, mode);

    private static TweenHandle Rotation(Transform t, TweenProperty property, Vector3 euler, float duration, RotateMode mode)
        => mode == RotateMode.FastBeyond360
            ? Make(t, property, TweenKind.Euler, -1, V(euler), duration)
            : Make(t, property, TweenKind.Quaternion, -1, TweenCore.FromQuaternion(Mathx.Euler(euler)), duration);

    /// <summary>Local scale.</summary>
    public static TweenHandle TweenScale(this Transform t, Vector3 end, float duration)
        => Make(t, TweenProperty.LocalScale, TweenKind.Vector3, -1, V(end), duration);

    /// <summary>Uniform local scale.</summary>
    public static TweenHandle TweenScale(this Transform t, float end, float duration)
        => Make(t, TweenProperty.LocalScale, TweenKind.Vector3, -1, V(new Vector3(end)), duration);

    /// <summary>
    /// Swings the local scale towards <paramref name="punch"/> and back, about <paramref name="vibrato"/> half-swings a second,
    /// fading out; the swings past the start are scaled by <paramref name="elasticity"/> (0 to 1). Ends at the start scale.
    /// </summary>
    public static TweenHandle PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, TweenProperty.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>Like <see cref="PunchScale"/>, on the local position.</summary>
    public static TweenHandle PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, TweenProperty.LocalPosition, punch, duration, vibrato, elasticity);

    private static TweenHandle Punch(Transform t, TweenProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato);
        var h = Make(t, property, TweenKind.Punch, -1, V(punch), duration);
        var c = t.GameObject.Scene.Tweens.Resolve(h);
        c.ParamI = vibrato;
        c.ParamF = Mathx.Clamp01(elasticity);
        return h;
    }

    /// <summary>
    /// Shakes the local rotation by random offsets up to <paramref name="strength"/> degrees, about <paramref name="vibrato"/>
    /// moves a second, each turned from the last by up to <paramref name="randomness"/> degrees, fading out. Draws from
    /// <see cref="Rng"/>; ends at the start rotation.
    /// </summary>
    public static TweenHandle ShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f)
        => Shake(t, TweenProperty.LocalRotation, duration, new Vector3(strength), vibrato, randomness);

    private static TweenHandle Shake(Transform t, TweenProperty property, float duration, Vector3 strength, int vibrato, float randomness)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato);
        var h = Make(t, property, TweenKind.Shake, -1, V(strength), duration);
        var c = t.GameObject.Scene.Tweens.Resolve(h);
        c.ParamI = vibrato;
        c.ParamF = Mathx.Clamp(randomness, 0f, 180f);
        return h;
    }

    /// <summary>Moves to <paramref name="end"/> (the parent's space) in <paramref name="numJumps"/> hops of <paramref name="jumpPower"/> up (+y).</summary>
    public static TweenHandle LocalJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration)
        => JumpOn(t, TweenProperty.LocalPosition, end, jumpPower, numJumps, duration);

    private static TweenHandle JumpOn(Transform t, TweenProperty property, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(numJumps, 1);
        var h = Make(t, property, TweenKind.Jump, -1, V(end), duration);
        var c = t.GameObject.Scene.Tweens.Resolve(h);
        c.ParamI = numJumps;
        c.ParamF = jumpPower;
        return h;
    }
}
