namespace Swiftblade.Engine.UI;

/// <summary>Implemented by components that want the pointer click of their object (see <see cref="EventSystem"/>).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
