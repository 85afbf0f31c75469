using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;

/// <summary>A lightning orb: one orb for the runner; idles with a tall squash of its visual.</summary>
public sealed class CollectibleLightning : CollectibleBase
{
    /// <summary>Seconds; time base of the idle squash.</summary>
    public float animDuration = 2f;

    private TweenHandle tween;

    protected override void Start()
    {
        Construct(OnContacted);
        Animate();
    }

    private void OnContacted(PlayerController pc)
    {
        SpawnEffect("particles/_collectible/collectible-lightning");
        pc.onElementCollected.Invoke(1);
        Destroy(GameObject);
    }

    private void Animate() => tween = IdleAnimations.Squash(Transform.GetChild(0), new Vector3(0.8f, 1.2f, 1f), animDuration, this);

    protected override void OnDestroy()
    {
        if (tween.IsActive) tween.Kill();
    }
}
