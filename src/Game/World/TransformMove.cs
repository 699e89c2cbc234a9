using System.Numerics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Drifts by a fixed amount every physics step (clouds, floating signs).</summary>
public class TransformMove : Behaviour
{
    public const float SpeedFactor = 0.38f;

    public float SpeedX;
    public float SpeedY;
    public float SpeedZ;

    protected override void FixedStep() => Transform.Position += new Vector3(SpeedX, SpeedY, SpeedZ) * SpeedFactor;
}
