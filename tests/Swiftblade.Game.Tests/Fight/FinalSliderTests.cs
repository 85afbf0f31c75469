/*
 * Checks the tapping bar that decides the fight. Each test makes a fixture, puts a slider under
 * the UI root and steps frames until the slider's callback adds a result to the fixture's list.
 * The bar appears for half a second, then sinks at a steady rate while taps push it up; from the
 * middle it loses at 0.1 of the width and wins at 0.9. The level is not started here, so the
 * results come from the slider.
 */
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Fight;

public sealed class FinalSliderTests
{
    /// <summary>
    /// The marks follow from this: the bar starts at 400, loses at 80 and wins at 720, so either
    /// end is 320 away.
    /// </summary>
    private const float Width = 800f;

    private static FinalSlider Slider(FightFixture f, Action<FinalSlider>? configure = null)
    {
        var copy = EngineObject.Instantiate(Resources.Load("prefabs/ui/final-slider")!, UIManager.instance!.Transform);
        var slider = copy.GetComponent<FinalSlider>()!;
        // Tuning is applied before Construct, so the slider runs with the test's rates from its
        // first frame.
        configure?.Invoke(slider);
        slider.Construct(f.Results.Add);
        return slider;
    }

    /// <summary>
    /// Returns the frame number, counted from 1, that brought a result, or -1 when the limit passes
    /// without one. The list must be empty at the start, or the first frame would count as the
    /// deciding one.
    /// </summary>
    private static int FramesUntilResult(FightFixture f, bool tap, int limit = 2000)
    {
        for (int i = 1; i <= limit; i++)
        {
            f.Frame(tap);
            if (f.Results.Count > 0) return i;
        }
        return -1;
    }

    [Fact]
    public void Slider_TapsWhileAppearing_AreIgnored()
    {
        using var f = new FightFixture();
        var slider = Slider(f);
        // 25 frames fall short of the 30 that appearing takes, so none of these taps may count.
        for (int i = 0; i < 25; i++) f.Frame(tap: true);
        Assert.Equal(Width * 0.5f, slider.current);
        Assert.Empty(f.Haptics.Pulses);
        Assert.Equal(0, f.SlashesMade);
        Assert.Empty(f.Results);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(80f)]
    public void Slider_WithoutTaps_FailsOnceAfterSinkingToTheBottomZone(float decrease)
    {
        using var f = new FightFixture();
        var slider = Slider(f, s => s.decreaseFactor = decrease);
        // At 30 a second the 320 units take 10.67 s, about 670 frames with the appearing; at 80
        // they take 4 s, 270 frames in all. Both fit within the default limit.
        int frames = FramesUntilResult(f, tap: false);
        // Half a second of appearing, then 0.4 of the width at the sinking rate.
        float expected = 0.5f + 0.4f * Width / decrease;
        Assert.InRange(frames * FightFixture.Dt, expected - 2 * FightFixture.Dt, expected + 2 * FightFixture.Dt);
        Assert.Equal([false], f.Results);

        // Brackets the removal: the slider is still there 0.4 s after the result and gone by 0.6
        // s.
        f.Run(0.4f);
        Assert.False(slider.GameObject.IsDestroyed);
        f.Run(0.2f);
        Assert.True(slider.GameObject.IsDestroyed);
        Assert.Equal([false], f.Results);
    }

    [Theory]
    [InlineData(Key.None)]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    [InlineData(Key.GamepadSouth)]
    public void Slider_TappedEveryFrame_SucceedsOnceAndEveryCountedTapSlashes(Key tapKey)
    {
        using var f = new FightFixture();
        var slider = Slider(f, s =>
        {
            s.increaseFactor = 5f;
            s.decreaseFactor = 30f;
        });
        f.Taps.TapKey = tapKey;
        int frames = FramesUntilResult(f, tap: true);
        Assert.Equal([true], f.Results);

        // From the middle, each running frame adds 5 and loses 0.5: 0.4 of the width takes ceil(320 / 4.5) taps.
        int taps = (int)MathF.Ceiling(0.4f * Width / 4.5f);
        // 320 / 4.5 is 71.1, so the 72nd tap decides it.
        Assert.Equal(taps, f.SlashesMade);
        Assert.Equal(Enumerable.Repeat(Haptic.MediumMilliseconds, taps), f.Haptics.Pulses);
        // The remaining frames are those of the appearing, whose taps don't count: 30, with one of
        // slack each way.
        Assert.InRange(frames - taps, 29, 31);

        // Another second of tapping runs past the removal and shows that a decided slider takes no
        // more taps.
        for (int i = 0; i < 60; i++) f.Frame(tap: true);
        Assert.Equal([true], f.Results);
        Assert.Equal(taps, f.SlashesMade);
        Assert.True(slider.GameObject.IsDestroyed);
    }

    [Fact]
    public void Slider_TapCrossingTheTopZone_SucceedsInThatFrameWithTheIndicatorAtTheUnclampedValue()
    {
        using var f = new FightFixture();
        var slider = Slider(f);
        f.Frame();
        // 718 is two units short of the top zone, so the first counted tap crosses it.
        slider.current = 0.9f * Width - 2f;
        int frames = FramesUntilResult(f, tap: true);
        Assert.Equal([true], f.Results);
        Assert.Equal(1, f.SlashesMade);
        Assert.Equal(0.9f * Width - 2f - slider.decreaseFactor * FightFixture.Dt + slider.increaseFactor, slider.current, 3);
        var indicator = slider.Transform.GetChild(1).GetComponent<RectTransform>()!;
        Assert.Equal(slider.current, indicator.AnchoredPosition.X);
        Assert.Equal(35f, indicator.AnchoredPosition.Y);
        Assert.True(frames > 25);
    }

    /// <summary>The shipped slider against a steady tapper, a tap every <paramref name="framesApart"/> frames at 60 a second
    /// (none; 3.5 a second; 6; 6.7): no taps loses within 3 s of running, a weak pace loses, a person's pace wins in 2 to 6 s.</summary>
    [Theory]
    [InlineData(0, false, 0f, 3f)]
    [InlineData(17, false, 0f, 90f)]
    [InlineData(10, true, 2f, 6f)]
    [InlineData(9, true, 2f, 6f)]
    public void ShippedSlider_PersonsPace_DecidesWithinItsTime(int framesApart, bool wins, float minSeconds, float maxSeconds)
    {
        using var f = new FightFixture();
        var slider = Slider(f);
        int frames = 0;
        while (f.Results.Count == 0 && frames < 60 * 100)
        {
            frames++;
            // The test for zero comes first because frames % 0 would throw a
            // DivideByZeroException.
            f.Frame(tap: framesApart > 0 && frames % framesApart == 0);
        }
        Assert.Equal([wins], f.Results);
        Assert.InRange(slider.RunningSeconds, minSeconds, maxSeconds);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Slider_TapOnTheFrameReachingTheBottomZone_IsCountedFirst(bool tap, bool result)
    {
        using var f = new FightFixture();
        var slider = Slider(f);
        f.Frame();
        // Half a frame's sink above the bottom zone: without a tap the first running frame ends the slider.
        slider.current = 0.1f * Width + 0.25f;
        FramesUntilResult(f, tap);
        Assert.Equal([result], f.Results);
    }
}
