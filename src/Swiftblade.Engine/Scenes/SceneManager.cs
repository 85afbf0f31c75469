namespace Swiftblade.Engine.Scenes;

/// <summary>Loads (builds) and reloads the game's single level scene of the current run (<see cref="EngineContext.Loader"/>).</summary>
public static class SceneManager
{
    private static SceneLoader Loader => EngineContext.Current.Loader;

    /// <summary>The function that builds the level scene; called at start-up by <see cref="LoadFirst"/> and after every reload.</summary>
    public static void SetBuilder(Action<Scene> build) => Loader.SetBuilder(build);

    public static int ActiveSceneBuildIndex => 0;
    /// <summary>Reloads the level scene at the end of the current frame. Only the one scene exists, so every index or name reloads it.</summary>
    public static void LoadScene(int buildIndex) => Scene.Current.RequestReload();

    public static void LoadScene(string sceneName) => Scene.Current.RequestReload();

    /// <summary>Number of level scene builds since the run started (1 after <see cref="LoadFirst"/>).</summary>
    public static int LoadCount => Loader.LoadCount;

    public static void LoadFirst(Scene scene) => Loader.LoadFirst(scene);
}
