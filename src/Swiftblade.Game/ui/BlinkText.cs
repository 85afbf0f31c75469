/*
 * Runs one endless back-and-forth tween from Start, chosen by fadeOut, and needs a Label on the
 * same object in both modes; without one nothing moves.
 */
using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>A label that fades in and out, or pulses, for ever.</summary>
public sealed class BlinkText : Component
{
    public bool fadeOut;

    protected override void Start()
    {
        if (GetComponent<Label>() is not { } label) return;
        if (fadeOut)
        {
            Tween.To(() => label.Color.A, a => label.Color = label.Color with { A = a }, 0.3f, 1f)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(label);
        }
        else
        {
            // Scaling grows from the pivot, so it is centred first; an off-centre pivot would make
            // the label swell to one side.
            if (GetComponent<RectTransform>() is { } rect) rect.Pivot = new Vector2(0.5f, 0.5f);
            Transform.TweenScale(new Vector3(1.2f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
