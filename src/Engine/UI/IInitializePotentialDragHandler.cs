namespace Tarvolen.Engine.UI;

/// <summary>A press landed on an element that may be dragged; sent before any movement.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
