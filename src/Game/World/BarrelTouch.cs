using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>The touch zone around a barrel: whatever reaches it knocks the barrel loose.</summary>
public class BarrelTouch : Behaviour
{
    public KZ_AddRigIfTriggered? Barrel;

    protected override void TriggerEnter(Collider other)
    {
        if (Barrel != null && other.GameObject != Barrel.GameObject) LooseProps.MakeLoose(Barrel.GameObject, Barrel.Mass, Barrel.Drag);
    }
}
