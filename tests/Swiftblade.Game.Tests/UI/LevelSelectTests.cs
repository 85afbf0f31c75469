/*
 * Tests the start screen's level list through scripted input: which levels it offers, and what
 * choosing one does to the game and the stored progress. Start must run first, as it fills the
 * store, builds the level from it and makes the test's own input the source the game polls. Input
 * is queued on that shared source and takes effect as PolledFrames runs, so frames must pass
 * before results are read. Keys and pad steer by screen position: FocusOn repeats Push until the
 * wanted button has the focus, and Confirm presses it.
 */
using System.Numerics;
using Swiftblade.Content.Levels;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Engine.UI;
using Swiftblade.Game.Tests.Levels;
using Swiftblade.Game.Tests.Support;
using TamoTemplate;

namespace Swiftblade.Game.Tests.UI;

/// <summary>The start screen's level select, driven as a player would: the pointer, the keys, the pad.</summary>
public sealed class LevelSelectTests
{
    private readonly DeskInput input = new();

    /// <summary>Stored level 4 (1 to 3 won), the README's level as a player level won once.</summary>
    private LevelSceneFixture Start(int storedLevel = 4, string won = "harbour.json")
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("level", storedLevel);
        store.SetString("won-levels", won);
        // The store is filled before the fixture is built from it. With level -1 the level comes
        // from the store: the Escape test finds content number 4 there.
        var f = new LevelSceneFixture(level: -1, store: store, playerLevels: PlayerLevels.FromTexts([("harbour.json", PlayerLevelTests.ReadmeExample())]));
        Input.Source = input;
        f.PolledFrames(2);
        return f;
    }

    private static LevelSelect Select => LevelSelect.instance!;

    private static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;

    private static Button? Focused => MenuNavigation.instance!.Focused;

    /// <summary>One push of the arrows (or the pad's stick) towards <paramref name="to"/>'s side.</summary>
    private void Push(LevelSceneFixture f, Vector2 to, bool pad)
    {
        // With nothing focused, the start is taken 1000 above the target, so d is (0, 1000) and
        // the first push is always down, which brings the focus ring up.
        var from = Focused is { } b ? Centre(b) : to - new Vector2(0f, 1000f);
        var d = to - from;
        // The longer distance picks the axis, and a tie goes to up or down. For d = (300, -80) the
        // push is to the right.
        bool sideways = MathF.Abs(d.X) > MathF.Abs(d.Y);
        if (pad)
        {
            // The stick's +y is up; the window's is down.
            input.Stick = sideways ? new Vector2(MathF.Sign(d.X), 0f) : new Vector2(0f, -MathF.Sign(d.Y));
            f.PolledFrames(2);
            // Centring the stick ends this push, so the next call counts as a new one and not as
            // the same push held.
            input.Stick = Vector2.Zero;
            f.PolledFrames(2);
            return;
        }
        input.Script.KeyPress(sideways ? (d.X > 0 ? Key.Right : Key.Left) : (d.Y > 0 ? Key.Down : Key.Up));
        f.PolledFrames(3);
    }

    /// <summary>Moves the focus ring onto <paramref name="target"/> as a player would, a push at a time.</summary>
    private void FocusOn(LevelSceneFixture f, Button target, bool pad)
    {
        // Focus is read again before each push, as one may land on a button in between. Twelve
        // pushes are the limit, so an unreachable button fails the assert below and does not hang
        // the test.
        for (int i = 0; i < 12 && Focused != target; i++) Push(f, Centre(target), pad);
        Assert.Same(target, Focused);
    }

    private void Confirm(LevelSceneFixture f, bool pad)
    {
        input.Script.KeyPress(pad ? Key.GamepadSouth : Key.Enter);
        f.PolledFrames(3);
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("keys")]
    [InlineData("pad")]
    public void WonLevel_ChosenByEachInput_IsPlayedAsATryOut_AndTheStoredLevelStays(string how)
    {
        using var f = Start();
        Assert.True(Select.openButton!.GameObject.ActiveSelf);
        // Stored level 4 lists 1 to 3 as won and 4 as the next. The won player level follows as
        // 11, numbered on from the catalogue.
        Assert.Equal(["1 False", "2 False", "3 False", "4 True", "11 False"], Select.Entries.Select(e => $"{e.Choice.Number} {e.Next}"));
        Assert.Equal("11  HARBOUR DASH  (YOURS)", LevelSelect.Caption(Select.Entries[4]));

        if (how == "pointer")
        {
            input.Script.Tap(Centre(Select.openButton!));
            f.PolledFrames(4);
            Assert.True(Select.IsOpen);
            input.Script.Tap(Centre(Select.rows[1]));
        }
        else
        {
            bool pad = how == "pad";
            FocusOn(f, Select.openButton, pad);
            Confirm(f, pad);
            Assert.True(Select.IsOpen);
            // Opened by keys or pad, the list puts the focus on the next level: row 3, counted
            // from zero, is level 4. Row 1 is therefore level 2.
            Assert.Same(Select.rows[3], Focused);
            FocusOn(f, Select.rows[1], pad);
            Confirm(f, pad);
        }
        f.PolledFrames(12);

        Assert.Equal(2, f.Game.level);
        Assert.Equal(2, f.Level.ContentNumber);
        Assert.False(InputManager.instance!.IsGameStarted, "choosing starts nothing: the chosen level waits on its start screen");
        Assert.False(PauseMenu.IsPaused);
        Assert.Equal(4, f.Store.GetInt("level"));

        // Winning level 2 again must not touch the stored 4. Winning the next level does move it,
        // as NextLevel_Chosen_MovesTheStoredLevelOnWhenWon checks.
        f.Level.Success();
        Assert.Equal(4, f.Store.GetInt("level"));
    }

    [Fact]
    public void PlayerLevel_ChosenFromTheList_IsBuiltAndPlayed()
    {
        using var f = Start();
        FocusOn(f, Select.openButton!, pad: false);
        Confirm(f, pad: false);
        // Row 4 is the player level, after the four catalogue levels. It is confirmed with Space
        // here, where Confirm would use Enter.
        FocusOn(f, Select.rows[4], pad: false);
        input.Script.KeyPress(Key.Space);
        f.PolledFrames(12);

        Assert.Equal(LevelCatalog.Count + 1, f.Level.ContentNumber);
        Assert.NotNull(f.Level.level);
        Assert.False(InputManager.instance!.IsGameStarted);
    }

    [Fact]
    public void NextLevel_Chosen_MovesTheStoredLevelOnWhenWon()
    {
        using var f = Start();
        input.Script.Tap(Centre(Select.openButton!));
        f.PolledFrames(4);
        input.Script.Tap(Centre(Select.rows[3]));
        f.PolledFrames(12);
        Assert.Equal(4, f.Level.ContentNumber);

        f.Level.Success();

        Assert.Equal(5, f.Store.GetInt("level"));
    }

    [Fact]
    public void Escape_ClosesTheList_WithoutPausing_AndItsKeysStartNothing()
    {
        using var f = Start();
        input.Script.Tap(Centre(Select.openButton!));
        f.PolledFrames(4);
        // No focus shown (the pointer opened it): Space starts nothing behind the list.
        input.Script.KeyPress(Key.Space).Wait(3).KeyPress(Key.Escape);
        // Eight frames cover both presses and the wait of three between them.
        f.PolledFrames(8);

        Assert.False(Select.IsOpen);
        Assert.False(PauseMenu.IsPaused);
        Assert.False(InputManager.instance!.IsGameStarted);
        Assert.Equal(4, f.Level.ContentNumber);

        // Closed, the keys do what they did before: Escape pauses, Space starts.
        input.Script.KeyPress(Key.Escape).Wait(3).KeyPress(Key.Escape).Wait(3).KeyPress(Key.Space);
        // The order matters: the first Escape pauses, the second resumes, and only then can Space
        // start the run. The waits keep the presses apart.
        f.PolledFrames(12);
        Assert.True(InputManager.instance!.IsGameStarted);
        Assert.False(Select.IsOpen);
    }

    [Fact]
    public void List_OpenedScrolledAndClosed_AllocatesNothing()
    {
        using var f = Start(storedLevel: 9);
        // The measured action ends with the list closed and scrolled back by as much as it was
        // scrolled, so it can be repeated from the same state.
        Assert.Equal(0, Swiftblade.Testing.Allocations.Fewest(() =>
        {
            Select.Open();
            f.PolledFrames(2);
            Select.Scroll(-1);
            Select.Scroll(1);
            f.PolledFrames(2);
            Select.Close();
            f.PolledFrames(2);
        }));
        // Reopened outside the measured action, because the queries and captions used for these
        // checks allocate themselves.
        Select.Open();
        Assert.True(Select.IsOpen);
        // Opened, the next level is in view, captioned as it always was.
        var next = Select.Entries.Single(e => e.Next);
        Assert.Contains(Select.rowLabels, l => l.Text == LevelSelect.Caption(next));
    }

    [Fact]
    public void NothingWonYet_HasNoLevelsButton()
    {
        using var f = Start(storedLevel: 1, won: "");
        Assert.False(Select.openButton!.GameObject.ActiveSelf);
        // The player level is still given to the fixture, but it is not listed, as it is not among
        // the won levels.
        Assert.Equal(["1 True"], Select.Entries.Select(e => $"{e.Choice.Number} {e.Next}"));
    }
}
