using Swiftblade.Content;
using Swiftblade.Content.Scene;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Support;

/// <summary>The real level scene with the shipped content, on a store in memory, in a run of its own (ended by disposing).</summary>
public sealed class LevelSceneFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly TestRun run = new();

    public Scene Scene { get; }
    public MemoryKeyValueStore Store { get; }
    public RecordingHaptics Haptics { get; } = new();

    /// <param name="level">The level played (a try-out).</param>
    /// <param name="store">The save; a fresh one by default.</param>
    /// <param name="playerLevels">Player-made levels installed before the scene is built.</param>
    /// <param name="beforeBuild">Runs in the fixture's run once the content is registered, before the scene is built.</param>
    public LevelSceneFixture(int level = 1, MemoryKeyValueStore? store = null, Swiftblade.Content.Levels.PlayerLevels? playerLevels = null, Action? beforeBuild = null)
    {
        Scene = run.Scene;
        Rng.SetSeed(4242);
        Store = store ?? new MemoryKeyValueStore();
        PlayerPrefs.Store = Store;
        GamePlatform.Haptics = Haptics;
        GameContent.RegisterAll();
        playerLevels?.Install();
        LevelScene.TryOutLevel = level;
        SceneManager.SetBuilder(LevelScene.Build);
        beforeBuild?.Invoke();
        SceneManager.LoadFirst(Scene);
        Frames(2);
    }

    /// <summary>
    /// Bytes of the least-allocating of a few runs of <paramref name="work"/>, each on a level built afresh by
    /// <paramref name="build"/> (for what happens once a level: reaching the arena, a chest's opening, a level won);
    /// <paramref name="check"/> then looks at the last level before it goes.
    /// </summary>
    public static long FewestOnFreshLevels(Func<LevelSceneFixture> build, Action<LevelSceneFixture> work, Action<LevelSceneFixture> check)
    {
        LevelSceneFixture? f = null;
        try
        {
            long bytes = Allocations.Fewest(
                () =>
                {
                    f?.Dispose();
                    f = build();
                },
                () => work(f!));
            check(f!);
            return bytes;
        }
        finally
        {
            f?.Dispose();
        }
    }

    public UIManager Ui => UIManager.instance!;
    public DataManager Data => DataManager.instance!;
    public GameManager Game => GameManager.instance!;
    public LevelManager Level => LevelManager.instance!;

    public void Dispose() => run.Dispose();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Scene.Frame(Dt);
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the time asked for passes: 0.01 seconds gives one
    /// frame, and zero gives none.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Dt));

    /// <summary>
    /// Plays the level to its end with the skilled built-in player polled as the host polls it (two minutes at most);
    /// <paramref name="eachFrame"/> runs after every frame. Returns the level's result, or null if it did not end.
    /// </summary>
    public bool? PlayOut(Action<int>? eachFrame = null)
    {
        bool? result = null;
        Level.endGameEvent.AddListener(s => result = s);
        Swiftblade.Engine.Input.Input.Source = new Swiftblade.Game.Hosting.Autoplay(Swiftblade.Game.Hosting.AutoplayMode.Skilled, 1);
        try
        {
            for (int i = 0; i < 60 * 120 && result is null; i++)
            {
                PolledFrames(1);
                eachFrame?.Invoke(i);
            }
        }
        finally
        {
            Swiftblade.Engine.Input.Input.Source = null;
        }
        return result;
    }

    /// <summary>Frames as the host runs them: input polled from <see cref="Swiftblade.Engine.Input.Input.Source"/> first.</summary>
    public void PolledFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Has to come before the scene's frame, or the scene would act on the input of the
            // frame before.
            Swiftblade.Engine.Input.Input.BeginFrame();
            Scene.Frame(Dt);
        }
    }
}
