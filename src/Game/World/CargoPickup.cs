using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.World;

/// <summary>A loading bay: driving in puts the load on the car (its <see cref="CargoContainer"/>) and empties the pallet.</summary>
public class CargoPickup : ContactBehaviour
{
    public GameObject? Pallet;

    protected override void TriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!body.CompareTag("Player")) return;
        var cargo = body.GetComponent<CargoContainer>();
        if (cargo == null) return;
        cargo.CargoCheck();
        Pallet?.SetActive(false);
        Enabled = false;
    }
}
