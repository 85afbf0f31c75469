/*
 * Provides the shared anchors, colours and builders that the game's screens are made from. Rect
 * and Fill create a child object with a placed or stretched rectangle. Image and Label then add a
 * graphic to such a rectangle, and Button combines these steps with a press target and the click
 * sound. Graphics ignore presses unless told otherwise, so decoration does not block what lies
 * under it.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace Swiftblade.Content.Ui;

/// <summary>Small helpers for laying out the game's screens in canvas units (1080 x 1920, +y up).</summary>
public static class UiBuild
{
    /// <summary>
    /// x runs from 0 at the left to 1 at the right, and y from 0 at the bottom to 1 at the top.
    /// Rect uses these values as the pivot too.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static readonly Color Ink = Color.Hex(0x1F2433);
    public static readonly Color Paper = Color.Hex(0xFFFFFF);
    public static readonly Color Accent = Color.Hex(0xFFB020);
    public static readonly Color Good = Color.Hex(0x3CC46E);
    public static readonly Color Bad = Color.Hex(0xE5484D);
    public static readonly Color Shade = new(0.06f, 0.08f, 0.14f, 0.72f);

    /// <summary>
    /// Gives null when no sprite is found under the name; Image copes with that by drawing a plain
    /// shape.
    /// </summary>
    public static Sprite? Sprite(string name) => Resources.Load<Sprite>("sprites/ui/" + name);

    /// <summary>A rectangle anchored at one point of its parent.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        // Both anchors are the same point, so the size stays fixed when the parent changes.
        // Without a pivot the anchor serves as one, so offsets run edge to edge: Top with y -230
        // puts the upper edge 230 units below the parent's.
        return go.AddComponent<RectTransform>().Set(anchor, anchor, pivot ?? anchor, position, size);
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Stretch();
    }

    public static Image Image(RectTransform rect, string? sprite, Color color, bool raycast = false, ImageType type = ImageType.Sliced)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite is null ? null : Sprite(sprite);
        // The test is on the loaded sprite, so a missing picture falls back to Simple just like a
        // null name. A caller that wants another type without a sprite must set it afterwards.
        image.Type = image.Sprite is null ? ImageType.Simple : type;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Label Label(RectTransform rect, string text, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = true)
    {
        var label = rect.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        // Text lets presses through, so a caption does not take them from the button behind it.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a caption; the button's own image is its press target.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string caption, float fontSize = 64f)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var image = Image(rect, "button", color, raycast: true);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Click(button);
        // An empty caption creates no child at all, so code that looks for a Label inside the
        // button finds one just when a caption was given.
        if (caption.Length > 0)
        {
            var text = Fill(rect.Transform, "caption");
            Label(text, caption, fontSize, Paper);
        }
        return button;
    }

    /// <summary>The click sound, played from the button's own click list.</summary>
    public static void Click(Button button) => button.OnClick.AddListener(static () => TamoTemplate.SoundManager.instance?.Play("click"));

    /// <summary>
    /// Returns the group already on the object, or adds one, so calling it twice does not stack a
    /// second group.
    /// </summary>
    public static CanvasGroup Group(GameObject go) => go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
}
