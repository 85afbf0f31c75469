/*
 * Sweeps the hand from Start until LevelManager's startEvent calls Disappear, which stops the
 * sweep, fades this object's Image and destroys the object.
 */
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>The swipe hint before the run: a hand sweeping left and right until the start, then fading away.</summary>
public sealed class Onboarding : Component
{
    public RectTransform? handRect;

    protected override void Start()
    {
        if (handRect is { } hand)
        {
            // A hand at x = -60 swings between -60 and 65.
            float x = hand.AnchoredPosition.X + 125f;
            Tween.To(() => hand.AnchoredPosition.X, v => hand.AnchoredPosition = hand.AnchoredPosition with { X = v }, x, 1f)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(hand);
        }
        LevelManager.instance?.startEvent.AddListener(Disappear, this);
    }

    public void Disappear()
    {
        // Found by the target set in Start, so the SetTarget(hand) there is needed.
        if (handRect is { } hand) Tween.Kill(hand);
        if (GetComponent<Image>() is { } img)
        {
            Tween.To(() => img.Color.A, a => img.Color = img.Color with { A = a }, 0f, 0.3f).SetEase(Ease.Linear).SetTarget(img)
                .OnComplete(() => Destroy(GameObject));
        }
        else
        {
            // Without an Image there is nothing to fade, so the object goes at once.
            Destroy(GameObject);
        }
    }
}
