namespace Swiftblade.Engine.Scenes;

/// <summary>Loads (builds) and reloads the game's single level scene.</summary>
public static class SceneManager
{
    private static Action<Scene>? builder;

    /// <summary>The function that builds the level scene; called at start-up by <see cref="LoadFirst"/> and after every reload.</summary>
    public static void SetBuilder(Action<Scene> build) => builder = build;

    public static int ActiveSceneBuildIndex => 0;
    public static string ActiveSceneName => "level";

    /// <summary>Reloads the level scene at the end of the current frame. Only the one scene exists, so every index or name reloads it.</summary>
    public static void LoadScene(int buildIndex) => Scene.Current.RequestReload();

    public static void LoadScene(string sceneName) => Scene.Current.RequestReload();

    /// <summary>Number of level scene builds since start-up (1 after <see cref="LoadFirst"/>).</summary>
    public static int LoadCount { get; private set; }

    /// <summary>Raised after each build of the level scene, with the build's wall-clock milliseconds.</summary>
    public static event Action<double>? SceneBuilt;

    public static void LoadFirst(Scene scene) => BuildLevel(scene);

    internal static void BuildLevel(Scene scene)
    {
        if (builder is null) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        builder(scene);
        LoadCount++;
        SceneBuilt?.Invoke(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }

    internal static void ResetForTests()
    {
        builder = null;
        LoadCount = 0;
    }
}
