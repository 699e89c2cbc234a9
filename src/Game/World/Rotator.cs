using System.Numerics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Turns about its own vertical axis at <see cref="RotationSpeed"/> degrees per second.</summary>
public class Rotator : Behaviour
{
    public float RotationSpeed = 70f;

    protected override void Frame() => Transform.Rotate(new Vector3(0f, RotationSpeed * Engine.Scene.Time.DeltaTime, 0f));
}
