namespace Swiftblade.Desktop.Tests;

/// <summary>Tests that touch the scene share static engine state and run one at a time.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection
{
}
