using System.Collections;
using System.Numerics;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using TamoTemplate;

/// <summary>The treasure chest of a chest level: opens, raises a heap of gold showing the amount won, pays it and wins the level.</summary>
public sealed class Chest : Component
{
    private Animator? animator;
    private Transform? shownLabel;
    private readonly Action showLabel;

    private static readonly WaitForSeconds OneSecond = new(1f);

    // Explicit, so the statics are made with the first copy (built with the level), not at their first use in play.
    static Chest() { }

    public Chest()
    {
        showLabel = () =>
        {
            if (shownLabel is { IsDestroyed: false } shown) shown.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        };
    }

    // The opening's sequence is started with the level and waits to be asked, so opening allocates none; the ask comes
    // from a per-frame call, before the frame's sequence pass takes it up, so the timing is that of a sequence started at
    // the ask. A second opening, or one after the waiting sequence stopped, starts its own, as before.
    private Coroutine? opening;
    private bool openAsked;

    protected override void Start()
    {
        animator = GetComponentInChildren<Animator>();
        opening = StartCoroutine(WhenOpened(LockCor()));
        // Room for what the opening puts in the chest (its effect, the gold heap), so the child list grows nothing then.
        Transform.ReserveChildren(Transform.ChildCount + 2);
    }

    private IEnumerator WhenOpened(IEnumerator lockCor)
    {
        while (!openAsked) yield return null;
        yield return lockCor;
    }

    public void Open()
    {
        animator ??= GetComponentInChildren<Animator>();
        animator?.SetTrigger("open");
        if (Resources.Load("particles/chest-open") is { } effect)
        {
            var fx = Instantiate(effect, Transform);
            fx.Transform.LocalPosition = Vector3.Zero;
        }
        if (opening is { IsDone: false } && !openAsked) openAsked = true;
        else StartCoroutine(LockCor());
    }

    private IEnumerator LockCor()
    {
        yield return OneSecond;

        int amount = Rng.Range(100, 150);
        Transform? gold = null;
        Transform? label = null;
        if (Resources.Load("prefabs/gold") is { } template)
        {
            gold = Instantiate(template, Transform).Transform;
            gold.LocalPosition = Vector3.Zero;
            gold.LocalScale = Vector3.Zero;
            gold.TweenLocalPositionY(1f, 2f).SetEase(Ease.Linear);
            gold.TweenScale(0.6f, 2f).SetEase(Ease.OutBack);
            if (gold.GetComponentInChildren<TextMesh>() is { } text)
            {
                text.Text = NumberTexts.Of(amount);
                label = text.Transform;
                label.LocalScale = Vector3.Zero;
            }
        }
        yield return OneSecond;

        if (gold is not null && !gold.IsDestroyed)
        {
            shownLabel = label;
            gold.TweenLocalRotation(new Vector3(0f, 180f, 0f), 1f).OnComplete(showLabel);
        }
        yield return OneSecond;

        GameManager.instance?.AddMoney(amount);
        LevelManager.instance?.Success();
    }
}
