namespace Tarvolen.Engine.UI;

/// <summary>Enter, Space or the pad's confirm button while the element is selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
