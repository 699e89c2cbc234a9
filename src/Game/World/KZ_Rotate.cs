using System.Numerics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Turns by a fixed angle about its own axes every physics step.</summary>
public class KZ_Rotate : Behaviour
{
    public float RotateX;
    public float RotateY;
    public float RotateZ;

    protected override void FixedStep() => Transform.Rotate(new Vector3(RotateX, RotateY, RotateZ));
}
