namespace Tarvolen.Engine.UI;

/// <summary>A list of callbacks taking a value (a slider's new value, a toggle's state).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray()) UISystem.Guard(() => l(value), "callback");
    }
}
