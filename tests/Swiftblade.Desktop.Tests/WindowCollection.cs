namespace Swiftblade.Desktop.Tests;

/// <summary>Tests that drive the real window (raylib allows one per process) or start the game as a process on the shared
/// display: they run one at a time, after the others. Each still runs in an engine run of its own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
