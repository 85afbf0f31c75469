/*
 * Plays the chest reward as a timed sequence that ends in a win. Open triggers the animation and
 * particles, then starts LockCor, which draws the amount, raises the gold, turns it to reveal the
 * label and finally pays. Its three waits put the payout about three seconds after Open.
 */
using System.Collections;
using System.Globalization;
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

    protected override void Start() => animator = GetComponentInChildren<Animator>();

    public void Open()
    {
        // Repeats the lookup in case Open is called before Start has run.
        animator ??= GetComponentInChildren<Animator>();
        animator?.SetTrigger("open");
        if (Resources.Load("particles/chest-open") is { } effect)
        {
            var fx = Instantiate(effect, Transform);
            fx.Transform.LocalPosition = Vector3.Zero;
        }
        StartCoroutine(LockCor());
    }

    private IEnumerator LockCor()
    {
        yield return new WaitForSeconds(1f);

        // Drawn once, so label and payout agree; it is paid even if the gold template is missing.
        int amount = Rng.Range(100, 150);
        Transform? gold = null;
        Transform? label = null;
        if (Resources.Load("prefabs/gold") is { } template)
        {
            gold = Instantiate(template, Transform).Transform;
            gold.LocalPosition = Vector3.Zero;
            gold.LocalScale = Vector3.Zero;
            // Rise and growth take 2 seconds but the next wait is 1, so the turn begins halfway
            // through them.
            gold.TweenLocalPositionY(1f, 2f).SetEase(Ease.Linear);
            gold.TweenScale(0.6f, 2f).SetEase(Ease.OutBack);
            if (gold.GetComponentInChildren<TextMesh>() is { } text)
            {
                text.Text = amount.ToString(CultureInfo.InvariantCulture);
                label = text.Transform;
                label.LocalScale = Vector3.Zero;
            }
        }
        yield return new WaitForSeconds(1f);

        if (gold is not null && !gold.IsDestroyed)
        {
            var shown = label;
            gold.TweenLocalRotation(new Vector3(0f, 180f, 0f), 1f)
                .OnComplete(() =>
                {
                    // Checked again here because the label may be destroyed during the one-second
                    // turn.
                    if (shown is not null && !shown.IsDestroyed) shown.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
                });
        }
        yield return new WaitForSeconds(1f);

        // Paid before Success, so the new balance is stored before the end panels open.
        GameManager.instance?.AddMoney(amount);
        LevelManager.instance?.Success();
    }
}
