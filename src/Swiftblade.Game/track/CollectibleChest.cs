using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;

/// <summary>The pick-up of chest levels: pays 5 to 10 gold in about three contacts out of ten; idles with a spin and hop.</summary>
public sealed class CollectibleChest : CollectibleBase
{
    /// <summary>Seconds; one full turn, then the hops take as long again.</summary>
    public float animDuration = 1f;

    private TweenHandle tween;

    protected override void Start()
    {
        Construct(OnContacted);
        Animate();
    }

    private void OnContacted(PlayerController pc)
    {
        SpawnEffect("particles/_collectible/collectible-chest");
        if (Rng.Value >= 0.7f) pc.onGoldCollected.Invoke(Rng.Range(5, 11));
        Destroy(GameObject);
    }

    private void Animate() => tween = IdleAnimations.SpinAndHop(Transform.GetChild(0), animDuration, this);

    protected override void OnDestroy()
    {
        if (tween.IsActive) tween.Kill();
    }
}
