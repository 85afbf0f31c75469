/*
 * Chooses the autoplay's pointer input for reward screens, the end screen and fights.
 * ClickVisibleButton tries the chest prize panel, then the progression panel, then the end panel,
 * and the first one that claims the call ends the search. Buttons pass through Ready before Press
 * taps their centre and sets the shared cooldown. Fight handles the final slider first, then
 * dodging, and otherwise lets go of the pointer.
 */
using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using TamoTemplate;

namespace Swiftblade.Game.Hosting;

public sealed partial class Autoplay
{
    private readonly List<Button> buttons = [];

    /// <summary>Presses the next control that the reward and end screens offer; true when it pressed one.</summary>
    private bool ClickVisibleButton()
    {
        var ui = UIManager.instance;
        if (ui is null) return false;

        if (FindReady<ChestPrizePanel>(ui) is { } prize)
        {
            if (prize.availableChest)
            {
                foreach (var chest in prize.chestButtons)
                {
                    if (chest.Opened || chest.rect is not { } r) continue;
                    Click(ScreenCentre(r));
                    cooldown = 12;
                    return true;
                }
            }
            if (prize.claimButton is { } claim && Ready(claim)) return Press(claim);
            // True here means "handled", not "pressed": an open prize panel holds back the later
            // panels until its claim button is ready.
            return true;
        }
        if (FindReady<ProgressionPanel>(ui) is { } progression)
        {
            if (progression.continueButton is { } cont && Ready(cont)) return Press(cont);
            return true;
        }
        // Unlike the two panels above, an end panel whose button is not ready falls through to
        // false.
        if (ui.endPanel is { } end && end.GameObject.ActiveInHierarchy && end.ActiveLayout.continueButton is { } rect
            && rect.GetComponent<Button>() is { } next && Ready(next))
        {
            // A null limit never stops the run; with a limit of 3, the third finished level quits
            // instead of pressing continue.
            if (LevelsToPlay is { } limit && levelsDone >= limit)
            {
                Application.Quit();
                return true;
            }
            return Press(next);
        }
        return false;
    }

    private static T? FindReady<T>(UIManager ui) where T : Component
    {
        var found = ui.GetComponentInChildren<T>(includeInactive: false);
        // The pattern rejects null as well as a destroyed component.
        return found is { IsDestroyed: false } ? found : null;
    }

    /// <summary>On screen, fully popped in and pressable.</summary>
    private static bool Ready(Button button)
    {
        if (button.IsDestroyed || !button.GameObject.ActiveInHierarchy || !button.Interactable) return false;
        var s = button.Transform.LocalScale;
        // Only the x scale is tested, so a button still growing at 0.9 is refused.
        if (s.X < 0.98f || s.X > 1.02f) return false;
        var group = button.GetComponentInParent<CanvasGroup>();
        // A button without a group counts as fully visible.
        return group is null || group.Alpha > 0.95f;
    }

    private bool Press(Button button)
    {
        // Without a rectangle there is nowhere to tap, so the cooldown stays untouched.
        if (button.GetComponent<RectTransform>() is not { } rect) return false;
        Click(ScreenCentre(rect));
        cooldown = 20;
        return true;
    }

    private void Fight(PlayerController player)
    {
        var ui = UIManager.instance;
        if (ui?.GetComponentInChildren<FinalSlider>(includeInactive: false) is { IsDestroyed: false })
        {
            // Skilled taps fast enough to win; passive never taps and lets the indicator fall.
            if (mode == AutoplayMode.Passive)
            {
                Release();
                return;
            }
            // A press every other frame: as fast as taps can be counted, so slow windowed frames still win.
            Click(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f), hold: 1);
            return;
        }
        if (player.GetComponent<PlayerDodgeController>() is { } dodge)
        {
            Dodge(player, dodge);
            return;
        }
        Release();
    }
}
