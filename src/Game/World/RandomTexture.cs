using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Gives its renderer one of several materials, drawn at start.</summary>
public class RandomTexture : Behaviour
{
    public Material[] material = [];

    protected override void Started()
    {
        var r = GameObject.GetComponent<MeshRenderer>();
        if (material.Length == 0 || r == null) return;
        r.SharedMaterial = material[GameRandom.Range(0, material.Length)];
    }
}
