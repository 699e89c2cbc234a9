using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Mission;

/// <summary>The load a delivery level puts on the car: one of several cargo objects, hidden until it is picked up.</summary>
public class CargoContainer : Behaviour
{
    public int CargoNum;
    public GameObject?[] Cargo = [];

    protected override void Started()
    {
        foreach (var c in Cargo) c?.SetActive(false);
    }

    public void CargoCheck()
    {
        if (CargoNum >= 0 && CargoNum < Cargo.Length) Cargo[CargoNum]?.SetActive(true);
    }

    public void CargoDeActive()
    {
        if (CargoNum >= 0 && CargoNum < Cargo.Length) Cargo[CargoNum]?.SetActive(false);
    }
}
