/*
 * Drives the menus with scripted keys and the pad's stick, and checks where the focus ring stands
 * and what a press does. A test builds a level, makes its own input the source the game polls,
 * then sends keys through Press, which also runs the frames that let them act. The table-driven
 * test stops before its last key to check the focus, then presses it and checks the effect for
 * that panel. The others cover the pointer taking over from the ring, a held stick, and the
 * rebinding of a steering key.
 */
using Swiftblade.Engine.Input;
using Swiftblade.Engine.UI;
using Swiftblade.Game.Tests.Support;
using TamoTemplate;

namespace Swiftblade.Game.Tests.UI;

/// <summary>Every panel by key events alone: the focus ring reaches the panel's buttons, Enter or Space presses them as a click
/// would, Escape goes back; the pointer never moves.</summary>
public sealed class MenuNavigationTests
{
    private readonly DeskInput input = new();

    /// <summary>
    /// The panel name picks the set-up and the case checked in the test, and the keys are parsed as
    /// Key names, so both must match exactly. In the upgrades row, Down twice goes from the start
    /// button to a card, and Space, the last key, buys.
    /// </summary>
    public static TheoryData<string, string[], string> Panels => new()
    {
        // panel, keys (each pressed and released, two frames apart), the button focused before the last key
        { "start", ["Down", "Enter"], "start-button" },
        { "upgrades", ["Down", "Down", "Space"], "card" },
        { "skins", ["Down", "Left", "Enter"], "skin-button" },
        { "pause", ["Escape", "Down", "Down", "Down", "Down", "Enter"], "shake-button" },
        { "settings", ["Escape", "Down", "Down", "Down", "Down", "Down", "Enter", "Enter"], "music-down" },
        { "end", ["Down", "Enter"], "continue-button" },
        { "chest prize", ["Down", "Enter", "Down", "Enter"], "chest" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void EveryPanel_ButtonsReachedAndPressedByKeysAlone(string panel, string[] keys, string focusedLast)
    {
        using var f = new LevelSceneFixture();
        Swiftblade.Engine.Input.Input.Source = input;
        // Enough money for the upgrades row to buy its card.
        f.Game.AddMoney(100_000);
        var ui = f.Ui;
        // No key opens the end panel or the chest prize, so they are opened directly and given
        // time to appear before the first key.
        if (panel == "end")
        {
            ui.EndGame(false);
            f.Seconds(0.8f);
        }
        if (panel == "chest prize")
        {
            ui.GetPrizePanel(null);
            f.Seconds(1.5f);
        }
        // Taken before the first key: the levels show what was bought, and the UIManager shows
        // whether the scene was replaced.
        var before = (power: f.Data.throwPowerLevel, gold: f.Data.goldFactorLevel, scene: ui);

        // The last key is held back, so that the focus can be checked before it acts.
        for (int i = 0; i < keys.Length - 1; i++) Press(f, Enum.Parse<Key>(keys[i]));
        var nav = MenuNavigation.instance!;
        Assert.Equal(focusedLast, nav.Focused?.GameObject.Name);
        Assert.True(nav.ring!.GameObject.ActiveInHierarchy, "the focus is shown");
        var ring = nav.ring.ScreenRect;
        var button = nav.Focused!.GetComponent<RectTransform>()!.ScreenRect;
        // The ring must reach past the button on all four sides; an equal edge fails.
        Assert.True(ring.X < button.X && ring.XMax > button.XMax && ring.Y < button.Y && ring.YMax > button.YMax, "the ring stands round the button");
        Press(f, Enum.Parse<Key>(keys[^1]));
        f.Seconds(0.8f);

        switch (panel)
        {
            case "start":
                Assert.True(InputManager.instance!.IsGameStarted);
                break;
            case "upgrades":
                // The two levels are summed, so the check holds whichever of the two cards had the
                // focus: exactly one level was bought.
                Assert.Equal(before.power + before.gold + 1, f.Data.throwPowerLevel + f.Data.goldFactorLevel);
                Assert.False(InputManager.instance!.IsGameStarted, "the press bought, it did not start the run");
                break;
            case "skins":
                var sheet = ui.GetComponentInChildren<SkinPanel>(includeInactive: false)!;
                Assert.NotNull(sheet);
                // The keys start on the first hero that can be chosen; the sheet's backdrop is passed over.
                Assert.Equal("button", MenuNavigation.instance!.Focused?.GameObject.Name);
                Assert.Same(sheet, MenuNavigation.instance!.Focused!.GetComponentInParent<SkinPanel>());
                Press(f, Key.Down);
                Assert.Equal("close-text", MenuNavigation.instance!.Focused?.GameObject.Name);
                Press(f, Key.Escape);
                f.Seconds(1f);
                // Inactive objects are left out of the search, so this passes once the sheet is
                // gone or hidden.
                Assert.Null(ui.GetComponentInChildren<SkinPanel>(includeInactive: false));
                Assert.False(PauseMenu.IsPaused, "Escape closed the sheet, it did not pause");
                break;
            case "pause":
                Assert.True(PauseMenu.IsPaused);
                Assert.False(CameraManager.ShakeEnabled);
                break;
            case "settings":
                // The first Enter opens the page with music-down already focused, and the second
                // presses it once, which leaves the volume at 0.9.
                Assert.Equal(0.9f, GameSettings.Current.MusicVolume, 3);
                Assert.True(SettingsMenu.instance!.IsOpen);
                // Each Escape goes back one page: from the settings to the pause page, then from
                // there to the game.
                Press(f, Key.Escape);
                Assert.False(SettingsMenu.instance!.IsOpen);
                Assert.True(PauseMenu.IsPaused, "back from the settings is the pause page");
                Press(f, Key.Escape);
                Assert.False(PauseMenu.IsPaused);
                break;
            case "end":
                // Continue loads the scene anew, so the current UIManager is no longer the one
                // noted before.
                Assert.NotSame(before.scene, UIManager.instance);
                break;
            case "chest prize":
                // The first Down and Enter open a chest and the second pair acts after it. One
                // opened chest is enough here.
                var prize = UIManager.instance!.GetComponentInChildren<ChestPrizePanel>(includeInactive: false)!;
                Assert.Contains(prize.chestButtons, c => c.Opened);
                break;
        }
    }

    [Fact]
    public void Pointer_MovesOrPresses_TheRingGoes_AndSpaceStartsTheRunAsBefore()
    {
        using var f = new LevelSceneFixture();
        Swiftblade.Engine.Input.Input.Source = input;
        Press(f, Key.Down);
        Assert.NotNull(MenuNavigation.instance!.Focused);
        input.Script.MoveTo(new System.Numerics.Vector2(200f, 300f));
        f.PolledFrames(2);
        Assert.Null(MenuNavigation.instance!.Focused);
        Assert.False(MenuNavigation.instance!.ring!.GameObject.ActiveInHierarchy);
        // With the ring gone, Space has no button to press and starts the run.
        Press(f, Key.Space);
        Assert.True(InputManager.instance!.IsGameStarted);
        // In the run the arrows steer: no ring.
        Press(f, Key.Down);
        Assert.Null(MenuNavigation.instance!.Focused);
    }

    [Fact]
    public void Stick_PushedAndHeld_MovesOnceThenRepeats()
    {
        using var f = new LevelSceneFixture();
        Swiftblade.Engine.Input.Input.Source = input;
        input.Stick = new System.Numerics.Vector2(0f, -1f); // down
        f.PolledFrames(2);
        Assert.Equal("start-button", MenuNavigation.instance!.Focused?.GameObject.Name);
        f.PolledFrames(20); // 0.33 s: under the repeat delay
        Assert.Equal("start-button", MenuNavigation.instance!.Focused?.GameObject.Name);
        // The stick has been held for 34 polled frames by now, about 0.57 s at 60 a second. The
        // repeat has come since frame 22, and the focus has left the start button.
        f.PolledFrames(12);
        Assert.Equal("card", MenuNavigation.instance!.Focused?.GameObject.Name);
    }

    [Fact]
    public void BindingRow_PressedThenAKey_RebindsAndTheNewKeySteers_EscapeLeavesItAsItWas()
    {
        using var f = new LevelSceneFixture();
        Swiftblade.Engine.Input.Input.Source = input;
        // Escape pauses, five Downs reach the button that opens the settings, and Enter opens
        // them.
        foreach (var k in new[] { Key.Escape, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Enter }) Press(f, k);
        var settings = SettingsMenu.instance!;
        Assert.True(settings.IsOpen);
        // The page's first button (music -) has the focus already: effects -, sound, vsync, anti-aliasing, the first binding row.
        Assert.Equal("music-down", MenuNavigation.instance!.Focused?.GameObject.Name);
        foreach (var k in new[] { Key.Down, Key.Down, Key.Down, Key.Down, Key.Down }) Press(f, k);
        Assert.Equal("bind-SteerLeft", MenuNavigation.instance!.Focused?.GameObject.Name);

        Press(f, Key.Enter);
        Assert.Equal("STEER LEFT: PRESS A KEY", settings.bindLabels[0].Text);
        // While a row waits for a key, Escape only ends the wait: the binding keeps LEFT and A,
        // and the page stays open.
        Press(f, Key.Escape);
        Assert.Equal("STEER LEFT: LEFT, A", settings.bindLabels[0].Text);
        Assert.True(settings.IsOpen, "Escape ended the wait, not the page");

        Press(f, Key.Enter);
        Press(f, Key.J);
        // The new key goes in front and the row keeps two keys: LEFT, A becomes J, LEFT, and A
        // drops out.
        Assert.Equal("STEER LEFT: J, LEFT", settings.bindLabels[0].Text);
        Assert.Equal("bind-SteerLeft", MenuNavigation.instance!.Focused?.GameObject.Name);

        // The first Escape leaves the settings, the second the pause page. The controls text must
        // then show the new keys.
        Press(f, Key.Escape);
        Press(f, Key.Escape);
        Assert.False(PauseMenu.IsPaused);
        Assert.Contains("DRAG, J, LEFT / RIGHT, D", PauseMenu.instance!.controlsLabel!.Text);
        Press(f, Key.Space);
        Assert.True(InputManager.instance!.IsGameStarted);
        // Held down, not pressed and released, because the axis is read while the key is down.
        input.Script.KeyDown(Key.J);
        f.PolledFrames(3);
        Assert.Equal(-1f, InputManager.instance!.keyAxis);
        // J is let go and A held instead. An axis of 0 shows that A, which lost its place to J, no
        // longer steers.
        input.Script.KeyUp(Key.J).KeyDown(Key.A);
        f.PolledFrames(3);
        Assert.Equal(0f, InputManager.instance!.keyAxis);
    }

    /// <summary>
    /// Queues one press on the shared input and runs three polled frames for it to act. The test
    /// must have set that input as the source first, or the key goes unseen.
    /// </summary>
    private void Press(LevelSceneFixture f, Key key)
    {
        input.Script.KeyPress(key);
        f.PolledFrames(3);
    }
}
