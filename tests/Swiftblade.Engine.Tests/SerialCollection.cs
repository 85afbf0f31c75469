namespace Swiftblade.Engine.Tests;

/// <summary>Tests that drive real processes, and so take the machine's time and timing: they run alone, after the others.
/// Everything else runs side by side, each test in an engine run of its own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "Serial";
}
