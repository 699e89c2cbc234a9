using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>
/// A trigger in front of a stack of props: when the player drives in, every listed prop that is
/// still fixed becomes a loose body on the next physics step, so the stack tumbles as the car arrives.
/// </summary>
public class KZ_AddRigForObjects : ContactBehaviour
{
    public GameObject[] objects = [];
    public bool IsTriggerEnter;
    public float Mass = 10f;
    public float Drag = 0.1f;

    protected override void TriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player") || other.AttachedRigidbody?.GameObject.CompareTag("Player") == true) IsTriggerEnter = true;
    }

    protected override void FixedStep()
    {
        if (!IsTriggerEnter) return;
        foreach (var o in objects)
        {
            if (o != null) LooseProps.MakeLoose(o, Mass, Drag);
        }
        IsTriggerEnter = false;
    }
}
