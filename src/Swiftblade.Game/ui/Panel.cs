using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>Base of the panels: shown or hidden at once, or by a fade of the group alpha on the panel's own object.</summary>
public abstract class Panel : Component
{
    public CanvasGroup group => GetComponent<CanvasGroup>() ?? throw new InvalidOperationException($"Panel {Name} has no CanvasGroup.");

    public void Active(bool isActive)
    {
        group.Alpha = isActive ? 1f : 0f;
        GameObject.SetActive(isActive);
    }

    public void ActiveSmooth(bool isActive, float duration, Action? onComplete = null)
    {
        var g = group;
        if (isActive)
        {
            GameObject.SetActive(true);
            Tween.To(() => g.Alpha, a => g.Alpha = a, 1f, duration).SetTarget(g).OnComplete(() => onComplete?.Invoke());
        }
        else
        {
            Tween.To(() => g.Alpha, a => g.Alpha = a, 0f, duration).SetTarget(g).OnComplete(() =>
            {
                GameObject.SetActive(false);
                onComplete?.Invoke();
            });
        }
    }
}
