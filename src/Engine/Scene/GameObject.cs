/*
 * Keeps one scene node's components, tag, layer and active flags, and answers lookups over the
 * node, its relatives and every object SceneRuntime lists. Construction puts a transform first in
 * the component list, adds the node to its scene's roots and then reports it to SceneRuntime;
 * later components go through one attach step that reports them too. SetActive changes only the
 * node's own flag and leaves the rest to SceneRuntime.RefreshActive, while lookups test the
 * separate in-hierarchy flag. Destroyed components can still sit in the list, so the typed lookups
 * skip them.
 */
using System.Numerics;

namespace Tarvolen.Engine.Scene;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a transform and its components.
/// </summary>
public sealed class GameObject : SceneObject
{
    internal readonly List<Component> _components = new(4);
    /// <summary>
    /// The node's own wish, changed only by SetActive. It can be true while _activeInHierarchy is
    /// false, for example under an inactive parent.
    /// </summary>
    private bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _created;
    private string _tag = Tags.Untagged;
    private int _layer;

    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        // Null and empty both become Tags.Untagged, so _tag is never null and a search for
        // Tags.Untagged finds these objects.
        set => _tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
    }

    /// <summary>Layer 0..31; see <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "a layer is 0..31");
            _layer = value;
        }
    }

    public Transform Transform { get; }
    public GameScene Scene { get; internal set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>A new object at the root of the scene being built, or of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, (GameScene?)null) { }

    /// <summary>
    /// The order matters: reading GameObject on an unattached component throws, so the transform is
    /// linked before the object is handed on, and SceneRuntime is told last, when scene, root entry
    /// and active flag are all in place. The transform is added to the list directly, so
    /// OnComponentAdded does not run for it.
    /// </summary>
    public GameObject(string name, GameScene? scene)
    {
        Name = name;
        Scene = scene ?? SceneRuntime.DefaultSceneForNewObjects();
        Transform = new Transform();
        Transform.GameObject = this;
        _components.Add(Transform);
        Scene.AddRoot(this);
        _activeInHierarchy = true;
        SceneRuntime.OnObjectCreated(this);
    }

    /// <summary>A new object placed under a parent.</summary>
    public GameObject(string name, Transform parent) : this(name, parent.GameObject.Scene)
    {
        // The chained constructor has already made this an active root of the parent's scene and
        // reported it, so OnObjectCreated sees it without a parent; only now does it move under
        // one.
        Transform.SetParent(parent, false);
    }

    /// <summary>
    /// A read-only view of the live list, not a copy: adding a component while enumerating it makes
    /// the enumeration throw.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // A Transform is refused because the constructor has already made the one that the
        // Transform property returns.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object {Name}");
        // The owner is set before SceneRuntime hears of the component, since Component.GameObject
        // throws until then.
        c.GameObject = this;
        _components.Add(c);
        SceneRuntime.OnComponentAdded(c);
    }

    /// <summary>
    /// Returns the earliest added match, or null. T may be an interface or base class, and a
    /// disabled behaviour still counts.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) result.Add(t);
        }
        return result;
    }

    /// <summary>The first component of the kind on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, so nothing below it is looked
        // at unless includeInactive is set.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>
    /// Every level appends to the one shared list, giving each object's components before those of
    /// its children.
    /// </summary>
    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) result.Add(t);
        }
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>The first component of the kind on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and climbs to the root; active flags are not checked on the
        // way.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        SceneRuntime.RefreshActive(this);
    }

    /// <summary>
    /// A root has no parent to hold it back and so counts as having an active one.
    /// </summary>
    internal bool ParentActiveInHierarchy => Transform.Parent == null || Transform.Parent.GameObject._activeInHierarchy;

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => SceneManager.MoveToPersistent(obj);

    /// <summary>An active object with the name, in any loaded scene; a path "a/b" looks under root "a".</summary>
    public static GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            // Splits at the first slash only: "a/b/c" gives root "a" and the path "b/c" for
            // Transform.Find. If one root named "a" lacks an active match, the next root of that
            // name is tried.
            var parts = name.Split('/', 2);
            foreach (var root in SceneRuntime.AllRoots())
            {
                if (root.Name == parts[0] && root._activeInHierarchy)
                {
                    var t = root.Transform.Find(parts[1]);
                    if (t != null && t.GameObject._activeInHierarchy) return t.GameObject;
                }
            }
            return null;
        }
        foreach (var go in SceneRuntime.AllObjects())
        {
            if (go._activeInHierarchy && go.Name == name) return go;
        }
        return null;
    }

    /// <summary>An active object carrying the tag, or none.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in SceneRuntime.AllObjects())
        {
            if (go._activeInHierarchy && go._tag == tag) return go;
        }
        return null;
    }

    public static List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var go in SceneRuntime.AllObjects())
        {
            if (go._activeInHierarchy && go._tag == tag) result.Add(go);
        }
        return result;
    }

    /// <summary>The first component of the kind on an object in any loaded scene.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in SceneRuntime.AllObjects())
        {
            if (!includeInactive && !go._activeInHierarchy) continue;
            foreach (var c in go._components)
            {
                // Unless includeInactive is set, a behaviour must also be enabled; components that
                // are not behaviours have no such switch and pass. GetComponent makes no such
                // check, so it can return a behaviour that this search skips.
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled)) return t;
            }
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var go in SceneRuntime.AllObjects())
        {
            if (!includeInactive && !go._activeInHierarchy) continue;
            foreach (var c in go._components)
            {
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled)) result.Add(t);
            }
        }
        return result;
    }

    /// <summary>Builds a copy of a template at a position and rotation.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => template.Instantiate(position, rotation, parent);

    public override string ToString() => $"GameObject({Name})";
}
