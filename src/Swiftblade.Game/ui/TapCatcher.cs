using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>Takes the clicks on its object and does nothing with them, so they do not reach a handler further up the tree.</summary>
public sealed class TapCatcher : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) { }
}
