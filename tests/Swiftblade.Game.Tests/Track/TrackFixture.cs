using System.Numerics;
using Swiftblade.Content.Track;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Engine.UI;
using Swiftblade.Game.Tests.Support;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Track;

/// <summary>
/// A small level scene for the track objects: the managers in their start-up order, a level of two straight paths
/// (left at x -1, right at x +1, along +z), a runner with a body collider, a camera rig, an in-run panel that shows the
/// multiplier, and the track content. The first frame has run (the level is built); the run has not started.
/// </summary>
public sealed class TrackFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly TestRun run = new();

    public Scene Scene { get; }
    public MemoryKeyValueStore Store { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public List<string> Warnings { get; } = [];

    public DataManager Data => DataManager.instance!;
    public GameManager Game => GameManager.instance!;
    public LevelManager Level => LevelManager.instance!;
    public PlayerController Player => Level.player!;
    public CameraManager Camera => CameraManager.instance!;
    public GamePanel Panel => UIManager.instance!.gamePanel!;
    public Transform LevelRoot => Level.level!.Transform;
    public BoxCollider RunnerBody => Player.GetComponentInChildren<BoxCollider>()!;

    public TrackFixture(ElementBehaviour element = ElementBehaviour.Water, float length = 120f, Vector2[]? goldFactorCosts = null)
    {
        Scene = run.Scene;
        Rng.SetSeed(1234);
        PlayerPrefs.Store = Store;
        GamePlatform.Haptics = Haptics;
        Log.Sink = (level, message) =>
        {
            if (level == LogLevel.Warning) Warnings.Add(message);
        };

        TrackContent.Register();
        Resources.RegisterTemplate("characters/main-character-runner", Runner);
        Resources.RegisterTemplate("levels/level-1", () => StraightLevel.Build(length, element, bossPoint: false));

        Scene.BuildObjects(() =>
        {
            var data = new GameObject("data").AddComponent<DataManager>();
            data.characterDependencies.characters.Add(new CharacterDependencies { index = 0, name = "Runner", prefab = "runner", sprite = "runner" });
            var game = new GameObject("game").AddComponent<GameManager>();
            game.level = 1;
            game.goldFactorCosts = goldFactorCosts ?? [new(0, 2.9f), new(150, 4f), new(400, 6.5f)];
            new GameObject("input").AddComponent<InputManager>();
            var cam = new GameObject("camera").AddComponent<CameraManager>();
            cam.dir = new Vector3(0f, 0.5f, -1f);
            BuildUi();
            new GameObject("level-manager").AddComponent<LevelManager>();
        });
        Scene.Frame(Dt);
    }

    private static void BuildUi()
    {
        var ui = new GameObject("ui").AddComponent<UIManager>();
        var panelObject = new GameObject("game-panel", ui.Transform);
        panelObject.AddComponent<CanvasGroup>();
        var panel = panelObject.AddComponent<GamePanel>();
        var label = new GameObject("multiplier", panelObject.Transform);
        panel.multiplierTextRect = label.AddComponent<RectTransform>();
        label.AddComponent<Label>();
        ui.gamePanel = panel;
    }

    private static GameObject Runner()
    {
        var root = new GameObject("runner");
        root.AddComponent<PlayerController>();
        var body = new GameObject("body", root.Transform);
        var box = body.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.9f, 0f);
        box.Size = new Vector3(0.6f, 1.8f, 0.6f);
        return root;
    }

    /// <summary>A copy of a content template under the level, at a world position.</summary>
    public GameObject Place(string path, Vector3 position)
    {
        var go = Resources.Load(path)!.Instantiate(LevelRoot);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>A stand-in for the arena boss: an <see cref="EnemyController"/> with a body part carrying a collider.</summary>
    public Collider Boss() => ArenaBoss().GetComponentInChildren<BoxCollider>()!;

    /// <summary>The collider on the drag point of <see cref="Boss"/>'s stand-in, the arena's boss.</summary>
    public Collider BossDragPoint() => ArenaBoss().joint!.GetComponent<Collider>()!;

    private EnemyController ArenaBoss()
    {
        if (Level.level!.fightArea!.enemy is { IsDestroyed: false } existing) return existing;
        var boss = new GameObject("boss");
        var enemy = boss.AddComponent<EnemyController>();
        new GameObject("part", boss.Transform).AddComponent<BoxCollider>();
        var handle = new GameObject("drag-joint", boss.Transform);
        handle.AddComponent<SphereCollider>().IsTrigger = true;
        enemy.joint = handle.AddComponent<RigidBody>();
        enemy.joint.IsKinematic = true;
        Level.level.fightArea.enemy = enemy;
        return enemy;
    }

    /// <summary>A collider that belongs to no runner and no boss.</summary>
    public Collider Stranger() => new GameObject("stranger").AddComponent<BoxCollider>();

    /// <summary>Sends a trigger entry to <paramref name="receiver"/> as the physics step would.</summary>
    public static void Touch(Component receiver, Collider other) => receiver.InvokeOnTriggerEnter(other);

    /// <summary>All live roots of the scene with this name.</summary>
    public int CountRoots(string name) => SceneQuery.CountRoots(Scene, name);

    public GameObject? FindRoot(string name) => SceneQuery.FindRoot(Scene, name);

    /// <summary>Live components of a type anywhere in the scene.</summary>
    public int CountOf<T>() where T : class => SceneQuery.Count<T>(Scene);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Scene.Frame(Dt);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    public void Dispose() => run.Dispose();
}
