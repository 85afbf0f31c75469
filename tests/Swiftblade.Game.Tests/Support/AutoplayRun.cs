using Swiftblade.Content;
using Swiftblade.Content.Scene;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Hosting;
using Swiftblade.Testing;

namespace Swiftblade.Game.Tests.Support;

/// <summary>Runs the shipped game headless as the host does, with a built-in player, and gives its run report.</summary>
public static class AutoplayRun
{
    /// <summary>
    /// Plays from <paramref name="level"/> (the stored level with -1) on a fresh save until <paramref name="player"/> has
    /// played its levels. <paramref name="source"/> is what the game polls: the player itself, or a wrapper around it.
    /// </summary>
    public static RunReport Play(Swiftblade.Game.Hosting.Autoplay player, int seed, int level = -1, IInputSource? source = null, int maxSeconds = 900)
    {
        using var run = new TestRun();
        PlayerPrefs.Store = new MemoryKeyValueStore();
        Rng.SetSeed(seed);
        GameContent.RegisterAll();
        LevelScene.TryOutLevel = level;
        SceneManager.SetBuilder(LevelScene.Build);
        var report = new RunReport { Seed = seed };
        using var recorder = new LevelRecorder(report, () => player.Steering);
        Input.Source = source ?? player;
        try
        {
            var scene = Scene.Current;
            SceneManager.LoadFirst(scene);
            for (long f = 0; f < maxSeconds * 60L && !Application.QuitRequested; f++)
            {
                Input.BeginFrame();
                scene.Frame(1f / 60f);
            }
        }
        finally
        {
            Input.Source = null;
        }
        return report;
    }
}
