namespace Tarvolen.Engine.UI;

/// <summary>A press and release on the same element without a drag away.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
