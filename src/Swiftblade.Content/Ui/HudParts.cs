using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using TamoTemplate;
using static Swiftblade.Content.Ui.UiBuild;

namespace Swiftblade.Content.Ui;

/// <summary>The in-run panel's extras: the level progress bar and the tags that tell the run's coins from the wallet.</summary>
public static class HudParts
{
    /// <summary>Gold of the run: the left box is tinted and tagged so it never reads as the wallet beside it.</summary>
    public static readonly Color RunGold = Color.Hex(0xFFC21A);

    /// <summary>The thin bar under the top row: the level's number at its left end, the next level's at its right.</summary>
    public static LevelProgressBar ProgressBar(Transform gamePanel)
    {
        var root = Rect(gamePanel, "level-progress", Top, new Vector2(0f, -250f), new Vector2(560f, 26f));
        var bar = root.GameObject.AddComponent<LevelProgressBar>();
        Image(root, "bar-frame", new Color(0.06f, 0.08f, 0.14f, 0.6f));
        var fillHolder = Rect(root.Transform, "fill", new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(552f, 16f), new Vector2(0f, 0.5f));
        Image(fillHolder, null, Good);
        fillHolder.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        bar.fill = fillHolder;
        bar.fromText = End(root.Transform, "from", new Vector2(0f, 0.5f), Good);
        bar.toText = End(root.Transform, "to", new Vector2(1f, 0.5f), Shade with { A = 1f });
        return bar;
    }

    private static Label End(Transform bar, string name, Vector2 anchor, Color colour)
    {
        var circle = Rect(bar, name, anchor, Vector2.Zero, new Vector2(76f, 76f), new Vector2(0.5f, 0.5f));
        Image(circle, "circle", colour, type: ImageType.Simple);
        var text = Fill(circle.Transform, "text");
        var label = Label(text, "1", 40f, Paper);
        label.OutlineColor = Ink;
        label.OutlineWidth = 3f;
        return label;
    }

    /// <summary>A small tag under a coin box ("THIS RUN", "WALLET").</summary>
    public static void Tag(RectTransform box, string text, Color colour)
    {
        var tag = Rect(box.Transform, "tag", Bottom, new Vector2(0f, -6f), new Vector2(190f, 38f), new Vector2(0.5f, 0.5f));
        Image(tag, "button", colour);
        Label(Fill(tag.Transform, "text"), text, 26f, Ink);
    }

    /// <summary>The end panel's summary, between its title and its button: gold, multiplier and keys of the level.</summary>
    public static EndSummary Summary(Transform endPanel)
    {
        var box = Rect(endPanel, "summary", Centre, new Vector2(0f, -40f), new Vector2(720f, 400f));
        Image(box, "panel", new Color(0.06f, 0.08f, 0.14f, 0.78f));
        // The tally runs on the screens' root, awake from the level's start; the end panel wakes only at the end.
        var summary = endPanel.Parent!.GameObject.AddComponent<EndSummary>();
        summary.goldText = Row(box.Transform, 0, "coin", "GOLD", Accent);
        summary.multiplierText = Row(box.Transform, 1, "star", "MULTIPLIER", Accent);
        summary.keysText = Row(box.Transform, 2, "key", "KEYS", Paper);
        return summary;
    }

    private static Label Row(Transform box, int index, string icon, string caption, Color valueColour)
    {
        var row = Rect(box, "row-" + caption.ToLowerInvariant(), Top, new Vector2(0f, -30f - 120f * index), new Vector2(640f, 110f));
        var iconRect = Rect(row.Transform, "icon", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(84f, 84f), new Vector2(0f, 0.5f));
        Image(iconRect, icon, Color.White, type: ImageType.Simple);
        var name = Rect(row.Transform, "caption", new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(320f, 90f), new Vector2(0f, 0.5f));
        Label(name, caption, 46f, Paper, TextAlignment.MiddleLeft);
        var value = Rect(row.Transform, "value", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(220f, 100f), new Vector2(1f, 0.5f));
        var label = Label(value, "0", 72f, valueColour, TextAlignment.MiddleRight);
        label.OutlineColor = Ink;
        label.OutlineWidth = 4f;
        return label;
    }
}
