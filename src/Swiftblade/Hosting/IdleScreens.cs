using TamoTemplate;

namespace Swiftblade.Hosting;

/// <summary>The screens where the game only waits for the player: the start screen before the first press, the pause
/// menu, and the end-of-level panel once it is fully shown. The front end slows its frames there.</summary>
internal static class IdleScreens
{
    public static bool Waiting()
    {
        if (PauseMenu.IsPaused) return true;
        if (InputManager.instance is { IsDestroyed: false, IsGameStarted: false }) return true;
        return UIManager.instance?.endPanel is { IsDestroyed: false } end && end.GameObject.ActiveInHierarchy && end.group.Alpha >= 1f;
    }
}
