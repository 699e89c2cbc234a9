using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;

namespace Tarvolen.Game.World;

/// <summary>A cloud of dust thrown up where a car lands (the far deck of a jump).</summary>
public class DustPuff : ContactBehaviour
{
    public ParticleSystem? Dust;
    public int Amount = 40;

    protected override void TriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody != null) Dust?.Emit(Amount);
    }
}
