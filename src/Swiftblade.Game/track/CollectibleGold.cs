using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using TamoTemplate;

/// <summary>A gold coin: pays the gold per coin of the current gold factor level; idles with a spin and hop.</summary>
public sealed class CollectibleGold : CollectibleBase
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
        var fx = SpawnEffect("particles/_collectible/collectible-gold");
        pc.onGoldCollected.Invoke(GoldPerCoin());
        if (fx is not null) Destroy(fx, 2f);
        Destroy(GameObject);
    }

    /// <summary>The y of the gold factor entry for the stored level, its fraction dropped.</summary>
    private static int GoldPerCoin()
    {
        var costs = GameManager.instance!.goldFactorCosts;
        return (int)costs[DataManager.instance!.goldFactorLevel - 1].Y;
    }

    private void Animate() => tween = IdleAnimations.SpinAndHop(Transform.GetChild(0), animDuration, this);

    protected override void OnDestroy()
    {
        if (tween.IsActive) tween.Kill();
    }
}
