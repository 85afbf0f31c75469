using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;

/// <summary>A water orb: one orb for the runner; idles with a squash of its visual.</summary>
public sealed class CollectibleWater : CollectibleBase
{
    /// <summary>Seconds; time base of the idle squash.</summary>
    public float animDuration = 1f;

    private TweenHandle tween;

    protected override void Start()
    {
        Construct(OnContacted);
        Animate();
    }

    private void OnContacted(PlayerController pc)
    {
        SpawnEffect("particles/_collectible/collectible-water");
        pc.onElementCollected.Invoke(1);
        Destroy(GameObject);
    }

    private void Animate() => tween = IdleAnimations.Squash(Transform.GetChild(0), new Vector3(1.2f, 0.8f, 1.2f), animDuration, this);

    protected override void OnDestroy()
    {
        if (tween.IsActive) tween.Kill();
    }
}
