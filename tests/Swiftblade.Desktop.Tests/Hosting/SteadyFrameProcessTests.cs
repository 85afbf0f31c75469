namespace Swiftblade.Desktop.Tests.Hosting;

/// <summary>
/// The engine's own share of steady frames, measured where it is made: a fresh process playing levels, with the
/// runtime's and Jitter2's once-a-process first uses not yet met, which the tests sharing one process cannot show.
/// </summary>
public sealed class SteadyFrameProcessTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("swiftblade-steady-").FullName;

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>The engine's parts below the game: what the game's components ask of them in play is theirs to make ahead.</summary>
    private static readonly string[] EngineSites =
    [
        "Swiftblade.Engine.Physics.", "Swiftblade.Engine.Rendering.", "Swiftblade.Engine.Animation.", "Jitter2.",
        "Swiftblade.Engine.Storage.", "Swiftblade.Engine.Scenes.Scene ",
    ];

    [Fact]
    public void TenLevelsPlayedHeadless_TheEnginesPhysicsRenderingStorageAndSceneSites_AllocateNothing()
    {
        var (code, lines, _) = GameProcess.Run(
            ["--headless", "--autoplay", "skilled", "--levels", "10", "--seed", "5", "--data-dir", Path.Combine(root, "data")],
            new Dictionary<string, string?> { ["SWIFTBLADE_ALLOC_PROBE"] = "1" });
        Assert.Equal(0, code);
        Assert.Contains(lines, l => l.StartsWith("allocations in ", StringComparison.Ordinal));
        var engine = lines.Where(l => l.Contains(" B/frame", StringComparison.Ordinal) && EngineSites.Any(s => l.Contains(s, StringComparison.Ordinal)));
        Assert.Empty(engine);
    }
}
