using Tarvolen.Engine.Physics;

namespace Tarvolen.Game.World;

/// <summary>On the player's car and on props it knocked loose: whatever it hits is knocked in turn.</summary>
public class PropKnock : ContactBehaviour
{
    protected override void TriggerEnter(Collider other) => LooseProps.Knock(other.GameObject);

    protected override void ContactEnter(Collision collision)
    {
        LooseProps.Knock(collision.GameObject);
    }
}
