using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Tweening;

/// <summary>An element orb whose idle morphs its skinned shape (fire and earth): one orb for the runner on contact.</summary>
public abstract class MorphingOrb : CollectibleBase
{
    /// <summary>Seconds; one morph each way.</summary>
    public float animDuration = 2f;

    private TweenHandle tween;

    /// <summary>The pick-up effect's template path.</summary>
    protected abstract string EffectPath { get; }

    /// <summary>True: from shape 0 over to shape 1; false: into shape 0 and back.</summary>
    protected abstract bool Crossfade { get; }

    protected override void Start()
    {
        Construct(OnContacted);
        tween = IdleAnimations.Morph(GetComponentInChildren<SkinnedMeshRenderer>(), animDuration, Crossfade, this);
    }

    private void OnContacted(PlayerController pc)
    {
        SpawnEffect(EffectPath);
        pc.onElementCollected.Invoke(1);
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (tween.IsActive) tween.Kill();
    }
}
