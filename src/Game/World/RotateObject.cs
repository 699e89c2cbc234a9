using System.Numerics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>A slow turn (7 degrees per second) about its own vertical axis, for signs and show pieces.</summary>
public class RotateObject : Behaviour
{
    public bool rotate;

    protected override void Started() => rotate = true;

    protected override void Frame()
    {
        if (rotate) Transform.Rotate(new Vector3(0f, 7f * Engine.Scene.Time.DeltaTime, 0f));
    }
}
