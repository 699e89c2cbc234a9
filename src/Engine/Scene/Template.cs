using System.Numerics;

namespace Tarvolen.Engine.Scene;

/// <summary>
/// A prepared object tree that can be built any number of times: a name and a function that
/// builds one copy. The copy's components are created once the whole tree exists, so the
/// function can set fields freely before any life step runs.
/// </summary>
public sealed class Template(string name, Func<GameObject> build)
{
    public string Name { get; } = name;

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject go;
        using (SceneRuntime.BeginConstruction())
        {
            go = build();
            if (parent != null) go.Transform.SetParent(parent, false);
            go.Transform.SetPositionAndRotation(position, rotation);
        }
        return go;
    }

    public GameObject Instantiate(Transform? parent = null)
        => Instantiate(parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);

    public override string ToString() => $"Template({Name})";
}
