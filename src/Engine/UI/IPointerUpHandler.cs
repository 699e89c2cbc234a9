namespace Tarvolen.Engine.UI;

/// <summary>The finger that went down on the element was lifted (wherever it is now).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
