using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>One layout of the end panel: its root, the title that drops in and the button that pops in.</summary>
[Serializable]
public struct EndPanelContainer
{
    public RectTransform? self;
    public RectTransform? title;
    public RectTransform? continueButton;
}
