using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Vehicles;

/// <summary>
/// Air drag on a car: ½ ρ c A v², against the direction of travel. The force builds up over a
/// short time, so that setting <see cref="DragForce"/> to zero (a car placed at a restart) starts
/// it afresh; a coefficient of zero switches drag off.
/// </summary>
public sealed class AerodynamicResistance : Behaviour
{
    private Rigidbody? _body;

    public float DragCoefficient { get; set; } = 0.34f;

    /// <summary>Frontal area (m²).</summary>
    public float FrontalArea { get; set; } = 2.2f;

    public float AirDensity { get; set; } = 1.225f;

    /// <summary>How quickly the force follows the speed (1/s).</summary>
    public float Response { get; set; } = 20f;

    /// <summary>The force applied in the last step (N); set it to zero to clear it.</summary>
    public Vector3 DragForce { get; set; }

    protected internal override void Started() => _body = GetComponentInParent<Rigidbody>();

    /// <summary>Applies this step's drag (the vehicle controller calls it, before the physics step).</summary>
    internal void Apply(float dt)
    {
        _body ??= GetComponentInParent<Rigidbody>();
        if (_body == null) return;
        var v = _body.Velocity;
        float speed = v.Length();
        var target = speed > 1e-3f ? -v * (0.5f * AirDensity * MathF.Max(0f, DragCoefficient) * MathF.Max(0f, FrontalArea) * speed) : Vector3.Zero;
        float k = Math.Clamp(Response * dt, 0f, 1f);
        DragForce += (target - DragForce) * k;
        if (DragForce.LengthSquared() > 0f) _body.AddForce(DragForce);
    }
}
