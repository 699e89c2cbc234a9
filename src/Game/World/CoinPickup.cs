using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>A coin on the route: the player's car picks it up by driving through it, and the level's coin label counts it.</summary>
public class CoinPickup : ContactBehaviour
{
    public DisplayCoinText? Counter;

    protected override void Started() => Counter ??= GameObject.FindObjectOfType<DisplayCoinText>(includeInactive: true);

    protected override void TriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!body.CompareTag("Player")) return;
        if (Counter != null) Counter.RoundCargoText++;
        GameObject.SetActive(false);
    }
}
