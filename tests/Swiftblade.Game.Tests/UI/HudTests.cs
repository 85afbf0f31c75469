/*
 * Tests the on-screen displays against the game state they report: the progress bar, the upgrade
 * cards, the skin panel and the end summary. LevelSceneFixture builds a level, and saved values go
 * into its store beforehand so that the level starts with them. Tests that tap put a scripted
 * source into the shared Input.Source and clear it in a finally block, or the taps would leak into
 * later tests. Frames are stepped by hand, so a display is checked only after it has had time to
 * follow.
 */
using System.Globalization;
using System.Numerics;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Storage;
using Swiftblade.Engine.UI;
using Swiftblade.Game.Tests.Support;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.UI;

public sealed class HudTests
{
    [Fact]
    public void ProgressBar_IsTheRunnersDistanceOverHisPath_WithTheLevelAtEachEnd_AndHidesAtTheArena()
    {
        // With level -1 the saved level is the one played, so the bar runs from 7 to 8.
        var store = new MemoryKeyValueStore();
        store.SetInt("level", 7);
        using var f = new LevelSceneFixture(level: -1, store: store);
        var bar = SceneQuery.Find<LevelProgressBar>(f.Scene)!;
        var player = f.Level.player!;
        // Visible and the group's alpha are separate: before the start the bar counts as visible
        // yet is drawn with alpha 0.
        Assert.True(bar.Visible);
        Assert.Equal("7", bar.fromText!.Text);
        Assert.Equal("8", bar.toText!.Text);
        float atStart = bar.Value;
        var group = bar.GetComponent<CanvasGroup>()!;
        // Under the start panel's level title until the run starts.
        Assert.Equal(0f, group.Alpha);

        f.Level.StartGame();
        float last = atStart;
        for (int s = 0; s < 3; s++)
        {
            f.Seconds(1f);
            float expected = player.dist / player.spline!.Length;
            Assert.Equal(expected, bar.Value, 3);
            Assert.Equal(bar.Value, bar.fill!.Transform.LocalScale.X, 5);
            Assert.True(bar.Value > last);
            Assert.Equal(1f, group.Alpha);
            last = bar.Value;
        }
        // The cap of 7200 frames makes a runner who never arrives fail the test instead of hanging
        // it. The extra frame afterwards lets the bar react to the finished path.
        for (int i = 0; i < 60 * 120 && !player.splineFinished; i++) f.Frames(1);
        f.Frames(1);
        Assert.True(player.splineFinished);
        Assert.False(bar.Visible);
    }

    [Fact]
    public void ProgressBar_ChangesNoBehaviour_TheRunReachesTheArenaOnTheSameFrameWithoutIt()
    {
        // Plays one run in a fixture of its own and returns the frames needed to reach the arena.
        // The fixture is disposed before the next run begins, so the two do not share a scene.
        int Run(bool withBar)
        {
            using var f = new LevelSceneFixture();
            if (!withBar) Swiftblade.Engine.Scenes.EngineObject.Destroy(SceneQuery.Find<LevelProgressBar>(f.Scene)!.GameObject);
            f.Level.StartGame();
            int frames = 0;
            while (!f.Level.player!.splineFinished && frames < 60 * 120)
            {
                f.Frames(1);
                frames++;
            }
            return frames;
        }
        Assert.Equal(Run(withBar: false), Run(withBar: true));
    }

    /// <summary>
    /// Builds a level whose wallet starts with the given money. The caller owns the returned
    /// fixture and must dispose it.
    /// </summary>
    private static (LevelSceneFixture F, UpgradeAffordance Affordance, UpgradePanel Panel) Upgrades(int money)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("money", money);
        var f = new LevelSceneFixture(store: store);
        var panel = f.Ui.GetComponentInChildren<UpgradePanel>()!;
        return (f, panel.GetComponent<UpgradeAffordance>()!, panel);
    }

    private static Sound Denied() => SoundManager.instance!.sounds.First(s => s.name == "denied");

    [Fact]
    public void UnaffordableUpgrade_IsShownAsSuch_AndATapOnItShakesTheCardAndSounds_BuyingNothing()
    {
        var (f, affordance, panel) = Upgrades(money: 0);
        // The deconstructed fixture is not disposed by itself; this declaration ties it to the end
        // of the test.
        using var _ = f;
        var taps = new ScriptedInputSource();
        Input.Source = taps;
        try
        {
            f.PolledFrames(2);
            Assert.False(affordance.PowerAffordable);
            var priceBox = panel.throwPowerPricePanelRect!.GetComponent<Image>()!;
            Assert.Equal(affordance.unaffordableColor, priceBox.Color);
            var card = panel.throwPowerButtonRect!;
            // The resting place is taken before the tap, since the shake moves the card and must
            // bring it back exactly here.
            var rest = card.Transform.LocalPosition;

            taps.Tap(card.ScreenRect.Center);
            // Six frames are enough for the tap to be handled and few enough to catch the card
            // still off its place.
            f.PolledFrames(6);
            Assert.Equal(1, affordance.Refusals);
            Assert.True(Denied().source!.IsPlaying);
            Assert.NotEqual(rest, card.Transform.LocalPosition);
            Assert.Equal(1, f.Data.throwPowerLevel);
            Assert.Equal(0, f.Game.money);
            f.Seconds(0.5f);
            // The shake ends where it started.
            Assert.Equal(rest, card.Transform.LocalPosition);
        }
        finally
        {
            Input.Source = null;
        }
    }

    [Fact]
    public void AffordableUpgrade_ATapBuysIt_WithoutTheRefusal_AndThePriceGreysOnceTheWalletIsShort()
    {
        // The wallet holds exactly the price of the step from level 1 to level 2. The purchase
        // therefore succeeds and leaves too little for the next one, so the same test sees the
        // price change colour.
        int price = (int)Swiftblade.Content.Scene.Tuning.ThrowPowerCosts[1].X;
        var (f, affordance, panel) = Upgrades(money: price);
        using var _ = f;
        var taps = new ScriptedInputSource();
        Input.Source = taps;
        try
        {
            f.PolledFrames(2);
            Assert.True(affordance.PowerAffordable);
            Assert.Equal(affordance.affordableColor, panel.throwPowerPricePanelRect!.GetComponent<Image>()!.Color);
            taps.Tap(panel.throwPowerButtonRect!.ScreenRect.Center);
            f.PolledFrames(6);
            Assert.Equal(0, affordance.Refusals);
            Assert.False(Denied().source!.IsPlaying);
            Assert.Equal(2, f.Data.throwPowerLevel);
            Assert.False(affordance.PowerAffordable);
            Assert.Equal(affordance.unaffordableColor, panel.throwPowerPricePanelRect.GetComponent<Image>()!.Color);
        }
        finally
        {
            Input.Source = null;
        }
    }

    [Fact]
    public void SkinPanel_MarksTheHeroInUse_AndTheMarkMovesWithAPick()
    {
        using var f = new LevelSceneFixture();
        // Character 3 is unlocked before the panel opens. The second option then stands for it: a
        // place in the list is not a character index, as picking options[1] gives playerIndex 3.
        f.Data.characters[3]!.isLockedForPlayable = false;
        f.Ui.mainPanel!.GetSkinPanel();
        f.Seconds(0.5f);
        var skin = f.Ui.GetComponentInChildren<SkinPanel>()!;
        var options = skin.contentRect!.GetComponentsInChildren<SkinPanelOption>();
        // The mark components are kept, and IsChosen is read afresh for each check, so the second
        // check sees the change made by the pick.
        var marks = options.Select(o => o.GetComponent<SkinChoiceMark>()!).ToArray();
        Assert.Equal(new[] { true, false, false, false, false }, marks.Select(m => m.IsChosen).ToArray());
        Assert.True(marks[0].ring!.ActiveSelf);
        Assert.Equal("IN USE", marks[0].useText!.Text);
        Assert.Equal("USE", marks[1].useText!.Text);
        Assert.False(marks[1].ring!.ActiveSelf);

        // Calls the button's handler directly, so no input source or screen position is involved.
        options[1].button!.OnClick.Invoke();
        f.Frames(2);
        Assert.Equal(3, f.Data.playerIndex);
        Assert.Equal(new[] { false, true, false, false, false }, marks.Select(m => m.IsChosen).ToArray());
        Assert.Equal("IN USE", marks[1].useText!.Text);
        Assert.Equal("USE", marks[0].useText!.Text);
    }

    [Fact]
    public void EndPanel_SummarisesTheLevel_CountingUpBeforeItsButtonHasPoppedIn()
    {
        using var f = new LevelSceneFixture(level: 1);
        int picked = 0;
        // Adds up the gold independently of the summary, to give the total it is compared with.
        f.Level.player!.onGoldCollected.AddListener(a => picked += a);
        int keysBefore = f.Data.collectedKey;
        Assert.True(f.PlayOut());
        var summary = SceneQuery.Find<EndSummary>(f.Scene)!;
        f.Seconds(0.2f);
        Assert.False(summary.Done);
        int midway = int.Parse(summary.goldText!.Text, CultureInfo.InvariantCulture);
        // The range includes its ends, so 1 to picked - 1 means the count has begun but is not
        // finished.
        Assert.InRange(midway, 1, picked - 1);

        // The button pops in over 0.5 s from the end: by then the numbers stand.
        f.Seconds(0.3f);
        // 0.2 s and 0.3 s make the 0.5 s after which the count must be complete.
        Assert.True(summary.Done);
        Assert.True(picked >= 10, $"{picked} gold");
        Assert.Equal(picked, summary.Gold);
        Assert.Equal(picked.ToString(CultureInfo.InvariantCulture), summary.goldText.Text);
        int factor = f.Ui.gamePanel!.Factor;
        Assert.True(factor > 0);
        Assert.Equal(factor, summary.Multiplier);
        Assert.Equal("X " + factor.ToString(CultureInfo.InvariantCulture), summary.multiplierText!.Text);
        // No key chest after this win (fewer than three held), so what the level found is what is held now.
        Assert.Equal(f.Data.collectedKey - keysBefore, summary.Keys);
        Assert.Equal(summary.Keys.ToString(CultureInfo.InvariantCulture), summary.keysText!.Text);
    }

    [Fact]
    public void EndPanel_AfterALoss_ShowsNoMultiplier_AndTheGoldThatWasPickedUp()
    {
        using var f = new LevelSceneFixture(level: 1);
        InputManager.instance!.StartFromControl();
        f.Frames(2);
        // The money is added directly, with no coin touched, and the summary must still report it
        // as the level's gold.
        GameManager.instance!.AddMoney(7);
        f.Level.Fail();
        // Slightly more than the 0.5 s in which the winning summary finishes its count.
        f.Seconds(0.6f);
        var summary = SceneQuery.Find<EndSummary>(f.Scene)!;
        Assert.True(summary.Done);
        Assert.Equal(7, summary.Gold);
        Assert.Equal("7", summary.goldText!.Text);
        Assert.Equal(EndSummary.NoMultiplier, summary.multiplierText!.Text);
    }
}
