using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>What every interface event carries.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => EventSystem = eventSystem;

    public EventSystem? EventSystem { get; internal set; }

    /// <summary>The element selected when the event was sent.</summary>
    public GameObject? SelectedObject => EventSystem?.CurrentSelectedGameObject;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
