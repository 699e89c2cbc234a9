namespace Tarvolen.Engine.Scene;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class GameScene
{
    private readonly List<GameObject> _roots = new();

    internal GameScene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position of the scene in the registration order, or -1 for scenes made in code.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    public List<GameObject> GetRootGameObjects() => new(_roots);

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    /// <summary>Every object of the scene, depth first.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            foreach (var go in Walk(_roots[i])) yield return go;
        }
    }

    private static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            foreach (var c in Walk(children[i].GameObject)) yield return c;
        }
    }

    public override string ToString() => $"Scene({Name})";
}
