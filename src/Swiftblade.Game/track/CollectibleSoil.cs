/// <summary>An earth orb: one orb for the runner; idles by swelling its rock into blend shape 0 and back.</summary>
public sealed class CollectibleSoil : MorphingOrb
{
    protected override string EffectPath => "particles/_collectible/collectible-earth";
    protected override bool Crossfade => false;
}
