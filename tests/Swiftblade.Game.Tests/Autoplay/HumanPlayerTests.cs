/*
 * Runs the human, weak and passive players through levels by way of AutoplayRun.Play and checks
 * the level reports for endings, results, fight lengths and tap counts. The last theory also puts
 * LimitWatch between the player and the game: it forwards each poll to the player, compares the
 * filled frame with the one before, and collects breaches as text for the test to find empty. The
 * bounds come from HumanLimits, the same constants for the report checks and the watch.
 */
using System.Numerics;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Game.Hosting;
using Swiftblade.Game.Tests.Support;
using TamoTemplate;
using static Swiftblade.Game.Hosting.HumanLimits;

namespace Swiftblade.Game.Tests.Autoplay;

/// <summary>
/// The human-paced player proves the game winnable at a person's pace, and the weak one that the slider asks for effort;
/// a recording of the human's input proves it keeps to a person's limits.
/// </summary>
public sealed class HumanPlayerTests
{
    /// <summary>
    /// Keys picks the steering: true for keys, false for drags, and null leaves SteerByKeys without
    /// a forced choice, which is why the four-level run accepts either word in its report.
    /// </summary>
    private static Swiftblade.Game.Hosting.Autoplay Player(AutoplayMode mode, int levels, int seed, bool? keys = null)
        => new(mode, levels, seed) { SteerByKeys = keys };

    /// <summary>The first four levels (two sliders, a chest, a dodge fight) of the README's ten-level runs, seeds 1 to 3.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Human_WinsTheFirstLevelsInARow_SlidersRunTwoToSixSeconds_AndASeedPlaysTheSameRun(int seed)
    {
        var first = AutoplayRun.Play(Player(AutoplayMode.Human, 4, seed), seed);
        Assert.Equal(["standard", "standard", "chest", "dodge"], first.Levels.Select(l => l.Ending));
        Assert.All(first.Levels, l => Assert.Equal("won", l.Result));
        Assert.All(first.Levels, l => Assert.Contains(l.Steering, new[] { "keys", "drags" }));
        foreach (var l in first.Levels.Where(l => l.Ending == "standard"))
        {
            Assert.InRange(l.FightSeconds, 2.0, 6.0);
            // The extra 1 is there because n taps span only n - 1 gaps: at a limit of 6 a second,
            // a 2 s fight could hold 13 taps, the first at 0 s and the last at 2 s.
            Assert.InRange(l.Taps, 12, (int)(TapsPerSecondMax * l.FightSeconds) + 1);
        }
        Assert.Equal(0, first.Levels[2].FightSeconds);
        // The dodge fight runs from the first throw to the finishing blow 7.1 s later.
        Assert.InRange(first.Levels[3].FightSeconds, 7.0, 7.2);

        // The repeat needs a new player built from the same seed as well as the same run seed; the
        // fight times are compared exactly, without a tolerance.
        var again = AutoplayRun.Play(Player(AutoplayMode.Human, 4, seed), seed);
        Assert.Equal(first.Levels.Select(l => (l.FightSeconds, l.Taps, l.Orbs, l.MoneyAfter, l.Steering)), again.Levels.Select(l => (l.FightSeconds, l.Taps, l.Orbs, l.MoneyAfter, l.Steering)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(10)]
    public void Weak_LosesEveryStandardFight(int level)
    {
        var report = AutoplayRun.Play(Player(AutoplayMode.Weak, 1, seed: 3), seed: 3, level);
        var l = Assert.Single(report.Levels);
        Assert.Equal("standard", l.Ending);
        Assert.Equal("lost", l.Result);
        // Requiring at least one tap shows that the weak player lost while trying, unlike the
        // passive one, whose count must be 0.
        Assert.True(l.Taps > 0 && l.Taps <= WeakTapsPerSecondMax * l.FightSeconds + 1, $"{l.Taps} taps in {l.FightSeconds} s");
    }

    [Fact]
    public void NoTaps_LosesTheSliderWithinThreeSecondsOfRunning()
    {
        var l = Assert.Single(AutoplayRun.Play(Player(AutoplayMode.Passive, 1, seed: 3), seed: 3, level: 2).Levels);
        Assert.Equal("lost", l.Result);
        Assert.Equal(0, l.Taps);
        Assert.InRange(l.FightSeconds, 2.0, 3.0);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(4, false)]
    [InlineData(9, true)]
    [InlineData(9, false)]
    public void Human_SurvivesTheDodgeFight_WithKeysAndWithDrags(int level, bool keys)
    {
        var l = Assert.Single(AutoplayRun.Play(Player(AutoplayMode.Human, 1, seed: 5, keys), seed: 5, level).Levels);
        Assert.Equal("dodge", l.Ending);
        Assert.Equal("won", l.Result);
    }

    [Fact]
    public void StandingStill_IsHitByTheFirstThrow()
    {
        var l = Assert.Single(AutoplayRun.Play(Player(AutoplayMode.Passive, 1, seed: 5), seed: 5, level: 6).Levels);
        Assert.Equal("lost", l.Result);
        // The first throw arrives 2 s after it leaves the hand.
        Assert.InRange(l.FightSeconds, 1.5, 2.3);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(1, false)]
    [InlineData(4, true)]
    [InlineData(4, false)]
    public void Human_KeepsToAPersonsLimits(int level, bool keys)
    {
        var player = Player(AutoplayMode.Human, 1, seed: 8, keys);
        var watch = new LimitWatch(player);
        var l = Assert.Single(AutoplayRun.Play(player, seed: 8, level, watch).Levels);
        Assert.Equal("won", l.Result);
        Assert.Empty(watch.Broken);
        // An empty list of breaches would prove nothing if the watch had hardly been polled, so a
        // minimum of polls, and below it of taps or cues, shows that there was input to judge.
        Assert.True(watch.Polls > 1000);
        if (level == 1) Assert.True(watch.SliderTaps >= 12, $"{watch.SliderTaps} slider taps seen");
        else Assert.Equal(3, watch.CuesAnswered);
    }

    /// <summary>Polls the player as the game would and writes down every break of a person's limits it sees.</summary>
    private sealed class LimitWatch(IInputSource player) : IInputSource
    {
        private const double Frame = 1.0 / 60.0;
        /// <summary>
        /// NaN means "not seen yet". A comparison such as less-than with NaN is false, so the first
        /// tap has no earlier tap to be judged against, and the first cue differs from the stored
        /// one.
        /// </summary>
        private double lastAt = double.NaN, pressedAt = double.NaN, lastSliderTapAt = double.NaN, sliderSeenAt = double.NaN, cueAt = double.NaN;
        private bool wasDown, wasSpace;
        private Vector2 lastPointer;
        private FinalSlider? slider;

        public List<string> Broken { get; } = [];
        public int Polls { get; private set; }
        public int SliderTaps { get; private set; }
        public int CuesAnswered { get; private set; }

        public void Poll(ref InputFrame frame)
        {
            // The player must fill the frame first, as the checks below read what it wrote.
            player.Poll(ref frame);
            Polls++;
            double now = Time.Elapsed;
            // A button pressed and released within one frame may no longer be down at the poll, so
            // the press flag counts as down too.
            bool down = frame.IsButtonDown(MouseButton.Left) || frame.IsButtonPressed(MouseButton.Left);
            bool space = frame.IsKeyDown(Key.Space);
            bool key = frame.IsKeyDown(Key.Left) || frame.IsKeyDown(Key.Right);
            if (key && down) Broken.Add($"{now:0.00}: keys and the pointer at once");
            if (frame.IsKeyDown(Key.Left) && frame.IsKeyDown(Key.Right)) Broken.Add($"{now:0.00}: both steering keys");
            // Speed is measured only while the button stays down over two polls, so a jump of the
            // pointer between drags is not a drag. The time check avoids dividing by zero when two
            // polls share a moment.
            if (down && wasDown && now > lastAt)
            {
                // Pixels moved over seconds passed: 20 px in 1/60 s is 1200 px/s. The factor 1.001
                // below absorbs float rounding.
                float speed = MathF.Abs(frame.PointerPosition.X - lastPointer.X) / (float)(now - lastAt);
                if (speed > DragPixelsPerSecondMax * 1.001f) Broken.Add($"{now:0.00}: a drag of {speed:0} px/s");
            }

            var current = UIManager.instance?.GetComponentInChildren<FinalSlider>(includeInactive: false);
            // A different slider object restarts the reaction clock. SliderTaps is not reset with
            // it, so the reaction check applies to the first slider tap of the whole run.
            if (current is { IsDestroyed: false } && current != slider)
            {
                slider = current;
                sliderSeenAt = now;
            }
            // Pointer and space both count as a tap; if both go down in the same poll, that is one
            // press.
            bool press = (down && !wasDown) || (space && !wasSpace);
            bool release = (!down && wasDown) || (!space && wasSpace);
            if (press && slider is { IsDestroyed: false })
            {
                SliderTaps++;
                if (SliderTaps == 1 && now - sliderSeenAt < ReactionMinSeconds) Broken.Add($"{now:0.00}: first tap {now - sliderSeenAt:0.000} s after the slider came");
                // The gap is at least one over the tap rate, so a limit of 5 a second would ask
                // for 0.2 s; 1e-6 covers rounding in the sums of time.
                if (now - lastSliderTapAt < 1.0 / TapsPerSecondMax - 1e-6) Broken.Add($"{now:0.00}: taps {now - lastSliderTapAt:0.000} s apart");
                lastSliderTapAt = now;
                pressedAt = now;
            }
            // pressedAt is set by slider taps alone, so letting go of a steering drag that began
            // before the slider is not measured as a tap.
            if (release && !double.IsNaN(pressedAt))
            {
                double held = now - pressedAt;
                // Releases are seen at polls, so a hold may read up to one frame longer than it
                // was meant to be; the upper bound allows for that frame.
                if (held < PressMinSeconds - 1e-6 || held > PressMaxSeconds + Frame + 1e-6) Broken.Add($"{now:0.00}: a tap held {held:0.000} s");
                pressedAt = double.NaN;
            }

            // The dodge: no lean before a reaction time has passed since the cue went up.
            if (UIManager.instance?.dodgeHint is { Side: not 0 } hint && hint.ShownAt != cueAt)
            {
                cueAt = hint.ShownAt;
                CuesAnswered++;
            }
            // Holding the pointer still is no lean; it takes a change in X while down, or a
            // steering key.
            bool leaning = key || (down && frame.PointerPosition.X != lastPointer.X);
            // Steering is judged only while the dodge controller is enabled, since the run before
            // the fight has no cue to react to.
            if (leaning && !double.IsNaN(cueAt) && now - cueAt < ReactionMinSeconds && LevelManager.instance?.player?.GetComponent<PlayerDodgeController>() is { Enabled: true })
                Broken.Add($"{now:0.00}: a lean {now - cueAt:0.000} s after the cue");

            // The state of this poll is stored last, because the edges, the drag speed and the
            // lean above are all differences from the previous poll.
            wasDown = down;
            wasSpace = space;
            lastPointer = frame.PointerPosition;
            lastAt = now;
        }
    }
}
