using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;

/// <summary>An earth orb: one orb for the runner; idles by swelling its rock into blend shape 0 and back.</summary>
public sealed class CollectibleSoil : CollectibleBase
{
    /// <summary>Seconds; one swell towards shape 0.</summary>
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
        SpawnEffect("particles/_collectible/collectible-earth");
        pc.onElementCollected.Invoke(1);
        Destroy(GameObject);
    }

    private void Animate()
    {
        smr = GetComponentInChildren<SkinnedMeshRenderer>();
        tween = IdleAnimations.Morph(smr, animDuration, crossfade: false, this);
    }

    protected override void OnDestroy()
    {
        if (tween.IsActive) tween.Kill();
    }
}
