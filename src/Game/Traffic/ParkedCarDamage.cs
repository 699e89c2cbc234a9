using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Traffic;

/// <summary>A parked car has no driver to set its car up: this readies its dents and puts its handbrake on once it is in the scene.</summary>
public class ParkedCarDamage : Behaviour
{
    public CarControllerPretty? Car;

    protected override void Started()
    {
        if (Car == null) return;
        Car.Enabled = true;
        if (Car.Body != null && Car.m_COM != null) Car.Body.CenterOfMass = Car.m_COM.LocalPosition;
        Car.useDamage = true;
        Car.DamageInit();
        Car.brakeLights?.SetActive(false);
        Car.Turn_light_left?.SetActive(false);
        Car.Turn_light_right?.SetActive(false);
        Car.Front_light_left?.SetActive(false);
        Car.Front_light_right?.SetActive(false);
        // the handbrake is on: the wheels hold the car up and keep it where it was left
        foreach (var w in Car.m_WheelColliders) w.BrakeTorque = Car.m_BrakeTorque;
        foreach (var w in Car.m_ExtraRearWheelsCollider) w.BrakeTorque = Car.m_BrakeTorque;
    }
}
