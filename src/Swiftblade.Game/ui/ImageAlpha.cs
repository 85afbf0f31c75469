using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>
/// A fade of an image's alpha whose tween callbacks are made once, with the component that owns it (so with the level):
/// a fade started in play makes none. It fades whichever image it was last pointed at.
/// </summary>
internal sealed class ImageAlpha
{
    private Image? image;
    private readonly Func<float> getter;
    private readonly Action<float> setter;

    public ImageAlpha()
    {
        getter = () => image!.Color.A;
        setter = a => image!.Color = image.Color with { A = a };
    }

    /// <summary>Tweens <paramref name="target"/>'s alpha to <paramref name="alpha"/>; the tween's target is the image.</summary>
    public TweenHandle To(Image target, float alpha, float duration)
    {
        image = target;
        return Tween.To(getter, setter, alpha, duration).SetTarget(target);
    }
}
