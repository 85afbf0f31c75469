using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>The character choice: a sheet sliding up with one row of characters, unlocked ones first.</summary>
public sealed class SkinPanel : Component
{
    /// <summary>
    /// Limits how many array slots are read and also sets the width of the row, so the row keeps
    /// this width even with fewer characters.
    /// </summary>
    public int count = 5;
    public float padding = 50f;
    public RectTransform? rect;
    public RectTransform? contentRect;
    public RectTransform? closeTextRect;

    private bool closing;

    public Image? background => GetComponent<Image>();

    public void Construct()
    {
        Set();
        Appear(0.3f);
    }

    public void Set()
    {
        if (background is { } bg) bg.Color = bg.Color with { A = 0f };
        if (rect is not null)
        {
            rect.Transform.LocalScale = Vector3.One;
            rect.AnchoredPosition -= new Vector2(0f, 1000f);
        }
        var template = Resources.Load("prefabs/ui/_skin-panel/option");
        float optionWidth = template?.Sample.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;
        if (contentRect is not null)
        {
            contentRect.Pivot = new Vector2(0f, 0.5f);
            contentRect.AnchorMin = new Vector2(0f, 0.5f);
            contentRect.AnchorMax = new Vector2(0f, 0.5f);
            contentRect.SizeDelta = new Vector2((padding + optionWidth) * count, contentRect.SizeDelta.Y);
        }
        MakeClickable(closeTextRect?.GameObject);
        // Escape and the pad's B close the sheet as its close text does.
        if (closeTextRect?.GetComponent<Button>() is { } close) MenuHint.Of(close).back = true;
        // The sheet's backdrop closes on a tap outside: no place for the keys' focus.
        if (GetComponent<Button>() is { } backdrop) MenuHint.Of(backdrop).skip = true;
        MakeClickable(GameObject);
        // A tap on the sheet itself (its title, the gaps between the cards, its margin) must not reach the backdrop.
        if (rect is not null)
        {
            if (rect.GetComponent<Image>() is { } sheet) sheet.RaycastTarget = true;
            if (rect.GetComponent<TapCatcher>() is null) rect.GameObject.AddComponent<TapCatcher>();
        }

        var all = DataManager.instance!.characters;
        var list = new List<CharacterObject>();
        for (int i = 0; i < count && i < all.Length; i++)
            if (all[i] is { } c) list.Add(c);
        // Stable: unlocked first, each group in array order.
        var ordered = list.Where(static c => !c.isLockedForPlayable).Concat(list.Where(static c => c.isLockedForPlayable)).ToList();

        if (template is null || contentRect is null) return;
        for (int i = 0; i < ordered.Count; i++)
        {
            var character = ordered[i];
            var copy = Instantiate(template, contentRect.Transform);
            var option = copy.GetComponent<SkinPanelOption>();
            option?.Construct(character.sprite, character.priceStr, character.isLockedForPlayable,
                () => LevelManager.instance?.onPlayerChange.Invoke(character));
            // The keys start on the first hero that can be chosen.
            if (i == 0 && option?.button is { } first) MenuHint.Of(first).first = true;
            copy.GetComponent<SkinChoiceMark>()?.Bind(character.index);
            if (copy.GetComponent<RectTransform>() is { } r)
            {
                r.Pivot = new Vector2(0f, 0.5f);
                r.AnchorMin = new Vector2(0f, 0.5f);
                r.AnchorMax = new Vector2(0f, 0.5f);
                r.AnchoredPosition = new Vector2(padding * 0.5f + (optionWidth + padding) * i, 0f);
            }
        }
    }

    private void MakeClickable(GameObject? target)
    {
        if (target is null) return;
        // An existing button is reused, and one is added only when the object has none.
        var button = target.GetComponent<Button>() ?? target.AddComponent<Button>();
        button.OnClick.AddListener(() => Disappear(0.3f));
    }

    public void Appear(float duration)
    {
        if (background is { } bg) Tween.To(() => bg.Color.A, a => bg.Color = bg.Color with { A = a }, 0.3f, duration).SetEase(Ease.Linear).SetTarget(bg);
        if (rect is { } r)
        {
            float y = r.AnchoredPosition.Y + 1000f;
            Tween.To(() => r.AnchoredPosition.Y, v => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v), y, duration).SetEase(Ease.Linear).SetTarget(r);
        }
    }

    public void Disappear(float duration)
    {
        // The backdrop and the close text both close the sheet; a second click must not start a second exit.
        if (closing) return;
        closing = true;
        if (rect is { } r)
        {
            float y = r.AnchoredPosition.Y - 1000f;
            Tween.To(() => r.AnchoredPosition.Y, v => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v), y, duration).SetEase(Ease.Linear).SetTarget(r);
        }
        if (background is { } bg)
        {
            // The fade starts at half the duration and lasts a full one, so for 0.3 it ends at
            // 0.45 s, after the slide has finished at 0.3 s. That makes its end the right moment
            // to destroy the panel.
            Tween.To(() => bg.Color.A, a => bg.Color = bg.Color with { A = a }, 0f, duration).SetDelay(duration * 0.5f).SetEase(Ease.Linear)
                .SetTarget(bg).OnComplete(() => Destroy(GameObject));
        }
        else
        {
            // With no fade to wait for, the delay gives the same total of 1.5 durations, so the
            // slide can still finish.
            Destroy(GameObject, duration * 1.5f);
        }
    }
}
