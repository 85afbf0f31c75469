using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>Holds the tutorial's hand and instruction; the tutorials drive them.</summary>
public sealed class TutorialPanel : Panel
{
    public Label? instruction;
    public Image? hand;
}
