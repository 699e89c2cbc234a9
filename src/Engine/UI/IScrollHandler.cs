namespace Tarvolen.Engine.UI;

/// <summary>The mouse wheel turned over the element.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
