using System.Numerics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Traffic;

/// <summary>A railway line: the ordered points its trains follow.</summary>
public class TrainRailwayPath : Component
{
    public List<Vector3> Points = new();
}
