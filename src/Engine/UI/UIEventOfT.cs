using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.UI;

/// <summary>A list of callbacks taking a value (a slider's new value, a toggle's state).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private readonly string _what;

    /// <param name="what">Names the callbacks in the log when one fails.</param>
    public UIEvent(string what = "callback") => _what = what;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        // a pooled copy: a callback may add or remove listeners, and a scroll strip calls this every frame it moves
        var listeners = ListSnapshot.Take(_listeners, out int n);
        for (int i = 0; i < n; i++) UISystem.Guard(listeners[i], value, _what);
        ListSnapshot.Return(listeners, n);
    }
}
