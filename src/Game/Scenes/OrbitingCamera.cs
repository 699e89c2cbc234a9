using System.Numerics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Scenes;

/// <summary>Circles its object round a point at a fixed height, looking at it (the frame-rate test's view).</summary>
public class OrbitingCamera : Behaviour
{
    public Vector3 Center;
    public float Radius = 80f;
    public float Height = 40f;

    /// <summary>Degrees per second.</summary>
    public float Speed = 12f;

    public float Angle;

    protected override void Started() => Place();

    protected override void LateFrame()
    {
        Angle += Speed * Time.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        float a = Angle * MathF.PI / 180f;
        Transform.Position = Center + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Center + new Vector3(0f, 8f, 0f));
    }
}
