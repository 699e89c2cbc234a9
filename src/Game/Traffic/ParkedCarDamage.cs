using Tarvolen.Engine.Scene;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Traffic;

/// <summary>A parked car has no driver to set its car up: this readies its dents once it is in the scene.</summary>
public class ParkedCarDamage : Behaviour
{
    public CarControllerPretty? Car;

    protected override void Started()
    {
        if (Car == null) return;
        Car.Enabled = true;
        Car.useDamage = true;
        Car.DamageInit();
        Car.brakeLights?.SetActive(false);
        Car.Turn_light_left?.SetActive(false);
        Car.Turn_light_right?.SetActive(false);
        Car.Front_light_left?.SetActive(false);
        Car.Front_light_right?.SetActive(false);
    }
}
