using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>
/// The pause menu's settings page: music and effects volumes in tenths, the sound switch (it mutes both), vsync,
/// anti-aliasing (taken at the next start: the window is made with it), a key pair for every <see cref="GameAction"/> with a
/// reset to the defaults, and back. Every change is applied at once and written to the settings file. A binding row,
/// pressed, waits for the next key; Escape leaves it as it was.
/// </summary>
public sealed class SettingsMenu : Component
{
    public CanvasGroup? page;
    public Button? musicDown, musicUp, effectsDown, effectsUp;
    public Label? musicLabel, effectsLabel;
    public Button? soundButton, vsyncButton, antiAliasingButton, resetButton, backButton;
    public Label? soundLabel, vsyncLabel, antiAliasingLabel;

    /// <summary>One row a <see cref="GameAction"/>, in <see cref="GameSettings.Actions"/> order.</summary>
    public Button[] bindButtons = [];
    public Label[] bindLabels = [];

    private GameAction? waiting;
    private long waitingSince;
    private long waitingEnded = -1;

    /// <summary>The current run's settings page, if its scene has one.</summary>
    public static SettingsMenu? instance { get => EngineContext.Current.Get<SettingsMenu>(); set => EngineContext.Current.Set(value); }

    public bool IsOpen { get; private set; }

    /// <summary>True while a binding row waits for its key: every key then belongs to it.</summary>
    public static bool Capturing => instance is { IsDestroyed: false } menu && (menu.waiting is not null || menu.waitingEnded == Time.FrameCount);

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        musicDown?.OnClick.AddListener(() => Music(-1));
        musicUp?.OnClick.AddListener(() => Music(1));
        effectsDown?.OnClick.AddListener(() => Effects(-1));
        effectsUp?.OnClick.AddListener(() => Effects(1));
        soundButton?.OnClick.AddListener(OnPressSound);
        vsyncButton?.OnClick.AddListener(OnPressVSync);
        antiAliasingButton?.OnClick.AddListener(OnPressAntiAliasing);
        resetButton?.OnClick.AddListener(OnPressReset);
        backButton?.OnClick.AddListener(Close);
        for (int i = 0; i < bindButtons.Length && i < GameSettings.Actions.Count; i++)
        {
            var action = GameSettings.Actions[i];
            bindButtons[i].OnClick.AddListener(() => StartBinding(action));
        }
        Show(false);
    }

    protected override void Update()
    {
        if (waiting is not { } action || Time.FrameCount <= waitingSince) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.GamepadEast))
        {
            EndBinding();
            Refresh();
            return;
        }
        for (var key = Key.A; GameSettings.Bindable(key); key++)
        {
            if (!Input.GetKeyDown(key)) continue;
            var settings = GameSettings.Current;
            settings.Bind(action, key);
            settings.Save();
            EndBinding();
            return;
        }
    }

    // The key that ended it does nothing else this frame, whichever part reads it after.
    private void EndBinding()
    {
        waiting = null;
        waitingEnded = Time.FrameCount;
        Refresh();
    }

    public void Open()
    {
        IsOpen = true;
        Refresh();
        Show(true);
    }

    public void Close()
    {
        IsOpen = false;
        waiting = null;
        Show(false);
        PauseMenu.instance?.OnSettingsClosed();
    }

    public void Music(int steps)
    {
        var s = GameSettings.Current;
        s.MusicVolume = GameSettings.Step(s.MusicVolume, steps);
        Changed(s);
    }

    public void Effects(int steps)
    {
        var s = GameSettings.Current;
        s.EffectsVolume = GameSettings.Step(s.EffectsVolume, steps);
        Changed(s);
    }

    /// <summary>The save's sound switch, as the fold-out settings panel flips it: both volumes go to nothing and back.</summary>
    public void OnPressSound()
    {
        var data = DataManager.instance;
        if (data is null) return;
        data.SetSound(!data.sound);
        SoundManager.instance?.AllSound(!data.sound);
        UIManager.instance?.GetComponentInChildren<SettingsPanel>()?.ShowSwitches();
        Refresh();
    }

    public void OnPressVSync()
    {
        var s = GameSettings.Current;
        s.VSync = !s.VSync;
        Changed(s);
    }

    public void OnPressAntiAliasing()
    {
        var s = GameSettings.Current;
        s.AntiAliasing = s.AntiAliasing switch { AntiAliasing.Auto => AntiAliasing.On, AntiAliasing.On => AntiAliasing.Off, _ => AntiAliasing.Auto };
        Changed(s);
    }

    public void OnPressReset()
    {
        var s = GameSettings.Current;
        s.ResetBindings();
        waiting = null;
        Changed(s);
    }

    public void StartBinding(GameAction action)
    {
        waiting = action;
        // The press that chose the row is not its new key.
        waitingSince = Time.FrameCount;
        Refresh();
    }

    private void Changed(GameSettings s)
    {
        s.Save();
        SoundManager.instance?.AllSound(!(DataManager.instance?.sound ?? true));
        Refresh();
    }

    private void Refresh()
    {
        var s = GameSettings.Current;
        if (musicLabel is not null) musicLabel.Text = "MUSIC " + Percent(s.MusicVolume);
        if (effectsLabel is not null) effectsLabel.Text = "EFFECTS " + Percent(s.EffectsVolume);
        if (soundLabel is not null) soundLabel.Text = DataManager.instance?.sound ?? true ? "SOUND: ON" : "SOUND: OFF";
        if (vsyncLabel is not null) vsyncLabel.Text = s.VSync ? "VSYNC: ON" : "VSYNC: OFF";
        if (antiAliasingLabel is not null)
            antiAliasingLabel.Text = "ANTI-ALIASING: " + s.AntiAliasing.ToString().ToUpperInvariant() + " (NEXT START)";
        for (int i = 0; i < bindLabels.Length && i < GameSettings.Actions.Count; i++)
        {
            var action = GameSettings.Actions[i];
            bindLabels[i].Text = GameSettings.ActionName(action) + ": " + (waiting == action ? "PRESS A KEY" : s.KeysText(action));
        }
    }

    private static string Percent(float volume)
        => ((int)MathF.Round(volume * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    private void Show(bool show)
    {
        if (page is null) return;
        page.Alpha = show ? 1f : 0f;
        page.BlocksRaycasts = show;
        page.Interactable = show;
    }
}
