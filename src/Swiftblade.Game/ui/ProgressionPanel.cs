/*
 * Adds ten points of progress towards a character after a level and unlocks that character at 100.
 * Construct comes first: it stores the caller's callback, fills the view from DataManager and
 * starts a chain in which one tween's completion starts the next step, from Appear through
 * OnAppeared and Animate to OnFilled. A press on the continue button then runs Disappear,
 * HidePanel and Finish, which calls the callback and destroys the object. DataManager's progress
 * counts to 100, while the image's fill runs from 0 to 1.
 */
using System.Globalization;
using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>After a won level: the next character's picture fills by ten percent; a full picture unlocks the character.</summary>
public sealed class ProgressionPanel : Component
{
    public RectTransform? panel;
    public RectTransform? iconBackRect;
    public RectTransform? iconRect;
    public RectTransform? continueButtonRect;
    public RectTransform? percentTextRect;

    private readonly List<CharacterObject?> progressionCharacters = new(3);
    private Action? onComplete;

    // Every step's callback is made with the panel (its copy is built with the level), so a level end allocates none.
    private readonly Action appeared;
    private readonly Action animate;
    private readonly Action filled;
    private readonly Action showContinue;
    private readonly Action disappear;
    private readonly Action hidePanel;
    private readonly Action finish;
    private readonly ImageAlpha backdropFade = new();
    private readonly Func<float> fillGetter;
    private readonly Action<float> fillSetter;
    /// <summary>
    /// Animate sets this before it starts the tween, because fillGetter and fillSetter use it
    /// without a null check.
    /// </summary>
    private Image? filling;

    // Explicit, so the statics are made with the first copy (built with the level), not at their first use in play.
    static ProgressionPanel() { }

    public ProgressionPanel()
    {
        appeared = OnAppeared;
        animate = Animate;
        filled = OnFilled;
        showContinue = ShowContinue;
        disappear = Disappear;
        hidePanel = HidePanel;
        finish = Finish;
        fillGetter = () => filling!.FillAmount;
        fillSetter = v =>
        {
            filling!.FillAmount = v;
            SetPercent((int)(v * 100f));
        };
    }

    public Image? iconBack => iconBackRect?.GetComponent<Image>();
    public Image? icon => iconRect?.GetComponent<Image>();
    public Button? continueButton => continueButtonRect?.GetComponent<Button>();
    public Label? percentText => percentTextRect?.GetComponent<Label>();
    public Image? background => GetComponent<Image>();

    public void Construct(Action? onComplete)
    {
        this.onComplete = onComplete;
        var data = DataManager.instance!;
        var ch = data.characters;
        progressionCharacters.Clear();
        // Three slots over two characters: slot 0 is ch[1], slots 1 and 2 are both ch[2], which is
        // therefore filled twice. A missing character stays as null, so the slots keep their
        // places.
        progressionCharacters.Add(ch.Length > 1 ? ch[1] : null);
        progressionCharacters.Add(ch.Length > 2 ? ch[2] : null);
        progressionCharacters.Add(ch.Length > 2 ? ch[2] : null);

        // Indexes 0 to 2 have a slot. At 3 nothing is left to fill, so the callback runs at once
        // and the panel goes without appearing.
        if (data.progressionIndex > progressionCharacters.Count - 1)
        {
            onComplete?.Invoke();
            this.onComplete = null;
            Destroy(GameObject);
            return;
        }
        var entry = progressionCharacters[data.progressionIndex];
        if (icon is { } i) i.Sprite = entry?.sprite;
        if (iconBack is { } b) b.Sprite = entry?.sprite;
        SetPercent((int)data.progression);
        continueButton?.OnClick.AddListener(disappear);
        if (background is { } bg) bg.Color = bg.Color with { A = 0f };
        // Zero scale hides these parts until their step of the chain grows them to 1.
        SetScale(panel, 0f);
        SetScale(continueButtonRect, 0f);
        SetScale(percentTextRect, 0f);
        if (icon is { } fill) fill.FillAmount = data.progression / 100f;
        Appear();
    }

    // Made once: the fill sets the text every frame it runs.
    private static readonly string[] PercentTexts = Enumerable.Range(0, 101).Select(v => "% " + v.ToString(CultureInfo.InvariantCulture)).ToArray();

    private void SetPercent(int value)
    {
        // The clamp keeps the index inside the 101 prepared texts.
        if (percentText is { } label) label.Text = PercentTexts[Math.Clamp(value, 0, 100)];
    }

    private static void SetScale(RectTransform? rect, float s)
    {
        if (rect is not null) rect.Transform.LocalScale = new Vector3(s);
    }

    private static TweenHandle ScaleTo(RectTransform rect, float s, float duration, Ease ease) =>
        rect.Transform.TweenScale(new Vector3(s), duration).SetEase(ease);

    private TweenHandle FadeBackdrop(float alpha, float duration)
    {
        if (background is not { } bg) return default;
        return backdropFade.To(bg, alpha, duration);
    }

    public void Appear()
    {
        FadeBackdrop(0.5f, 0.5f);
        if (panel is null) return;
        ScaleTo(panel, 1f, 0.5f, Ease.OutBack).OnComplete(appeared);
    }

    private void OnAppeared()
    {
        if (percentTextRect is null)
        {
            Animate();
            return;
        }
        ScaleTo(percentTextRect, 1f, 0.3f, Ease.OutBack).OnComplete(animate);
    }

    public void Animate()
    {
        var data = DataManager.instance!;
        // Raised before the tween is made, so the target below is the new value: from 30, progress
        // becomes 40 and the fill runs from 0.3 to 0.4.
        data.SetProgression(data.progression + 10f);
        var image = icon;
        if (image is null) return;
        filling = image;
        Tween.To(fillGetter, fillSetter, data.progression / 100f, 0.5f)
            .SetTarget(image)
            .OnComplete(filled);
    }

    private void OnFilled()
    {
        var data = DataManager.instance!;
        // The setter cuts off the fraction, so a last value just under 0.4 would leave 39 on the
        // label; rounding the stored progress gives 40.
        SetPercent((int)MathF.Round(data.progression));
        if (data.progression < 100f)
        {
            // Below 100 the button comes at once; at 100 it waits until the icon has grown for two
            // seconds.
            if (continueButtonRect is { } b) ScaleTo(b, 1f, 0.3f, Ease.OutBack);
            return;
        }
        percentTextRect?.GameObject.SetActive(false);
        if (iconRect is { } ir)
        {
            ScaleTo(ir, 1.3f, 2f, Ease.OutBack).OnComplete(showContinue);
        }
        int index = data.progressionIndex;
        if (progressionCharacters[index] is { } entry)
        {
            entry.isLockedForPlayable = false;
            entry.isLockedForBoss = false;
            // Muzen filled in slot 0 or 1 is freed as a boss but stays locked for play; filled in
            // slot 2, it is freed for both.
            if (entry.name == "Muzen" && index < progressionCharacters.Count - 1) entry.isLockedForPlayable = true;
        }
        // Saved after the flags change, so the save sees the unlock. Progress then restarts at 0
        // for the next slot, even if this one held no character.
        data.SaveCharacters();
        data.SetProgression(0f);
        data.SetProgressionIndex(index + 1);
    }

    public void Disappear()
    {
        // A second press while the button shrinks must not start a second exit.
        continueButton?.OnClick.RemoveAllListeners();
        if (percentTextRect is { } p) ScaleTo(p, 0f, 0.3f, Ease.InBack);
        if (continueButtonRect is null)
        {
            Finish();
            return;
        }
        ScaleTo(continueButtonRect, 0f, 0.3f, Ease.InBack).OnComplete(hidePanel);
    }

    private void ShowContinue()
    {
        if (continueButtonRect is { } b) ScaleTo(b, 1f, 0.3f, Ease.OutBack);
    }

    private void HidePanel()
    {
        var fade = FadeBackdrop(0f, 0.5f);
        // Without a background Image, FadeBackdrop returns a default handle, so the handle is
        // checked before its ease is set.
        if (fade.IsActive) fade.SetEase(Ease.InBack);
        if (panel is null)
        {
            Finish();
            return;
        }
        ScaleTo(panel, 0f, 0.5f, Ease.InBack).OnComplete(finish);
    }

    private void Finish()
    {
        var callback = onComplete;
        // Cleared before the call, so the callback cannot run twice if it leads back here.
        onComplete = null;
        callback?.Invoke();
        Destroy(GameObject);
    }
}
