using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>
/// Pauses the game on Escape, the gamepad's start button, or when the window loses focus, and shows its overlay with
/// resume, restart, quit and the screen-shake switch. A pause stops the world by time scale 0 (frame calls, tweens, timed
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
        ShowOverlay(false);
        RefreshShake();
        wasFocused = Input.Current.WindowFocused;
    }

    protected override void Update()
    {
        bool focused = Input.Current.WindowFocused;
        // Only the loss counts: a source that never reports focus (headless) never pauses.
        bool lostFocus = wasFocused && !focused;
        wasFocused = focused;
        if (lostFocus && !paused) Pause();
        else if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.GamepadStart))
        {
            if (paused) Resume();
            else Pause();
        }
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
        ShowOverlay(true);
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        Time.TimeScale = timeScaleBefore;
        AudioSystem.Paused = false;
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
