using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Vehicles;

namespace Tarvolen.Game.Vehicle;

/// <summary>Exhaust smoke that thickens and shortens as the throttle opens.</summary>
public class ExhaustFxController : Behaviour
{
    public int MinEmission = 2;
    public int MaxEmission = 20;
    public float MinLifeTime = 2f;
    public float MaxLifeTim = 0.4f;

    private ParticleSystem? _smoke;
    private VehicleController? _vehicle;

    protected override void Started()
    {
        _smoke = GameObject.GetComponent<ParticleSystem>();
        // the car is the first object up the tree that carries the input adapter
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<PlayerCarInput>() == null) continue;
            _vehicle = t.GameObject.GetComponent<VehicleController>();
            break;
        }
    }

    protected override void FixedStep()
    {
        if (_smoke == null || _vehicle == null) return;
        float t = _vehicle.SmoothedThrottle;
        _smoke.EmissionRate = (int)(MinEmission + (MaxEmission - MinEmission) * t);
        _smoke.StartLifetime = MinLifeTime + (MaxLifeTim - MinLifeTime) * t;
    }
}
