using System.Numerics;
using Swiftblade.Content.Heroes;
using Swiftblade.Content.Levels;
using Swiftblade.Content.Look;
using Swiftblade.Content.Sounds;
using Swiftblade.Content.Ui;
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Game.Tools;
using TamoTemplate;

namespace Swiftblade.Content.Scene;

/// <summary>
/// Builds the level scene, anew at every load, in the start-up order the game relies on: data store, game state,
/// sound manager, input, camera, UI, level manager. Surviving managers' new copies remove themselves when they wake.
/// </summary>
public static class LevelScene
{
    /// <summary>The level to try out instead of the stored one (-1: the stored level).</summary>
    public static int TryOutLevel { get => GameRun.Current.TryOutLevel; set => GameRun.Current.TryOutLevel = value; }

    public static void Build(Swiftblade.Engine.Scenes.Scene scene)
    {
        scene.BuildObjects(() =>
        {
            var data = new GameObject("data-manager").AddComponent<DataManager>();
            data.characterDependencies = CharacterRoster.Defaults();

            var game = new GameObject("game-manager").AddComponent<GameManager>();
            game.level = TryOutLevel;
            game.levelCount = LevelChoices.Ensure().Count;
            game.throwPowerCosts = Tuning.ThrowPowerCosts;
            game.goldFactorCosts = Tuning.GoldFactorCosts;

            var sound = new GameObject("sound-manager").AddComponent<SoundManager>();
            sound.sounds = SoundTable();

            // Before the touch area, so keyboard steering reaches the input manager in the same frame.
            new GameObject("desktop-controls").AddComponent<DesktopControls>();
            Screens.TouchArea();

            var cameraObject = new GameObject("main-camera");
            var camera = cameraObject.AddComponent<Camera>();
            camera.FieldOfView = 58f;
            camera.Near = 0.3f;
            camera.Far = 260f;
            var rig = cameraObject.AddComponent<CameraManager>();
            rig.dir = new Vector3(0f, 0.72f, -1f);
            // Aimed high and far ahead: the runner sits in the lower third with the track ahead in view.
            rig.lookOffset = new Vector3(0f, 2.1f, 8f);
            rig.distance = 11f;
            rig.updateType = 1;

            var ui = Screens.Build();
            Screens.SwipeHint(ui.mainPanel!.Transform);
            // After the hint, so the open list is drawn over it.
            LevelSelectScreen.Build(ui.mainPanel.Transform);
            JuiceLayer.Build();

            var water = Water.Build();

            var level = new GameObject("level-manager").AddComponent<LevelManager>();
            level.water = water;
            level.waterColors = ElementPalette.Water;

            new GameObject("ambience").AddComponent<Ambience>();
            new GameObject("result-sounds").AddComponent<ResultSounds>();
            // After the level manager, so its level is constructed when this starts.
            new GameObject("level-copies").AddComponent<LevelCopies>();

            PauseOverlay.Build();
            new GameObject("store-screenshot").AddComponent<StoreScreenshot>();
        });
        EffectPools.Warm();
    }

    /// <summary>
    /// Builds a level and a hero once in a scratch run that shares this run's content, on the calling thread: the code the
    /// first level build runs is compiled and the content it makes on first use is made there, so a host calls it on a
    /// worker while its window opens. Nothing is woken, so no component code runs, and the live run's scene, clock and
    /// random numbers are untouched.
    /// </summary>
    public static void Rehearse()
    {
        var live = EngineContext.Current;
        using var stage = new EngineContext(live.Resources);
        stage.Application.IsHeadless = live.Application.IsHeadless;
        using (stage.Enter())
        {
            // Templates of their own: the shared ones keep per-template scratch that the live build may be using.
            new GameObjectTemplate("rehearsal-level", () => LevelBuilder.Build(LevelCatalog.Load(1), 1)).Warm(1);
            new GameObjectTemplate("rehearsal-hero", () => HeroTemplates.Build(HeroTemplates.Looks[0])).Warm(1);
        }
    }

    private static Sound[] SoundTable()
    {
        var names = SoundLibrary.EffectNames;
        var table = new List<Sound>(names.Count + 1);
        foreach (var name in names)
            table.Add(new Sound { name = name, clip = Resources.Load<AudioClip>(SoundLibrary.PathPrefix + name), volume = 1f, pitch = 1f });
        // The clips carry the mix (each mastered to its place in it), so every entry plays at full volume.
        table.Add(new Sound { name = SoundLibrary.MusicName, clip = Resources.Load<AudioClip>(SoundLibrary.PathPrefix + SoundLibrary.MusicName), volume = 1f, pitch = 1f, loop = true, playOnAwake = true, music = true });
        return [.. table];
    }
}
