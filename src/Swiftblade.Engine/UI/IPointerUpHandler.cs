namespace Swiftblade.Engine.UI;

/// <summary>Implemented by components that want the pointer up of their object (see <see cref="EventSystem"/>).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
