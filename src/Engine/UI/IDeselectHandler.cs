namespace Tarvolen.Engine.UI;

/// <summary>The element stopped being the selected one.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
