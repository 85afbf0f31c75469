using Swiftblade.Content.Fight;
using Swiftblade.Content.Heroes;
using Swiftblade.Content.Levels;
using Swiftblade.Content.Sounds;
using Swiftblade.Content.Sprites;
using Swiftblade.Content.Track;
using Swiftblade.Content.Ui;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content;

/// <summary>Registers every template, sprite and sound of the game under its resource path, once per process.</summary>
public static class GameContent
{
    private const string Sentinel = "prefabs/ui/progression-panel";

    /// <summary>Registers once; again after the registry was cleared (tests).</summary>
    public static void RegisterAll()
    {
        if (Resources.Contains(Sentinel)) return;
        SoundLibrary.RegisterAll();
        UiSprites.Register();
        GameSprites.Register();
        Popups.Register();
        HeroTemplates.Register();
        TrackContent.Register();
        FightContent.Register();
        LevelBuilder.RegisterAll();
    }
}
