/*
 * Drives the level's UI through a LevelSceneFixture and checks which panels are active, what their
 * labels read and where animated titles come to rest. A test builds its own scene, with saved
 * values put in the store beforehand if it needs them, and acts through the game, level or panel
 * objects. Where an animation is involved it steps time with Frames or Seconds before asserting,
 * so the chosen durations are part of what is checked.
 */
using Swiftblade.Game.Tests.Support;
using TamoTemplate;

namespace Swiftblade.Game.Tests.UI;

public sealed class PanelTests
{
    [Fact]
    public void LevelStart_ShowsStartAndRunPanels_HidesEndAndTutorial_WritesWallet()
    {
        var store = new Swiftblade.Engine.Storage.MemoryKeyValueStore();
        // Stored before the fixture is built, so the scene starts with this wallet; seven digits
        // make the label need two group dots.
        store.SetInt("money", 1234567);
        using var f = new LevelSceneFixture(store: store);
        Assert.True(f.Ui.mainPanel!.GameObject.ActiveSelf);
        Assert.True(f.Ui.gamePanel!.GameObject.ActiveSelf);
        Assert.False(f.Ui.endPanel!.GameObject.ActiveSelf);
        Assert.False(f.Ui.tutorialPanel!.GameObject.ActiveSelf);
        Assert.Equal("1.234.567", f.Ui.moneyText!.Text);
        Assert.Equal("LEVEL 1", f.Ui.mainPanel.levelText!.Text);
    }

    [Fact]
    public void TwoMoneyChanges_FirstCountUpJumpsToItsEnd_SecondCountsFromItsOwnOld()
    {
        using var f = new LevelSceneFixture();
        f.Game.AddMoney(100);
        f.Frames(5);
        f.Game.AddMoney(50);
        // The first count-up completed at once: the label went through 100 before the second starts from it.
        f.Frames(1);
        // The dots group thousands and int.Parse rejects them, so they are removed first.
        int shown = int.Parse(f.Ui.moneyText!.Text.Replace(".", ""), System.Globalization.CultureInfo.InvariantCulture);
        // A count restarted from 0 could still read below 100 here; one that starts from the
        // second change's old value stays between 100 and 150.
        Assert.InRange(shown, 100, 150);
        f.Seconds(0.6f);
        Assert.Equal("150", f.Ui.moneyText.Text);
    }

    [Fact]
    public void StartEvent_FadesTheStartPanelOut_AndDeactivatesItAfterTheFade()
    {
        using var f = new LevelSceneFixture();
        f.Level.StartGame();
        // The two waits bracket the fade: the panel must still be active at 0.25 s and be inactive
        // by 0.6 s.
        f.Seconds(0.25f);
        Assert.True(f.Ui.mainPanel!.GameObject.ActiveSelf);
        f.Seconds(0.35f);
        Assert.False(f.Ui.mainPanel.GameObject.ActiveSelf);
        Assert.True(f.Ui.gamePanel!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EndGame_ShowsOnlyTheMatchingLayout(bool success)
    {
        using var f = new LevelSceneFixture();
        f.Ui.EndGame(success);
        f.Seconds(0.6f);
        var end = f.Ui.endPanel!;
        Assert.True(end.GameObject.ActiveSelf);
        Assert.Equal(success, end.success.self!.GameObject.ActiveSelf);
        Assert.Equal(!success, end.fail.self!.GameObject.ActiveSelf);
        // Compared to two decimals, since the scale is read after an animation; 1 means the button
        // has reached full size within the 0.6 s.
        Assert.Equal(1f, end.ActiveLayout.continueButton!.Transform.LocalScale.X, 2);
        Assert.False(f.Ui.gamePanel!.GameObject.ActiveSelf);
    }

    public enum SecondEnd { GaugeBelowZeroAgain, SecondProjectile, WinAfterTheLoss }

    [Theory]
    [InlineData(SecondEnd.GaugeBelowZeroAgain)]
    [InlineData(SecondEnd.SecondProjectile)]
    [InlineData(SecondEnd.WinAfterTheLoss)]
    public void TwoEndsInOneLevel_RaiseOneEnd_AndTheTitleStaysOnScreen(SecondEnd second)
    {
        var f = new LevelSceneFixture();
        var results = new List<bool>();
        // Collecting each raised result lets one comparison at the end check both how many ends
        // were raised and which.
        f.Level.endGameEvent.AddListener(results.Add);
        var title = f.Ui.endPanel!.fail.title!;
        // Read before any end is raised, because showing the panel moves the title.
        float restingY = title.AnchoredPosition.Y;
        int level = f.Game.level;
        f.Level.StartGame();
        f.Frames(2);
        var player = f.Level.player!;
        // This brings about the loss. The second end follows 0.2 s later, while the panel's entry
        // is still recent, so a restarted animation would show in the title's final place.
        player.onElementCollected.Invoke(-1);
        f.Seconds(0.2f);
        switch (second)
        {
            case SecondEnd.GaugeBelowZeroAgain: player.onElementCollected.Invoke(-2); break;
            case SecondEnd.SecondProjectile: player.Defeat(); break;
            case SecondEnd.WinAfterTheLoss: f.Level.Success(); break;
        }
        f.Seconds(1.5f);
        // A single false means the loss was raised and the later end was swallowed, even when that
        // was a win; the unchanged level below confirms that such a win does not advance the game.
        Assert.Equal([false], results);
        Assert.Equal(level, f.Game.level);
        Assert.Equal(restingY, title.AnchoredPosition.Y, 1);
        Assert.True(f.Level.IsEnded);
    }

    [Fact]
    public void EndPanelShownTwice_DropsItsTitleToTheSamePlace()
    {
        var f = new LevelSceneFixture();
        var end = f.Ui.endPanel!;
        float restingY = end.success.title!.AnchoredPosition.Y;
        end.Success();
        f.Seconds(0.2f);
        // Called again 0.2 s into the first showing. If the title's position at that moment were
        // taken as its target, it would come to rest away from restingY.
        end.Success();
        f.Seconds(0.6f);
        Assert.Equal(restingY, end.success.title.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void SetMultiplier_SameFactorPunchesOnce_ZeroFirstOnlyShowsTheLabel()
    {
        using var f = new LevelSceneFixture();
        var panel = f.Ui.gamePanel!;
        // A factor of 0 is displayed as "X 1", and the label becomes visible.
        panel.SetMultiplier(0);
        Assert.True(panel.multiplierText!.GameObject.ActiveSelf);
        Assert.Equal("X 1", panel.multiplierText.Text);
        panel.SetMultiplier(7);
        Assert.Equal("X 7", panel.multiplierText.Text);
        Assert.True(Swiftblade.Engine.Tweening.Tween.IsTweening(panel.multiplierTextRect!.Transform));
        // Lets the punch for 7 run out, so a tween found after the repeated call could only come
        // from that call.
        f.Seconds(0.3f);
        panel.SetMultiplier(7);
        Assert.False(Swiftblade.Engine.Tweening.Tween.IsTweening(panel.multiplierTextRect.Transform));
    }

    [Fact]
    public void RestartButton_ReloadsTheScene()
    {
        using var f = new LevelSceneFixture();
        // Kept because the reload replaces LevelManager.instance; the old object must be both
        // replaced and destroyed.
        var before = f.Level;
        f.Ui.gamePanel!.restartButton!.OnClick.Invoke();
        f.Frames(2);
        Assert.NotSame(before, LevelManager.instance);
        Assert.True(before.IsDestroyed);
    }
}
