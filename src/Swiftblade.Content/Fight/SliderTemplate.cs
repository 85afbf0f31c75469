using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace Swiftblade.Content.Fight;

/// <summary>
/// "prefabs/ui/final-slider": a bar whose left tenth is the losing zone and right tenth the winning zone; child 1 is the
/// indicator that <see cref="FinalSlider"/> moves; a caption above says what to do.
/// </summary>
internal static class SliderTemplate
{
    /// <summary>Canvas units; the width is the slider's range.</summary>
    public const float Width = 800f;
    public const float Height = 70f;

    /// <summary>
    /// Canvas units a tap adds and a second takes away. The indicator starts 320 units from either zone, so: no tap at all
    /// loses in 2.5 s; it holds still at 3.66 taps a second; a person tapping about six times a second wins in about four
    /// seconds, seven a second in under three; three and a half a second (a weak tapper at his fastest) still loses.
    /// </summary>
    public const float TapLift = 35f;
    /// <summary>The anchored Y the slider drops to, from the top edge: its caption clears the settings button (down to -320).</summary>
    public const float RestY = -440f;
    public const float SinkPerSecond = 128f;

    private static readonly Color Bar = new(0.12f, 0.13f, 0.2f, 0.92f);
    private static readonly Color Lose = new(0.9f, 0.22f, 0.2f);
    private static readonly Color Win = new(0.25f, 0.85f, 0.35f);
    private static readonly Color Track = new(0.28f, 0.3f, 0.42f);

    public static void Register() => Resources.RegisterTemplate("prefabs/ui/final-slider", Build);

    private static GameObject Build()
    {
        var root = new GameObject("final-slider");
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(Width, Height);
        Fill(root, Bar, "sprites/ui/bar-frame");
        var slider = root.AddComponent<FinalSlider>();
        slider.increaseFactor = TapLift;
        slider.decreaseFactor = SinkPerSecond;
        // Rests with its caption under the top row (coin boxes, restart) and the settings button, covering none of them.
        slider.position = RestY;

        // Child 0: the zones painted on the bar.
        var zones = Stretch(new GameObject("zones", root.Transform), Vector2.Zero, Vector2.One, new Vector2(-16f, -16f));
        Fill(Stretch(new GameObject("track", zones.Transform), Vector2.Zero, Vector2.One, Vector2.Zero), Track, null);
        var lose = Stretch(new GameObject("lose-zone", zones.Transform), Vector2.Zero, new Vector2(0.1f, 1f), Vector2.Zero);
        Fill(lose, Lose, null);
        var win = Stretch(new GameObject("win-zone", zones.Transform), new Vector2(0.9f, 0f), Vector2.One, Vector2.Zero);
        Fill(win, Win, null);

        // Child 1: the indicator, hanging from its top edge (the slider sets its anchors and pivot).
        var indicator = new GameObject("indicator", root.Transform);
        indicator.AddComponent<RectTransform>().SizeDelta = new Vector2(26f, Height + 20f);
        Fill(indicator, Color.White, "sprites/ui/button");
        var cap = new GameObject("cap", indicator.Transform);
        var capRect = cap.AddComponent<RectTransform>();
        capRect.AnchorMin = new Vector2(0.5f, 1f);
        capRect.AnchorMax = new Vector2(0.5f, 1f);
        capRect.SizeDelta = new Vector2(52f, 52f);
        Fill(cap, new Color(1f, 0.82f, 0.2f), "sprites/ui/circle");

        // Child 2: the instruction above the bar.
        var caption = new GameObject("caption", root.Transform);
        var captionRect = caption.AddComponent<RectTransform>();
        captionRect.AnchorMin = new Vector2(0f, 1f);
        captionRect.AnchorMax = new Vector2(1f, 1f);
        captionRect.Pivot = new Vector2(0.5f, 0f);
        captionRect.AnchoredPosition = new Vector2(0f, 30f);
        captionRect.SizeDelta = new Vector2(0f, 90f);
        var label = caption.AddComponent<Label>();
        label.Text = "TAP FAST!";
        label.FontSize = 72f;
        label.Bold = true;
        label.Color = Color.White;
        label.RaycastTarget = false;
        return root;
    }

    private static GameObject Stretch(GameObject go, Vector2 min, Vector2 max, Vector2 sizeDelta)
    {
        var r = go.AddComponent<RectTransform>();
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.SizeDelta = sizeDelta;
        return go;
    }

    private static void Fill(GameObject go, Color color, string? sprite)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        if (sprite is not null && Resources.Load<Sprite>(sprite) is { } s) image.Sprite = s;
    }
}
