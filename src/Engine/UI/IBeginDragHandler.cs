namespace Tarvolen.Engine.UI;

/// <summary>The pointer moved past the drag threshold with the element as drag target.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
