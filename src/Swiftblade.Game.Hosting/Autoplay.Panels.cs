using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using TamoTemplate;

namespace Swiftblade.Game.Hosting;

public sealed partial class Autoplay
{
    private enum PanelStep { None, Wait, Press, Quit }

    /// <summary>Presses the next control that the reward and end screens offer; true when a panel is up.</summary>
    private bool ClickVisibleButton()
    {
        switch (NextControl(out var at, out int settleFrames))
        {
            case PanelStep.None:
                return false;
            case PanelStep.Press:
                Click(at);
                cooldown = settleFrames;
                return true;
            case PanelStep.Quit:
                Application.Quit();
                return true;
            default:
                return true;
        }
    }

    /// <summary>
    /// What the reward and end screens ask for now: nothing (no panel is up), to wait (one is, its control not ready yet),
    /// a press at a screen point (and the frames to leave it before looking again), or to quit once the levels asked for
    /// are played.
    /// </summary>
    private PanelStep NextControl(out Vector2 at, out int settleFrames)
    {
        at = default;
        settleFrames = 20;
        var ui = UIManager.instance;
        if (ui is null) return PanelStep.None;

        if (FindReady<ChestPrizePanel>(ui) is { } prize)
        {
            if (prize.availableChest)
            {
                foreach (var chest in prize.chestButtons)
                {
                    if (chest.Opened || chest.rect is not { } r) continue;
                    at = ScreenCentre(r);
                    settleFrames = 12;
                    return PanelStep.Press;
                }
            }
            return prize.claimButton is { } claim && Ready(claim) && At(claim, out at) ? PanelStep.Press : PanelStep.Wait;
        }
        if (FindReady<ProgressionPanel>(ui) is { } progression)
            return progression.continueButton is { } cont && Ready(cont) && At(cont, out at) ? PanelStep.Press : PanelStep.Wait;
        if (ui.endPanel is { } end && end.GameObject.ActiveInHierarchy && end.ActiveLayout.continueButton is { } rect
            && rect.GetComponent<Button>() is { } next && Ready(next))
        {
            if (LevelsToPlay is { } limit && levelsDone >= limit) return PanelStep.Quit;
            return At(next, out at) ? PanelStep.Press : PanelStep.None;
        }
        return PanelStep.None;
    }

    private static T? FindReady<T>(UIManager ui) where T : Component
    {
        var found = ui.GetComponentInChildren<T>(includeInactive: false);
        return found is { IsDestroyed: false } ? found : null;
    }

    /// <summary>On screen, fully popped in and pressable.</summary>
    private static bool Ready(Button button)
    {
        if (button.IsDestroyed || !button.GameObject.ActiveInHierarchy || !button.Interactable) return false;
        var s = button.Transform.LocalScale;
        if (s.X < 0.98f || s.X > 1.02f) return false;
        var group = button.GetComponentInParent<CanvasGroup>();
        return group is null || group.Alpha > 0.95f;
    }

    private static bool At(Button button, out Vector2 at)
    {
        at = default;
        if (button.GetComponent<RectTransform>() is not { } rect) return false;
        at = ScreenCentre(rect);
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
        if (player.GetComponent<PlayerDodgeController>() is { Enabled: true } dodge)
        {
            Dodge(player, dodge);
            return;
        }
        Release();
    }
}
