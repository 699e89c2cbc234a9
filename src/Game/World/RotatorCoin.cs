using System.Numerics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>A coin that keeps turning in real time, whatever the game speed, even while the game is paused.</summary>
public class RotatorCoin : Behaviour
{
    public Vector3 rotation = new(0f, 25f, 0f);

    protected override void Frame() => Transform.Rotate(rotation * Engine.Scene.Time.UnscaledDeltaTime);
}
