using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using TamoTemplate;

/// <summary>A key: stored at once, one more towards the key chest; idles with a spin and hop.</summary>
public sealed class CollectibleKey : CollectibleBase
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
        var fx = SpawnEffect("particles/_collectible/collectible-key");
        var data = DataManager.instance!;
        data.SetKeyCount(Mathx.AddSaturating(data.collectedKey, 1));
        if (fx is not null) Destroy(fx, 2f);
        Destroy(GameObject);
    }

    private void Animate() => tween = IdleAnimations.SpinAndHop(Transform.GetChild(0), animDuration, this);

    protected override void OnDestroy()
    {
        if (tween.IsActive) tween.Kill();
    }
}
