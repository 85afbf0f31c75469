using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>
/// Pauses the game on the pause keys (Escape by default), the gamepad's start button, or when the window loses focus, and
/// shows its overlay with resume, restart, quit, the screen-shake switch and the settings page. Escape or the pad's B goes
/// back: out of the settings page, out of the pause, or (not paused) presses a panel's close button where one is shown. A pause stops the world by time scale 0 (frame calls, tweens, timed
/// sequences and animation all run on scaled time) and holds every sound. Leaving the scene (restart) ends the pause.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The current run's PauseMenu (kept in its <see cref="EngineContext"/>).</summary>
    public static PauseMenu? instance { get => EngineContext.Current.Get<PauseMenu>(); set => EngineContext.Current.Set(value); }

    /// <summary>The overlay; shown (alpha 1, takes the pointer) only while paused.</summary>
    public CanvasGroup? overlay;
    public Button? resumeButton;
    public Button? restartButton;
    public Button? quitButton;
    public Button? shakeButton;
    public Label? shakeLabel;
    public Button? settingsButton;

    /// <summary>The controls listed on the pause page, with the keys bound now.</summary>
    public Label? controlsLabel;

    /// <summary>The settings page, over the overlay.</summary>
    public SettingsMenu? settings;

    private bool paused;
    private bool wasFocused;
    private float timeScaleBefore = 1f;

    /// <summary>True while a live pause menu holds the game.</summary>
    public static bool IsPaused => instance is { paused: true, IsDestroyed: false };

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
    }

    protected override void Start()
    {
        resumeButton?.OnClick.AddListener(Resume);
        restartButton?.OnClick.AddListener(OnPressRestart);
        quitButton?.OnClick.AddListener(OnPressQuit);
        shakeButton?.OnClick.AddListener(OnPressShake);
        settingsButton?.OnClick.AddListener(OnPressSettings);
        ShowOverlay(false);
        RefreshShake();
        // Its text is made now, with the level, and only made again when the keys change.
        if (controlsLabel is not null) controlsLabel.Text = GameSettings.Current.ControlsText();
        wasFocused = Input.Current.WindowFocused;
    }

    protected override void Update()
    {
        bool focused = Input.Current.WindowFocused;
        // Only the loss counts: a source that never reports focus (headless) never pauses.
        bool lostFocus = wasFocused && !focused;
        wasFocused = focused;
        if (lostFocus && !paused) Pause();
        // A binding row waiting for its key takes Escape itself.
        if (lostFocus || SettingsMenu.Capturing) return;
        if (Input.GetKeyDown(Key.GamepadStart))
        {
            if (paused) Resume();
            else Pause();
        }
        else if (GameSettings.Current.Pressed(GameAction.Pause) || Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.GamepadEast))
        {
            Back();
        }
    }

    /// <summary>What Escape and the pad's B do: the settings page closes, a pause ends, an open panel's close button is
    /// pressed; with none of these the game pauses (Escape and the pause keys, not B, which only goes back).</summary>
    private void Back()
    {
        if (paused)
        {
            if (settings is { IsOpen: true }) settings.Close();
            else Resume();
            return;
        }
        if (MenuNavigation.instance?.Back() == true) return;
        if (!Input.GetKeyDown(Key.GamepadEast)) Pause();
    }

    public void OnPressSettings() => settings?.Open();

    /// <summary>Back from the settings page: the pause page lists the keys as they are bound now.</summary>
    public void OnSettingsClosed()
    {
        if (controlsLabel is not null) controlsLabel.Text = GameSettings.Current.ControlsText();
    }

    protected override void OnDestroy()
    {
        if (paused) Resume();
        if (instance == this) instance = null;
    }

    public void Pause()
    {
        if (paused) return;
        paused = true;
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        AudioSystem.Paused = true;
        RefreshShake();
        if (controlsLabel is not null) controlsLabel.Text = GameSettings.Current.ControlsText();
        ShowOverlay(true);
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        Time.TimeScale = timeScaleBefore;
        AudioSystem.Paused = false;
        settings?.Close();
        ShowOverlay(false);
    }

    public void OnPressRestart()
    {
        Resume();
        GameManager.instance?.RestartScene();
    }

    public void OnPressQuit() => Application.Quit();

    public void OnPressShake()
    {
        CameraManager.ShakeEnabled = !CameraManager.ShakeEnabled;
        GameSettings.Current.Save();
        RefreshShake();
    }

    private void RefreshShake()
    {
        if (shakeLabel is not null) shakeLabel.Text = CameraManager.ShakeEnabled ? "SCREEN SHAKE: ON" : "SCREEN SHAKE: OFF";
    }

    private void ShowOverlay(bool show)
    {
        if (overlay is null) return;
        overlay.Alpha = show ? 1f : 0f;
        overlay.BlocksRaycasts = show;
        overlay.Interactable = show;
    }
}
