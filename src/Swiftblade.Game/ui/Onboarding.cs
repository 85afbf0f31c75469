using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>The swipe hint before the run: a hand sweeping left and right until the start, then fading away.</summary>
public sealed class Onboarding : Component
{
    public RectTransform? handRect;

    // The fade's callbacks, made with the hint (with the level): the run's start makes none.
    private readonly ImageAlpha fade = new();
    private readonly Action faded;

    public Onboarding()
    {
        faded = () => Destroy(GameObject);
    }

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
        if (handRect is { } hand) Tween.Kill(hand);
        if (GetComponent<Image>() is { } img)
        {
            fade.To(img, 0f, 0.3f).SetEase(Ease.Linear).OnComplete(faded);
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
