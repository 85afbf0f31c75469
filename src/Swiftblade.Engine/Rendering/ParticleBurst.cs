namespace Swiftblade.Engine.Rendering;

/// <summary>Emits <paramref name="Count"/> particles at <paramref name="Time"/> seconds into each cycle of the system.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
