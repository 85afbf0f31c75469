namespace Swiftblade.Engine.UI;

/// <summary>Implemented by components that want the pointer down of their object (see <see cref="EventSystem"/>).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
