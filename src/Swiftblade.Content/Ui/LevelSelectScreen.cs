/*
 * Builds the start panel's level list out of objects and hands them to one LevelSelect component
 * through its fields. Build makes the round button that opens the list, then a full-screen overlay
 * with a fixed set of row buttons, UP, DOWN and BACK. The rows are slots without text: their
 * buttons, labels and images go into parallel arrays for LevelSelect to fill.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using TamoTemplate;
using static Swiftblade.Content.Ui.UiBuild;

namespace Swiftblade.Content.Ui;

/// <summary>The start panel's LEVELS button (bottom right, across from SKINS) and the list it opens.</summary>
public static class LevelSelectScreen
{
    /// <summary>
    /// The rows fit between UP and DOWN: centres run from 470 to -430 in steps of 150. An eighth
    /// would sit at -580 and run into DOWN, which spans -635 to -545.
    /// </summary>
    public const int Rows = 7;

    public static LevelSelect Build(Transform mainPanel)
    {
        // The component has an object of its own beside the button and the overlay, so switching
        // the overlay off does not switch LevelSelect off.
        var select = new GameObject("level-select", mainPanel).AddComponent<LevelSelect>();

        // Mirrors the SKINS button of Screens.MainPanel: same height (765) and size, 40 units in
        // from the opposite edge. Move both together.
        var open = Rect(mainPanel, "levels-button", BottomRight, new Vector2(-40f, 765f), new Vector2(190f, 190f), new Vector2(1f, 0f));
        var openImage = Image(open, "circle", Paper, raycast: true, type: ImageType.Simple);
        select.openButton = open.GameObject.AddComponent<Button>();
        Click(select.openButton);
        select.openButton.TargetGraphic = openImage;
        var icon = Rect(open.Transform, "icon", Centre, Vector2.Zero, new Vector2(120f, 120f));
        Image(icon, "star", Accent, type: ImageType.Simple);
        var caption = Rect(open.Transform, "caption", Bottom, new Vector2(0f, -40f), new Vector2(260f, 60f));
        Label(caption, "LEVELS", 42f, Paper).OutlineWidth = 3f;

        // Over everything of the start panel; its backdrop takes every press, so none reaches the track behind.
        var overlay = Fill(mainPanel, "level-list");
        Image(overlay, null, new Color(0.06f, 0.08f, 0.14f, 0.93f), raycast: true, type: ImageType.Simple);
        var title = Rect(overlay.Transform, "title", Top, new Vector2(0f, -250f), new Vector2(900f, 130f));
        var titleLabel = Label(title, "LEVELS", 100f, Paper);
        titleLabel.OutlineColor = Ink;
        titleLabel.OutlineWidth = 6f;

        // Index i means the same row in all three arrays.
        select.rows = new Button[Rows];
        select.rowLabels = new Label[Rows];
        select.rowImages = new Image[Rows];
        for (int i = 0; i < Rows; i++)
        {
            var row = Rect(overlay.Transform, "row-" + i, Centre, new Vector2(0f, 470f - i * 150f), new Vector2(900f, 128f));
            var image = Image(row, "button", Paper, raycast: true);
            var button = row.GameObject.AddComponent<Button>();
            button.TargetGraphic = image;
            Click(button);
            var text = Rect(row.Transform, "caption", Centre, new Vector2(10f, 0f), new Vector2(840f, 110f));
            select.rowLabels[i] = Label(text, "", 52f, Ink, TextAlignment.MiddleLeft);
            select.rows[i] = button;
            select.rowImages[i] = image;
        }

        select.upButton = Button(overlay.Transform, "up-button", Centre, new Vector2(380f, 600f), new Vector2(140f, 90f), Accent, "UP", 40f);
        select.downButton = Button(overlay.Transform, "down-button", Centre, new Vector2(380f, -590f), new Vector2(140f, 90f), Accent, "DOWN", 36f);
        select.backButton = Button(overlay.Transform, "back-button", Bottom, new Vector2(0f, 230f), new Vector2(480f, 150f), Bad, "BACK", 72f);
        // Escape and the pad's B press it (the menus' back).
        MenuHint.Of(select.backButton).back = true;

        // The overlay is handed over still active, since nothing in this method hides it.
        select.overlay = overlay.GameObject;
        return select;
    }
}
