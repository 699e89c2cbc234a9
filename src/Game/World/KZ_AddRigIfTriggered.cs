using Tarvolen.Engine.Physics;

namespace Tarvolen.Game.World;

/// <summary>A prop that comes loose (gets a rigid body) as soon as anything enters its trigger.</summary>
public class KZ_AddRigIfTriggered : ContactBehaviour
{
    public float Mass = 10f;
    public float Drag = 0.1f;

    protected override void TriggerEnter(Collider other) => LooseProps.MakeLoose(GameObject, Mass, Drag);
}
