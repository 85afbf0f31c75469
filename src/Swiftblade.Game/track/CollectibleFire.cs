using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;

/// <summary>A fire orb: one orb for the runner; idles by morphing its flame between blend shapes 0 and 1.</summary>
public sealed class CollectibleFire : CollectibleBase
{
    /// <summary>Seconds; one morph from shape 0 to shape 1.</summary>
    public float animDuration = 2f;

    private TweenHandle tween;
    private SkinnedMeshRenderer? smr;

    protected override void Start()
    {
        Construct(OnContacted);
        Animate();
    }

    private void OnContacted(PlayerController pc)
    {
        SpawnEffect("particles/_collectible/collectible-fire");
        pc.onElementCollected.Invoke(1);
        Destroy(GameObject);
    }

    private void Animate()
    {
        smr = GetComponentInChildren<SkinnedMeshRenderer>();
        tween = IdleAnimations.Morph(smr, animDuration, crossfade: true, this);
    }

    protected override void OnDestroy()
    {
        if (tween.IsActive) tween.Kill();
    }
}
