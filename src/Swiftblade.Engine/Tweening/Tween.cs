using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Tweening;

/// <summary>
/// Creates tweens in the live scene's <see cref="TweenManager"/>. A tween takes its start value from the getter when it starts
/// (after its delay) and writes through the setter every update; durations are seconds.
/// </summary>
public static class Tween
{
    private static TweenManager Manager => Scene.Current.Tweens;

    /// <summary>The ease of every new tween until it sets its own (sequences start linear).</summary>
    public static Ease DefaultEase { get => Manager.DefaultEase; set => Manager.DefaultEase = value; }

    /// <summary>Pre-allocates the live scene's pools.</summary>
    public static void SetCapacity(int tweens, int sequences) => Manager.SetCapacity(tweens, sequences);

    public static TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration)
        => Manager.CreateValue(TweenKind.Float, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    public static TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Manager.CreateValue(TweenKind.Vector2, getter, setter, new Vector4(end.X, end.Y, 0f, 0f), duration);

    public static TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Manager.CreateValue(TweenKind.Vector3, getter, setter, new Vector4(end, 0f), duration);

    /// <summary>Rotates the shortest way (slerp).</summary>
    public static TweenHandle To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => Manager.CreateValue(TweenKind.Quaternion, getter, setter, TweenCore.FromQuaternion(end), duration);

    public static TweenHandle To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Manager.CreateValue(TweenKind.Color, getter, setter, end.ToVector4(), duration);

    /// <summary>An empty sequence (linear, one loop) to fill with Append, Join, Insert and intervals before it starts.</summary>
    public static TweenHandle Sequence()
    {
        var m = Manager;
        return m.HandleOf(m.Spawn(true));
    }

    /// <summary>Kills (or completes) every top-level tween with this target; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Manager.KillTarget(target, complete);

    /// <summary>Completes every top-level tween with this target; returns how many.</summary>
    public static int Complete(object target) => Manager.KillTarget(target, true);

    public static bool IsTweening(object target) => Manager.IsTweening(target);

    public static void KillAll() => Manager.KillAll();
}
