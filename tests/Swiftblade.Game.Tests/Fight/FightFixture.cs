/*
 * Builds and steps a whole fight scene for tests. The constructor points the global services
 * (random seed, preference store, haptics, input source) at test doubles, registers templates,
 * then creates the managers and runs one frame. Tests then call Frame or its wrappers and read the
 * counters and the result list. The templates are factories, so they have to be registered before
 * the scene first loads them. The services and manager instances are static, so two live fixtures
 * would overwrite each other's state; a test should dispose its own before another starts.
 */
using System.Numerics;
using Swiftblade.Content.Fight;
using Swiftblade.Content.Rig;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Engine.UI;
using Swiftblade.Game.Tests.Support;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Fight;

/// <summary>
/// A level scene for the fight: the managers in their start-up order, a straight two-path level ending in an arena
/// (boss point 11 units past the player point, multiplier zones 3 units deep), a runner with a gauge and a spine, a UI
/// root, and the fight content. Taps go through <see cref="Taps"/>; frames are stepped with <see cref="Frame"/>.
/// </summary>
public sealed class FightFixture : IDisposable
{
    /// <summary>
    /// Seconds per frame. The slider's sinking rate is per second, so a test that expects a
    /// per-frame change multiplies by this.
    /// </summary>
    public const float Dt = 1f / 60f;
    public const float TrackLength = 12f;

    private readonly TestRun run = new();

    public Scene Scene { get; }
    public MemoryKeyValueStore Store { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public TapSource Taps { get; } = new();
    /// <summary>
    /// Filled by the level's end event; the slider tests also pass Add as the slider's own
    /// callback, so an entry can come from either source. The list keeps repeats, which lets a test
    /// prove that a result came exactly once.
    /// </summary>
    public List<bool> Results { get; } = [];
    public int FightArenaRaised { get; private set; }
    public int PushedEnemyRaised { get; private set; }
    public int SlashesMade { get; private set; }

    /// <summary>
    /// Looked up anew on each read, so a replaced instance is picked up. The null-forgiving marks
    /// check nothing at run time: with no level loaded, Arena throws a NullReferenceException.
    /// </summary>
    public DataManager Data => DataManager.instance!;
    public GameManager Game => GameManager.instance!;
    public LevelManager Level => LevelManager.instance!;
    public PlayerController Player => Level.player!;
    public FightArea Arena => Level.level!.fightArea!;

    public FightFixture(ElementBehaviour element = ElementBehaviour.Water, FightType fight = FightType.Standart, int wallCount = 2)
    {
        Scene = run.Scene;
        // A fixed seed makes choices drawn from Rng repeat from run to run, so exact values can be
        // asserted.
        Rng.SetSeed(1234);
        PlayerPrefs.Store = Store;
        GamePlatform.Haptics = Haptics;
        Input.Source = Taps;

        FightContent.Register();
        // Counting inside the factory needs no hook in the game's code: the number rises when a
        // slash is made.
        Resources.RegisterTemplate("particles/sword-slash", () =>
        {
            SlashesMade++;
            return new GameObject("slash");
        });
        Resources.RegisterTemplate("characters/main-character-runner", BuildRunner);
        Resources.RegisterTemplate("prefabs/multiplier", BuildMultiplier);
        // Levels 1 to 10 share one build, so the number the manager picks among them doesn't
        // change the scene. The closure keeps the constructor's arguments for a level loaded
        // later.
        for (int n = 1; n <= 10; n++)
            Resources.RegisterTemplate("levels/level-" + n, () => BuildLevel(element, fight, wallCount));

        Scene.BuildObjects(() =>
        {
            var data = new GameObject("data").AddComponent<DataManager>();
            var list = new Characters();
            // Slot 0 alone is open both as boss and as playable character; the others have both
            // locks set.
            for (int i = 0; i < DataManager.CharacterSlots; i++)
                list.characters.Add(new CharacterDependencies { index = i, name = "hero " + i, prefab = "runner", isLockedForBoss = i != 0, isLockedForPlayable = i != 0 });
            data.characterDependencies = list;
            var game = new GameObject("game").AddComponent<GameManager>();
            game.throwPowerCosts = [new(0, 10f), new(100, 7.5f), new(250, 4f)];
            new GameObject("input").AddComponent<InputManager>();
            var cam = new GameObject("camera").AddComponent<CameraManager>();
            cam.dir = new Vector3(0f, 0.5f, -1f);
            new GameObject("ui").AddComponent<UIManager>();
            new GameObject("level-manager").AddComponent<LevelManager>();
        });
        // One frame passes before the listeners attach, so the scene is up, and anything raised
        // during that frame goes uncounted.
        Frame();
        Level.endGameEvent.AddListener(Results.Add);
        Level.onFightArena.AddListener(() => FightArenaRaised++);
        Level.onPushedEnemy.AddListener(() => PushedEnemyRaised++);
    }

    public void Dispose() => run.Dispose();

    /// <summary>One frame, with a tap in it when <paramref name="tap"/> is set.</summary>
    public void Frame(bool tap = false)
    {
        // Tap must be set before BeginFrame, since TapSource looks at it only when polled, and the
        // scene steps last so that components see this frame's input. Clearing it afterwards keeps
        // the tap out of any later poll.
        Taps.Tap = tap;
        Input.BeginFrame();
        Scene.Frame(Dt);
        Taps.Tap = false;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void Run(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    /// <summary>Starts the run and steps frames until the runner has reached the end of the track.</summary>
    public void RunToEnd()
    {
        Level.StartGame();
        // Gives up after 600 frames, 10 seconds of frame time, so a runner that never arrives
        // fails the assertion instead of hanging the test.
        for (int i = 0; i < 600 && !Player.splineFinished; i++) Frame();
        Assert.True(Player.splineFinished);
    }

    public int Count<T>() where T : Component => SceneQuery.Count<T>(Scene);

    public T? Find<T>() where T : Component => SceneQuery.Find<T>(Scene);

    private static GameObject BuildLevel(ElementBehaviour element, FightType fight, int wallCount)
    {
        var root = StraightLevel.Build(TrackLength, element, fight, markers: 3);
        var arena = root.GetComponentInChildren<FightArea>()!;
        var arenaObject = arena.GameObject;
        arena.wallCount = wallCount;
        arena.startOffset = 14f;
        arena.multiplierGradient = new Gradient(Color.Red, Color.Green);
        // The three containers hang under the arena, so what is put into them moves with the level
        // and goes away with it.
        arena.wallcontainer = new GameObject("walls", arenaObject.Transform).Transform;
        arena.multiplierContainer = new GameObject("multipliers", arenaObject.Transform).Transform;
        arena.particleContainer = new GameObject("effects", arenaObject.Transform).Transform;
        new GameObject("fx-0", arena.particleContainer).Transform.LocalPosition = new Vector3(-4f, 0f, 6f);
        return root;
    }

    /// <summary>A runner with a gauge and the bones the dodge lean and the projectiles use: the spine 1 unit up, the head 2.5.</summary>
    private static GameObject BuildRunner()
    {
        var root = new GameObject("runner");
        root.AddComponent<PlayerController>();
        var gauge = new GameObject("gauge", root.Transform);
        var ui = gauge.AddComponent<PlayerUI>();
        ui.slider = new GameObject("fill", gauge.Transform).AddComponent<Image>();

        // SpinePose searches for the path Hips/Spine; under another name or parent it finds
        // nothing and leaves the spine unposed. Heights add up along the chain: 0.9 plus 0.1 puts
        // the spine at 1.0, and the head's 1.5, through bones left without an offset, puts it at
        // 2.5.
        var hips = new GameObject("mixamorig:Hips", root.Transform);
        hips.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var body = new GameObject("collider", hips.Transform);
        var box = body.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Centred on the hips at 0.9, a height of 1.8 makes the box reach from 0 to 1.8 above the
        // runner's origin.
        box.Size = new Vector3(0.6f, 1.8f, 0.4f);
        box.Center = new Vector3(0f, 0f, 0f);
        var spine = new GameObject("mixamorig:Spine", hips.Transform);
        spine.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var spine1 = new GameObject("mixamorig:Spine1", spine.Transform);
        var spine2 = new GameObject("mixamorig:Spine2", spine1.Transform);
        var neck = new GameObject("mixamorig:Neck", spine2.Transform);
        var head = new GameObject("mixamorig:Head", neck.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var sphere = head.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.3f;
        // The head starts inactive, so its sphere stays out of trigger checks until something
        // activates it.
        head.SetActive(false);
        root.AddComponent<SpinePose>();
        root.AddComponent<Animator>().Controller = HumanoidClips.CreateController();
        return root;
    }

    private static GameObject BuildMultiplier()
    {
        var root = new GameObject("multiplier");
        var sprite = new GameObject("zone", root.Transform);
        sprite.AddComponent<SpriteRenderer>();
        new GameObject("label", root.Transform).AddComponent<TextMesh>();
        return root;
    }
}
