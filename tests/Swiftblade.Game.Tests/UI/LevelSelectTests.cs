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
        var f = new LevelSceneFixture(level: -1, store: store, playerLevels: PlayerLevels.FromTexts([("harbour.json", PlayerLevelTests.ReadmeExample())]));
        Input.Source = input;
        f.PolledFrames(2);
        return f;
    }

    private static LevelSelect Select => LevelSelect.instance!;

    private static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;

    private void Stick(LevelSceneFixture f, float y)
    {
        input.Stick = new Vector2(0f, y);
        f.PolledFrames(3);
        input.Stick = Vector2.Zero;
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
        Assert.Equal(["1 False", "2 False", "3 False", "4 True", "11 False"], Select.Entries.Select(e => $"{e.Choice.Number} {e.Next}"));
        Assert.Equal("11  HARBOUR DASH  (YOURS)", LevelSelect.Caption(Select.Entries[4]));

        switch (how)
        {
            case "pointer":
                input.Script.Tap(Centre(Select.openButton));
                f.PolledFrames(4);
                Assert.True(Select.IsOpen);
                input.Script.Tap(Centre(Select.rows[1]));
                break;
            case "keys":
                input.Script.KeyPress(Key.Up).Wait(2);
                f.PolledFrames(4);
                Assert.True(Select.IsOpen);
                Assert.Equal(3, Select.Highlight);
                input.Script.KeyPress(Key.Up).Wait(2).KeyPress(Key.W).Wait(2).KeyPress(Key.Enter);
                break;
            default:
                Stick(f, 0.9f);
                Assert.True(Select.IsOpen);
                Stick(f, 0.9f);
                Stick(f, 0.9f);
                Assert.Equal(1, Select.Highlight);
                input.Script.KeyPress(Key.GamepadSouth);
                break;
        }
        f.PolledFrames(12);

        Assert.Equal(2, f.Game.level);
        Assert.Equal(2, f.Level.ContentNumber);
        Assert.False(InputManager.instance!.IsGameStarted, "choosing starts nothing: the chosen level waits on its start screen");
        Assert.False(PauseMenu.IsPaused);
        Assert.Equal(4, f.Store.GetInt("level"));

        f.Level.Success();
        Assert.Equal(4, f.Store.GetInt("level"));
    }

    [Fact]
    public void PlayerLevel_ChosenFromTheList_IsBuiltAndPlayed()
    {
        using var f = Start();
        input.Script.KeyPress(Key.Up).Wait(2).KeyPress(Key.Down).Wait(2).KeyPress(Key.Space);
        f.PolledFrames(16);

        Assert.Equal(LevelCatalog.Count + 1, f.Level.ContentNumber);
        Assert.NotNull(f.Level.level);
        Assert.False(InputManager.instance!.IsGameStarted);
    }

    [Fact]
    public void NextLevel_Chosen_MovesTheStoredLevelOnWhenWon()
    {
        using var f = Start();
        input.Script.KeyPress(Key.Up).Wait(2).KeyPress(Key.Enter);
        f.PolledFrames(12);
        Assert.Equal(4, f.Level.ContentNumber);

        f.Level.Success();

        Assert.Equal(5, f.Store.GetInt("level"));
    }

    [Fact]
    public void Escape_ClosesTheList_WithoutPausing_AndItsKeysStartNothing()
    {
        using var f = Start();
        input.Script.KeyPress(Key.Up).Wait(3).KeyPress(Key.Escape);
        f.PolledFrames(8);

        Assert.False(Select.IsOpen);
        Assert.False(PauseMenu.IsPaused);
        Assert.False(InputManager.instance!.IsGameStarted);
        Assert.Equal(4, f.Level.ContentNumber);

        // Closed, the keys do what they did before: Escape pauses, Space starts.
        input.Script.KeyPress(Key.Escape).Wait(3).KeyPress(Key.Escape).Wait(3).KeyPress(Key.Space);
        f.PolledFrames(12);
        Assert.True(InputManager.instance!.IsGameStarted);
        Assert.False(Select.IsOpen);
    }

    [Fact]
    public void NothingWonYet_HasNoLevelsButton_AndUpOpensNothing()
    {
        using var f = Start(storedLevel: 1, won: "");
        Assert.False(Select.openButton!.GameObject.ActiveSelf);
        input.Script.KeyPress(Key.Up);
        f.PolledFrames(4);
        Assert.False(Select.IsOpen);
    }
}
