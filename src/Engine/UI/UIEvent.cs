using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.UI;

/// <summary>A list of callbacks a control calls (a button's click). A failing callback is logged and the rest still run.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        var listeners = ListSnapshot.Take(_listeners, out int n);
        for (int i = 0; i < n; i++) UISystem.Guard(listeners[i], "callback");
        ListSnapshot.Return(listeners, n);
    }
}
