using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>Base of the panels: shown or hidden at once, or by a fade of the group alpha on the panel's own object.</summary>
public abstract class Panel : Component
{
    // The fade's callbacks are made with the panel (with the level, or when its copy is built ahead), so a level end that
    // fades panels in and out allocates nothing. A fade still running when another starts keeps its own state.
    private readonly Stack<Fade> idleFades = new(2);
    private readonly Func<float> alphaGetter;
    private readonly Action<float> alphaSetter;
    private CanvasGroup? fading;

    protected Panel()
    {
        alphaGetter = () => fading!.Alpha;
        alphaSetter = a => fading!.Alpha = a;
        idleFades.Push(new Fade(this));
    }

    public CanvasGroup group => GetComponent<CanvasGroup>() ?? throw new InvalidOperationException($"Panel {Name} has no CanvasGroup.");

    public void Active(bool isActive)
    {
        group.Alpha = isActive ? 1f : 0f;
        GameObject.SetActive(isActive);
    }

    public void ActiveSmooth(bool isActive, float duration, Action? onComplete = null)
    {
        var g = group;
        fading = g;
        if (isActive) GameObject.SetActive(true);
        var fade = idleFades.Count > 0 ? idleFades.Pop() : new Fade(this);
        fade.Show = isActive;
        fade.Then = onComplete;
        var tween = Tween.To(alphaGetter, alphaSetter, isActive ? 1f : 0f, duration).SetTarget(g).OnComplete(fade.Done);
        // A fade that never runs is idle again at once; one killed on the way is not taken back (a new one is made).
        if (!tween.IsActive) fade.Return();
    }

    private sealed class Fade
    {
        private readonly Panel owner;
        public readonly Action Done;
        public bool Show;
        public Action? Then;

        public Fade(Panel owner)
        {
            this.owner = owner;
            Done = Finish;
        }

        private void Finish()
        {
            var then = Then;
            bool show = Show;
            Return();
            if (!show) owner.GameObject.SetActive(false);
            then?.Invoke();
        }

        public void Return()
        {
            Then = null;
            owner.idleFades.Push(this);
        }
    }
}
