namespace Swiftblade.Engine.Rendering;

/// <summary>Whether live particles move with the system's transform (local) or stay where they were emitted (world).</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}
