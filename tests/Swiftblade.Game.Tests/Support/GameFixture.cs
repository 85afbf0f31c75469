using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Support;

/// <summary>Builds small level scenes for game tests, in a run of their own: the managers in their start-up order, a straight
/// two-path level and a runner. Disposing it ends the run.</summary>
public sealed class GameFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly TestRun run = new();

    public Scene Scene { get; }
    public MemoryKeyValueStore Store { get; }
    public RecordingHaptics Haptics { get; } = new();

    /// <summary>
    /// These read the static instances at each access, so they follow the managers through a
    /// reload. Until the scene's objects are built the instances are null, in spite of the non-null
    /// types.
    /// </summary>
    public DataManager Data => DataManager.instance!;
    public GameManager Game => GameManager.instance!;
    public LevelManager Level => LevelManager.instance!;
    public PlayerController Player => Level.player!;
    public CameraManager Camera => CameraManager.instance!;
    public InputManager Input => InputManager.instance!;

    public GameFixture(MemoryKeyValueStore? store = null)
    {
        Scene = run.Scene;
        Rng.SetSeed(1234);
        Store = store ?? new MemoryKeyValueStore();
        PlayerPrefs.Store = Store;
        GamePlatform.Haptics = Haptics;
    }

    public void Dispose() => run.Dispose();

    /// <summary>Six characters; slot i uses the runner template "characters/main-character-runner-i".</summary>
    public static Characters DefaultCharacters(int count = 6)
    {
        var list = new Characters();
        for (int i = 0; i < count; i++)
        {
            // Slot 0 is the free, unlocked hero with an empty price. The others start locked and
            // cost a hundred times their index, so slot 3 has the price "300".
            list.characters.Add(new CharacterDependencies
            {
                index = i,
                name = i == 2 ? "Muzen" : "Hero " + i,
                priceStr = i == 0 ? "" : (i * 100).ToString(System.Globalization.CultureInfo.InvariantCulture),
                prefab = "runner-" + i,
                sprite = "runner-" + i,
                isLockedForBoss = i != 0,
                isLockedForPlayable = i != 0,
            });
        }
        return list;
    }

    /// <summary>Registers runner templates and a level of straight paths (left at x -1, right at x +1), <paramref name="length"/> long.</summary>
    public void RegisterContent(float length = 60f, float rightHeight = 0f, ElementBehaviour element = ElementBehaviour.Water, FightType fight = FightType.Standart)
    {
        for (int i = 0; i < 6; i++)
        {
            // The factory runs later, and a for loop has one variable for all its closures.
            // Without this copy each template would name its runner "runner-6".
            int slot = i;
            Resources.RegisterTemplate("characters/main-character-runner-" + slot, () =>
            {
                var root = new GameObject("runner-" + slot);
                root.AddComponent<PlayerController>();
                return root;
            });
        }
        // Ten level names share one layout, so a test may play any level from 1 to 10 and meet the
        // same track.
        for (int n = 1; n <= 10; n++)
        {
            Resources.RegisterTemplate("levels/level-" + n, () => BuildLevel(length, rightHeight, element, fight));
        }
    }

    public static GameObject BuildLevel(float length, float rightHeight, ElementBehaviour element, FightType fight)
        => StraightLevel.Build(length, element, fight, rightHeight);

    /// <summary>Builds the level scene in the start-up order and runs its first frame (level construction happens there).</summary>
    public void BuildScene(Action<GameManager>? configureGame = null, int characterCount = 6)
    {
        BuildSceneObjectsOnly(configureGame, characterCount);
        Scene.Frame(Dt);
    }

    /// <summary>The scene's objects without a frame; also the builder a reload calls.</summary>
    public void BuildSceneObjectsOnly(Action<GameManager>? configureGame = null, int characterCount = 6)
    {
        Scene.BuildObjects(() =>
        {
            var data = new GameObject("data").AddComponent<DataManager>();
            data.characterDependencies = DefaultCharacters(characterCount);
            var game = new GameObject("game").AddComponent<GameManager>();
            game.throwPowerCosts = [new(0, 1), new(100, 1.5f), new(250, 2f)];
            game.goldFactorCosts = [new(0, 1), new(150, 2f), new(400, 3f)];
            // Runs after the default cost tables are set, so a test can replace them, and before
            // the input, camera and level managers are created.
            configureGame?.Invoke(game);
            new GameObject("input").AddComponent<InputManager>();
            var cam = new GameObject("camera").AddComponent<CameraManager>();
            cam.dir = new Vector3(0f, 0.5f, -1f);
            cam.lookOffset = new Vector3(0f, 1f, 0f);
            new GameObject("level-manager").AddComponent<LevelManager>();
        });
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Scene.Frame(Dt);
    }
}
