using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Rendering;

/// <summary>A value drawn uniformly from [Min, Max] each time it is used (a constant when both are equal).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant) : this(constant, constant) { }

    public float Sample() => Min == Max ? Min : Rng.Effects.Range(Min, Max);

    public static implicit operator FloatRange(float constant) => new(constant);
}
