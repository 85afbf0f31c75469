using System.Diagnostics;

namespace Swiftblade.Engine.Scenes;

/// <summary>Builds one run's level scene: at start-up (<see cref="LoadFirst"/>) and after every reload.</summary>
public sealed class SceneLoader
{
    private Action<Scene>? builder;

    /// <summary>The function that builds the level scene.</summary>
    public void SetBuilder(Action<Scene> build) => builder = build ?? throw new ArgumentNullException(nameof(build));

    /// <summary>Number of level scene builds of this run (1 after <see cref="LoadFirst"/>).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after each build of the level scene, with the build's wall-clock milliseconds.</summary>
    public event Action<double>? SceneBuilt;

    public void LoadFirst(Scene scene) => BuildLevel(scene);

    internal void BuildLevel(Scene scene)
    {
        if (builder is null) return;
        long t0 = Stopwatch.GetTimestamp();
        builder(scene);
        LoadCount++;
        SceneBuilt?.Invoke(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }
}
