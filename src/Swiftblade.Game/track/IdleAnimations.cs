using System.Numerics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;

/// <summary>The idle tweens the pick-ups share. Each returns the looping sequence, targeted at its owner so it dies with it.</summary>
internal static class IdleAnimations
{
    private static readonly Vector3 FullTurn = new(0f, 360f, 0f);

    /// <summary>Waits up to 0.3 s (so a row of coins does not move in step), turns once, then hops twice; each loop adds a turn.</summary>
    public static TweenHandle SpinAndHop(Transform visual, float duration, Component owner) => Tween.Sequence()
        .AppendInterval(Rng.Effects.Range(0f, 0.3f))
        .Append(visual.TweenLocalRotation(FullTurn, duration, RotateMode.FastBeyond360).SetEase(Ease.Linear))
        .Append(visual.LocalJump(Vector3.Zero, 0.5f, 2, duration))
        .SetLoops(-1, LoopType.Incremental)
        .SetTarget(owner);

    /// <summary>Squashes to <paramref name="scale"/> and back twice within a quarter of <paramref name="duration"/>, then rests.</summary>
    public static TweenHandle Squash(Transform visual, Vector3 scale, float duration, Component owner) => Tween.Sequence()
        .Append(visual.TweenScale(scale, duration * 0.25f).SetLoops(2, LoopType.Yoyo))
        .AppendInterval(duration)
        .SetLoops(-1, LoopType.Yoyo)
        .SetTarget(owner);

    /// <summary>
    /// Morphs <paramref name="mesh"/> to and fro in <paramref name="duration"/> each way: from shape 0 over to shape 1 when
    /// <paramref name="crossfade"/> (a mesh with fewer than two shapes is left alone), else into shape 0 and back.
    /// </summary>
    public static TweenHandle Morph(SkinnedMeshRenderer? mesh, float duration, bool crossfade, Component owner)
    {
        float v = 0f;
        return Tween.To(() => v, x => v = x, 1f, duration)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .OnUpdate(() =>
            {
                if (mesh is null || mesh.BlendShapeCount < (crossfade ? 2 : 1)) return;
                if (!crossfade)
                {
                    mesh.SetBlendShapeWeight(0, v * 100f);
                    return;
                }
                mesh.SetBlendShapeWeight(0, (1f - v) * 100f);
                mesh.SetBlendShapeWeight(1, v * 100f);
            })
            .SetTarget(owner);
    }
}
