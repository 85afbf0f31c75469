using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>
/// Marks the skin panel's option of the hero in play: a ring around its card and "IN USE" where the others say "USE".
/// Follows the stored choice, so a pick in the open panel moves the mark at once.
/// </summary>
public sealed class SkinChoiceMark : Component
{
    public GameObject? ring;
    public Label? useText;
    public Image? useBack;
    public Color chosenColor = Color.Hex(0xFFB020);
    public Color freeColor = Color.Hex(0x3CC46E);

    private int character = -1;
    private int shown = -1;

    /// <summary>This option's hero is the one in play.</summary>
    public bool IsChosen { get; private set; }

    /// <summary>Ties the mark to the hero of slot <paramref name="index"/>.</summary>
    /// <param name="index">The hero's slot in the character list.</param>
    public void Bind(int index)
    {
        character = index;
        shown = -1;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (character < 0 || DataManager.instance is not { } data) return;
        bool chosen = data.playerIndex == character;
        int state = chosen ? 1 : 0;
        if (state == shown) return;
        shown = state;
        IsChosen = chosen;
        ring?.SetActive(chosen);
        if (useText is not null) useText.Text = chosen ? "IN USE" : "USE";
        if (useBack is not null) useBack.Color = chosen ? chosenColor : freeColor;
    }
}
