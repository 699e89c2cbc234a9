using System.Numerics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>A walking route: ordered points on the pavements, walked round and round.</summary>
public class WalkingPath : Component
{
    public List<Vector3> Points = new();
}
