namespace Tarvolen.Engine.Scene;

/// <summary>A part of a game object. Components that take part in the frame are <see cref="Behaviour"/>s.</summary>
public abstract class Component : SceneObject
{
    private GameObject? _gameObject;

    public GameObject GameObject
    {
        get => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
        internal set => _gameObject = value;
    }

    public bool IsAttached => _gameObject != null;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called by the engine when the component is created (components that are not behaviours).</summary>
    internal virtual void EngineCreated() { }

    internal virtual void EngineDestroyed() { }
}
