/*
 * Folds the sound and vibration switches out from the settings button and back, and flips the
 * stored settings when they are pressed. Start remembers where the switches were laid out, then
 * hides them at the settings button with zero scale and zero alpha. A press on the settings button
 * stores the duration in switchSeconds and starts a sequence whose callback begins separate move,
 * scale and fade tweens for the two switches. The on and off values live in DataManager, and the
 * icons are chosen from it again after a change.
 */
using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>A fold-out menu with the sound and vibration toggles.</summary>
public sealed class SettingsPanel : Component
{
    public RectTransform? settingsIcon;
    public RectTransform? settingsButton;
    public RectTransform? soundButton;
    public RectTransform? vibrationButton;
    public Image? soundImg;
    public Image? vibrationImg;
    public SettingsSprite soundSprites;
    public SettingsSprite vibrationSprites;

    private Vector2 soundStartPos;
    private Vector2 vibrationStartPos;
    private bool isOpen;
    /// <summary>
    /// Holds the sequence that runs the callback, not the move, scale and fade tweens which that
    /// callback starts.
    /// </summary>
    private TweenHandle activeTween;

    public bool IsOpen => isOpen;

    // The switches' callbacks, made with the panel (with the level): opening and closing it make none.
    private readonly Action openSwitches;
    private readonly Action closeSwitches;
    private readonly Func<Vector2> soundAt;
    private readonly Action<Vector2> moveSound;
    private readonly Func<Vector2> vibrationAt;
    private readonly Action<Vector2> moveVibration;
    private readonly Func<float> soundAlpha;
    private readonly Action<float> fadeSound;
    private readonly Func<float> vibrationAlpha;
    private readonly Action<float> fadeVibration;
    /// <summary>
    /// Read by openSwitches and closeSwitches when they run, not when they are made, so it is set
    /// before their sequence starts.
    /// </summary>
    private float switchSeconds;

    public SettingsPanel()
    {
        // These delegates use the button or image without a null check, because Open and Close
        // make no tween for a missing one. They read the fields when called, so they can be made
        // here before the fields are filled.
        soundAt = () => soundButton!.AnchoredPosition;
        moveSound = p => soundButton!.AnchoredPosition = p;
        vibrationAt = () => vibrationButton!.AnchoredPosition;
        moveVibration = p => vibrationButton!.AnchoredPosition = p;
        soundAlpha = () => soundImg!.Color.A;
        fadeSound = a => soundImg!.Color = soundImg.Color with { A = a };
        vibrationAlpha = () => vibrationImg!.Color.A;
        fadeVibration = a => vibrationImg!.Color = vibrationImg.Color with { A = a };
        openSwitches = () =>
        {
            Open(soundButton, soundStartPos, soundImg, switchSeconds, soundAt, moveSound, soundAlpha, fadeSound);
            Open(vibrationButton, vibrationStartPos, vibrationImg, switchSeconds, vibrationAt, moveVibration, vibrationAlpha, fadeVibration);
        };
        closeSwitches = () =>
        {
            Close(soundButton, soundImg, switchSeconds, soundAt, moveSound, soundAlpha, fadeSound);
            Close(vibrationButton, vibrationImg, switchSeconds, vibrationAt, moveVibration, vibrationAlpha, fadeVibration);
        };
    }

    protected override void Start()
    {
        // The open places must be read before the buttons are moved to the settings button below,
        // or Open would unfold them to the wrong spot.
        soundStartPos = soundButton?.AnchoredPosition ?? Vector2.Zero;
        vibrationStartPos = vibrationButton?.AnchoredPosition ?? Vector2.Zero;
        if (vibrationButton is not null) vibrationButton.Transform.LocalScale = Vector3.Zero;
        if (soundButton is not null) soundButton.Transform.LocalScale = Vector3.Zero;
        var home = settingsButton?.AnchoredPosition ?? Vector2.Zero;
        if (soundButton is not null) soundButton.AnchoredPosition = home;
        if (vibrationButton is not null) vibrationButton.AnchoredPosition = home;
        var data = DataManager.instance!;
        if (soundImg is not null) soundImg.Sprite = data.sound ? soundSprites.on : soundSprites.off;
        if (vibrationImg is not null) vibrationImg.Sprite = data.vibration ? vibrationSprites.on : vibrationSprites.off;
        // Both images get the sound image's colour, or white if there is none, with alpha 0. Open
        // later raises only the alpha, so the vibration icon keeps that shared tint.
        var colour = soundImg?.Color ?? Swiftblade.Engine.Maths.Color.White;
        colour.A = 0f;
        if (vibrationImg is not null) vibrationImg.Color = colour;
        if (soundImg is not null) soundImg.Color = colour;
    }

    public void OnPressSettingsButton()
    {
        if (isOpen) DisappearSettings(0.3f);
        else AppearSettings(0.3f);
        // Flips at the press, not when the animation ends, so a press halfway through starts the
        // opposite movement.
        isOpen = !isOpen;
    }

    public void OnPressSoundButton()
    {
        var data = DataManager.instance!;
        data.SetSound(!data.sound);
        if (soundImg is not null) soundImg.Sprite = data.sound ? soundSprites.on : soundSprites.off;
        // The sprite and this call use the value just stored. AllSound takes its opposite, as a
        // mute flag: switching the sound off passes true.
        SoundManager.instance?.AllSound(!data.sound);
    }

    /// <summary>Shows the switches as they are stored now (the pause menu's settings page flips the sound switch too).</summary>
    public void ShowSwitches()
    {
        var data = DataManager.instance;
        if (data is null) return;
        if (soundImg is not null) soundImg.Sprite = data.sound ? soundSprites.on : soundSprites.off;
        if (vibrationImg is not null) vibrationImg.Sprite = data.vibration ? vibrationSprites.on : vibrationSprites.off;
    }

    public void OnPressVibrationButton()
    {
        var data = DataManager.instance!;
        data.SetVibration(!data.vibration);
        if (vibrationImg is not null) vibrationImg.Sprite = data.vibration ? vibrationSprites.on : vibrationSprites.off;
    }

    private void AppearSettings(float d)
    {
        // Both -360 here and 360 in DisappearSettings look the same as 0 degrees, so the icon ends
        // its spin looking unturned.
        settingsIcon?.Transform.TweenLocalRotation(new Vector3(0, 0, -360), d, RotateMode.FastBeyond360);
        // The old sequence is completed and killed before the field is overwritten, since its
        // handle is kept nowhere else.
        activeTween.Complete();
        activeTween.Kill();
        switchSeconds = d;
        activeTween = Tween.Sequence().AppendCallback(openSwitches).SetTarget(this);
    }

    private void DisappearSettings(float d)
    {
        settingsIcon?.Transform.TweenLocalRotation(new Vector3(0, 0, 360), d, RotateMode.FastBeyond360);
        activeTween.Complete();
        activeTween.Kill();
        switchSeconds = d;
        activeTween = Tween.Sequence().AppendCallback(closeSwitches).SetTarget(this);
    }

    private static void Open(RectTransform? button, Vector2 position, Image? img, float d, Func<Vector2> at, Action<Vector2> move,
        Func<float> alpha, Action<float> fade)
    {
        if (button is null) return;
        // With d at 0.3, the move and the scale take 0.15 seconds and the fade takes the full 0.3.
        Tween.To(at, move, position, d * 0.5f).SetTarget(button);
        button.Transform.TweenScale(Vector3.One, d * 0.5f).SetEase(Ease.OutBack);
        if (img is not null) Tween.To(alpha, fade, 1f, d).SetTarget(img);
    }

    private static void Close(RectTransform? button, Image? img, float d, Func<Vector2> at, Action<Vector2> move,
        Func<float> alpha, Action<float> fade)
    {
        if (button is null) return;
        float h = button.Rect.Height;
        // The folded place comes from the button's own height, not from the settings button: a
        // height of 80 gives (0, -40).
        Tween.To(at, move, new Vector2(0f, -h / 2f), d * 0.5f).SetTarget(button);
        button.Transform.TweenScale(Vector3.Zero, d * 0.5f).SetEase(Ease.InBack);
        if (img is not null) Tween.To(alpha, fade, 0f, d).SetTarget(img);
    }
}
