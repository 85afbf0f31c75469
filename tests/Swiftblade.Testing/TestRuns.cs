using Swiftblade.Engine.Scenes;

namespace Swiftblade.Testing;

/// <summary>The runs of one test that starts the game more than once (a restart on the same store): each
/// <see cref="Start"/> makes a fresh run current; disposing ends them all.</summary>
public sealed class TestRuns : IDisposable
{
    private readonly List<TestRun> runs = new(2);

    /// <summary>A fresh run, current from now on; returns its scene.</summary>
    public Scene Start()
    {
        var run = new TestRun();
        runs.Add(run);
        return run.Scene;
    }

    public void Dispose()
    {
        for (int i = runs.Count - 1; i >= 0; i--) runs[i].Dispose();
        runs.Clear();
    }
}
