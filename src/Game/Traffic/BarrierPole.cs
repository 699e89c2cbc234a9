using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;

namespace Tarvolen.Game.Traffic;

/// <summary>The red and white striped arm of a barrier, at a railway crossing or a toll booth.</summary>
public static class BarrierPole
{
    /// <summary>
    /// An arm of <paramref name="length"/> along x from its pivot, towards +x or -x
    /// (<paramref name="side"/> 1 or -1), with a dark hub at the pivot where it turns on a post of its own.
    /// </summary>
    public static Mesh Make(float length, float side, bool hub, string name)
    {
        var b = new MeshBuilder();
        int stripes = Math.Max(3, (int)(length / 0.6f));
        float part = length / stripes;
        for (int i = 0; i < stripes; i++)
        {
            b.Color = i % 2 == 0 ? Color.FromHex("#E23B2E") : Color.FromHex("#F6F3EA");
            b.AddBox(new Vector3(side * (0.2f + part * (i + 0.5f)), 0f, 0f), new Vector3(part, 0.12f, 0.1f));
        }
        if (hub)
        {
            b.Color = Color.FromHex("#2B2F36");
            b.AddBox(Vector3.Zero, new Vector3(0.4f, 0.3f, 0.3f));
        }
        return b.ToMesh(name);
    }
}
