using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>
/// The touch zone around a small prop: a body reaching it knocks the prop (a barrel comes loose,
/// a cone tagged "NoStatic" comes loose, a hydrant spouts). The car itself carries nothing for it.
/// </summary>
public class PropTouch : ContactBehaviour
{
    public GameObject? Target;

    protected override void TriggerEnter(Collider other)
    {
        if (Target == null || other.AttachedRigidbody == null || other.AttachedRigidbody.GameObject == Target) return;
        if (Target.GetComponent<KZ_AddRigIfTriggered>() is { } rig) LooseProps.MakeLoose(Target, rig.Mass, rig.Drag);
        else LooseProps.Knock(Target);
    }
}
