/// <summary>A fire orb: one orb for the runner; idles by morphing its flame between blend shapes 0 and 1.</summary>
public sealed class CollectibleFire : MorphingOrb
{
    protected override string EffectPath => "particles/_collectible/collectible-fire";
    protected override bool Crossfade => true;
}
