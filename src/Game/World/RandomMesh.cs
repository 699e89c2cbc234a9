using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Gives its object one of several meshes, drawn at creation.</summary>
public class RandomMesh : Behaviour
{
    public Mesh?[] mesh = [];

    protected override void Created()
    {
        if (mesh.Length == 0) return;
        var pick = mesh[GameRandom.Range(0, mesh.Length)];
        var r = GameObject.GetComponent<MeshRenderer>();
        if (pick != null && r != null) r.Mesh = pick;
    }
}
