using Swiftblade.Content;
using Swiftblade.Content.Heroes;
using Swiftblade.Content.Levels;
using Swiftblade.Content.Scene;
using Swiftblade.Content.Sprites;
using Swiftblade.Desktop;
using Swiftblade.Desktop.Audio;
using Swiftblade.Desktop.Input;
using Swiftblade.Desktop.Rendering;
using Swiftblade.Desktop.UI;
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Engine.UI;
using Swiftblade.Game.Hosting;
using Swiftblade.Game.Tools;
using TamoTemplate;

namespace Swiftblade.Hosting;

/// <summary>Connects the game to its platform for one run (the current <see cref="EngineContext"/>): the save file, content,
/// the level scene, audio, input and the UI drawing.</summary>
internal sealed class GameSetup : IDisposable
{
    private FontLibrary? fonts;
    private UiRenderer? ui;
    private RaylibAudioBackend? audio;
    private ObjectImageRenderer? portraits;
    private RaylibInputSource? input;
    private Task? content;

    public Autoplay? Autoplay { get; private set; }

    /// <summary>
    /// Opens the save as the data folder's one writer, before any window. False, with the line to print, when another
    /// instance holds the folder: a second game on the same save would lose one of the two players' progress.
    /// </summary>
    public static bool OpenSave(LaunchOptions options, out string error)
    {
        error = "";
        string folder = DataFolders.Resolve(options.DataDir);
        FileKeyValueStore store;
        try
        {
            // Written on a thread of its own: a pick-up's save then costs the frame no disk flush. The host flushes at exit.
            store = new FileKeyValueStore(DataFolders.PrefsPath(folder), exclusive: true) { WriteInBackground = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot use the data folder {folder}: {e.Message}";
            return false;
        }
        if (store.State == StoreState.InUse)
        {
            store.Dispose();
            error = $"another Swiftblade is already playing with the data folder {folder}; close it first, or use --data-dir";
            return false;
        }
        PlayerPrefs.Store = store;
        return true;
    }

    /// <summary>Registers the content and starts drawing the UI sprites on workers, so they are made while the window
    /// opens; <see cref="Prepare"/> waits for them. The first level build's first-use work starts beside them and nothing
    /// waits for it but the build that uses it: the heroes' drawn portraits, the physics rehearsal and a rehearsal of the
    /// level build itself (its code compiled, its content memos made). Calls after the first return the same task.</summary>
    public Task StartContent()
    {
        if (content is not null) return content;
        GameContent.RegisterAll();
        _ = Task.Run(() => Resources.Preload(HeroTemplates.PortraitPrefix));
        _ = Task.Run(PhysicsWorld.Rehearse);
        _ = Task.Run(LevelScene.Rehearse);
        content = Task.Run(() => Resources.Preload(UiSprites.Prefix));
        // Not waited for: a type it has not reached yet is looked up where it is first made, as before.
        _ = Task.Run(static () =>
        {
            Scene.PrepareComponentTypes(typeof(Scene).Assembly);
            Scene.PrepareComponentTypes(typeof(GameContent).Assembly);
            Scene.PrepareComponentTypes(typeof(LevelManager).Assembly);
            RuntimeWarmth.FillCastCache(typeof(object).Assembly, typeof(Scene).Assembly, typeof(GameContent).Assembly, typeof(LevelManager).Assembly);
            RuntimeWarmth.PrepareComparers(typeof(PhysicsWorld).Assembly, typeof(Jitter2.World).Assembly, typeof(GameContent).Assembly, typeof(LevelManager).Assembly);
        });
        return content;
    }

    /// <summary>The player-made levels the run plays (file and text), for its recording.</summary>
    public List<ReplayLevel> PlayerLevelTexts { get; } = new();

    public bool Prepare(LaunchOptions options, IFrontEnd frontEnd, ReplayFile? replay, out string error)
    {
        error = "";
        string folder = DataFolders.Resolve(options.DataDir);

        UIManager.DebugKeys = Environment.GetEnvironmentVariable("SWIFTBLADE_DEBUG_KEYS") == "1";
        StoreScreenshot.Folder = string.IsNullOrWhiteSpace(options.ScreenshotDir)
            ? Path.Combine(folder, "screenshots")
            : Path.GetFullPath(options.ScreenshotDir);

        // Made at start-up: made on first use, a reward panel's sprites would stall a level build or play.
        StartContent().GetAwaiter().GetResult();
        // A replay plays the levels it carries, not what the folder holds now.
        var playerLevels = replay is null
            ? PlayerLevels.Load(PlayerLevels.FolderIn(folder))
            : PlayerLevels.FromTexts(replay.PlayerLevels.Select(l => (l.File, l.Text)));
        foreach (var line in playerLevels.Problems) Log.Warning(line);
        playerLevels.Install();
        foreach (var level in playerLevels.Levels) PlayerLevelTexts.Add(new ReplayLevel { File = level.File, Text = level.Text });
        LevelScene.TryOutLevel = replay?.Level ?? options.Level ?? -1;
        LevelBuilder.Stretch = replay?.Stretch ?? options.Stretch;
        SceneManager.SetBuilder(LevelScene.Build);

        if (options.Autoplay != AutoplayMode.Off)
        {
            Autoplay = new Autoplay(options.Autoplay, options.Levels);
            Input.Source = Autoplay;
        }

        if (frontEnd is DesktopFrontEnd desktop)
        {
            audio = new RaylibAudioBackend();
            AudioSystem.Backend = audio;
            fonts = new FontLibrary();
            Label.Measurer = fonts;
            desktop.World.Font = fonts.Pick(48f, isBold: true, out _);
            ui = new UiRenderer(fonts);
            portraits = new ObjectImageRenderer(desktop.World);
            desktop.DrawOverlay = ui.Draw;
            StoreScreenshot.Writer = new DesktopScreenshotWriter(desktop.World, ui);
            if (Autoplay is null && replay is null)
            {
                Input.Source = input = new RaylibInputSource(desktop.Window);
                // Only a real player's input wakes the pacer, so only then may it slow down.
                desktop.Pacer.IsWaiting = IdleScreens.Waiting;
            }
        }
        else
        {
            AudioSystem.Backend = new NullAudioBackend();
        }
        if (replay is not null)
            Input.Source = new ReplayInputSource(replay.Track, replay.Frames, EngineContext.Current.Screen, takeScreen: frontEnd is not DesktopFrontEnd, ReferenceResolution);
        return true;
    }

    /// <summary>The canvas's reference size, which a replay carries pointer positions through to another window size.</summary>
    private static readonly System.Numerics.Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>Renders the heroes' portraits from their models, once a first frame is on the screen: start-up does not wait
    /// for them, and the panels that show a drawn portrait show the rendered one from the next frame.</summary>
    public void RenderPortraits()
    {
        if (portraits is null) return;
        HeroPortraits.Render(portraits);
        portraits = null;
    }

    public void Dispose()
    {
        // Everything saved reaches the disk before the process ends.
        if (PlayerPrefs.Store is FileKeyValueStore store) store.Dispose();
        StoreScreenshot.Writer = null;
        ui?.Dispose();
        ui = null;
        fonts?.Dispose();
        fonts = null;
        AudioSystem.Backend = new NullAudioBackend();
        audio?.Dispose();
        audio = null;
        Input.Source = null;
        input?.Dispose();
        input = null;
        Autoplay = null;
    }
}
