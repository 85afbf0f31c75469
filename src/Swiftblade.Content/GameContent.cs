using Swiftblade.Content.Fight;
using Swiftblade.Content.Heroes;
using Swiftblade.Content.Levels;
using Swiftblade.Content.Sounds;
using Swiftblade.Content.Sprites;
using Swiftblade.Content.Track;
using Swiftblade.Content.Ui;

namespace Swiftblade.Content;

/// <summary>Registers every template, sprite and sound of the game under its resource path, once per process.</summary>
public static class GameContent
{
    private static bool registered;

    public static void RegisterAll()
    {
        if (registered) return;
        registered = true;
        SoundLibrary.RegisterAll();
        UiSprites.Register();
        GameSprites.Register();
        Popups.Register();
        HeroTemplates.Register();
        TrackContent.Register();
        FightContent.Register();
        LevelBuilder.RegisterAll();
    }

    /// <summary>For tests that clear the registry between runs.</summary>
    internal static void Reset() => registered = false;
}
