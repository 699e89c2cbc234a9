namespace Tarvolen.Engine.UI;

/// <summary>The drag ended (finger lifted).</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
