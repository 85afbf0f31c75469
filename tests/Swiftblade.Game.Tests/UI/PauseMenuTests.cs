/*
 * Checks that the pause menu freezes the runner, tweens, timed coroutines and audio, and that
 * resuming carries on from the same point. Keys and focus go through a DeskInput installed as
 * Input.Source after the fixture is built: the script only queues actions, and PolledFrames plays
 * them. Menu buttons are invoked directly, without input. Frame counts matter throughout, with 60
 * frames to a second.
 */
using System.Collections;
using System.Numerics;
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Game.Tests.Support;
using TamoTemplate;

namespace Swiftblade.Game.Tests.UI;

public sealed class PauseMenuTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so script and focus do not
    /// carry over between cases.
    /// </summary>
    private readonly DeskInput input = new();

    /// <summary>A tween and a timed step sequence of its own, to watch them stand still.</summary>
    private sealed class Probe : Component
    {
        public float value;
        public bool stepped;

        public void Begin()
        {
            // Linear from 0 to 1 over one second, so value equals the unpaused seconds since
            // Begin: about 0.3 after 18 frames.
            Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetTarget(this);
            StartCoroutine(Steps());
        }

        private IEnumerator Steps()
        {
            // Longer than the 0.3 s that run before the pause, so the wait is still pending when
            // the pause begins.
            yield return new WaitForSeconds(0.5f);
            stepped = true;
        }
    }

    /// <summary>
    /// Builds a scene and starts the run with Space, failing early if it did not start. The caller
    /// owns the returned fixture and disposes it.
    /// </summary>
    private LevelSceneFixture Running()
    {
        var f = new LevelSceneFixture();
        Input.Source = input;
        input.Script.KeyPress(Key.Space);
        f.PolledFrames(20);
        Assert.True(InputManager.instance!.IsGameStarted);
        return f;
    }

    /// <summary>
    /// Only queues the key or sets the focus flag; the pause itself comes with the next polled
    /// frame.
    /// </summary>
    private void Trigger(string how)
    {
        switch (how)
        {
            case "escape": input.Script.KeyPress(Key.Escape); break;
            case "pad-start": input.Script.KeyPress(Key.GamepadStart); break;
            case "focus-lost": input.Focused = false; break;
        }
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("pad-start")]
    [InlineData("focus-lost")]
    public void Pause_StopsRunnerTweensAndTimedSteps_ResumeContinuesWhereTheyWere(string how)
    {
        using var f = Running();
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.Begin();
        f.PolledFrames(18); // 0.3 s

        Trigger(how);
        f.PolledFrames(1);
        var menu = PauseMenu.instance!;
        Assert.True(PauseMenu.IsPaused);
        Assert.True(AudioSystem.Paused);
        Assert.Equal(1f, menu.overlay!.Alpha);
        var runnerAt = f.Level.player!.Transform.Position;
        float valueAt = probe.value;
        Assert.InRange(valueAt, 0.28f, 0.32f);

        // Two seconds paused, with taps that would count in a fight.
        input.Focused = true;
        // The cursor also moves one frame per key press, so the presses fall 20, 41, 62 and 83
        // polls from here, all inside the 120 paused frames.
        for (int i = 0; i < 4; i++) input.Script.Wait(20).KeyPress(Key.Space);
        f.PolledFrames(120);
        // Focus has returned by now, so this also shows that regaining it does not lift the pause.
        Assert.True(PauseMenu.IsPaused);
        Assert.Equal(runnerAt, f.Level.player!.Transform.Position);
        Assert.Equal(valueAt, probe.value);
        Assert.False(probe.stepped);

        input.Script.KeyPress(Key.Escape);
        f.PolledFrames(1);
        Assert.False(PauseMenu.IsPaused);
        Assert.False(AudioSystem.Paused);
        Assert.Equal(0f, menu.overlay.Alpha);
        f.PolledFrames(5); // 0.1 s more of the 0.5 s wait has run by now
        Assert.False(probe.stepped);
        // Together with the 18 frames before the pause, this takes the unpaused time past 0.5 s:
        // at least 31 frames, or about 0.52 s.
        f.PolledFrames(8);
        Assert.True(probe.stepped);
        // The resuming frame plus 5 and 8 make 14; the range accepts that frame counting or not,
        // with 0.02 of tolerance on either side.
        Assert.InRange(probe.value, valueAt + 13 * LevelSceneFixture.Dt - 0.02f, valueAt + 14 * LevelSceneFixture.Dt + 0.02f);
        Assert.True(f.Level.player!.Transform.Position.Z > runnerAt.Z + 0.5f);
    }

    [Fact]
    public void PauseAndResume_AllocateNothing_AndTheControlsFollowARebinding()
    {
        using var f = new LevelSceneFixture();
        var menu = PauseMenu.instance!;
        // Fewest takes the cheapest of up to three cycles, so a one-off allocation in the first
        // does not fail the test.
        Assert.Equal(0, Swiftblade.Testing.Allocations.Fewest(() =>
        {
            menu.Pause();
            f.Seconds(0.2f);
            menu.Resume();
            f.Seconds(0.2f);
        }));
        GameSettings.Current.Bind(GameAction.Pause, Key.Q);
        // The label is read only after reopening, so it must reflect a binding changed while the
        // menu was closed.
        menu.Pause();
        Assert.Contains("\nQ, ESC OR PAD START: PAUSE\n", menu.controlsLabel!.Text, StringComparison.Ordinal);
        menu.Resume();
    }

    [Fact]
    public void Pause_BeforeTheRun_OverlayTakesThePressesAndSpaceDoesNotStart()
    {
        using var f = new LevelSceneFixture();
        Input.Source = input;
        input.Script.KeyPress(Key.Escape);
        f.PolledFrames(2);
        Assert.True(PauseMenu.IsPaused);

        // The tap goes down on the first poll and up on the second; two more frames put Space on
        // the fourth. Four polled frames therefore stop exactly where GetKeyDown is true.
        input.Script.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.6f)).Wait(2).KeyDown(Key.Space);
        f.PolledFrames(4);
        // The press is there, but it is no tap while paused (a slider would count it otherwise).
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.False(TapInput.AnyTapDown());
        f.PolledFrames(3);
        // Space is never released in the script, so holding it for three more frames must not
        // start the run either.
        Assert.False(InputManager.instance!.IsGameStarted);
    }

    [Fact]
    public void Restart_WhilePaused_ReloadsUnpaused()
    {
        using var f = Running();
        input.Script.KeyPress(Key.Escape);
        f.PolledFrames(2);
        var old = PauseMenu.instance!;
        old.restartButton!.OnClick.Invoke();
        f.PolledFrames(2);
        // Time scale and audio pause are static and would outlive the scene, so the restart has to
        // reset them as well as replace the menu.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioSystem.Paused);
        Assert.NotSame(old, PauseMenu.instance);
        Assert.False(PauseMenu.IsPaused);
        Assert.False(InputManager.instance!.IsGameStarted);
    }

    [Fact]
    public void ShakeSwitch_Pressed_FlipsTheCameraSwitchAndItsCaption()
    {
        using var f = new LevelSceneFixture();
        var menu = PauseMenu.instance!;
        menu.shakeButton!.OnClick.Invoke();
        Assert.False(CameraManager.ShakeEnabled);
        Assert.Equal("SCREEN SHAKE: OFF", menu.shakeLabel!.Text);
        // The second press checks the way back and also leaves the static switch on for other
        // tests.
        menu.shakeButton.OnClick.Invoke();
        Assert.True(CameraManager.ShakeEnabled);
        Assert.Equal("SCREEN SHAKE: ON", menu.shakeLabel.Text);
    }
}
