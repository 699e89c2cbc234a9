using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>
/// Plays its effect (sparks, splashes) when a short ray along one world axis touches a zone
/// tagged "Destroy": a mover grazing a hazard's edge throws sparks.
/// </summary>
public class KZ_PlayFXParticle : Behaviour
{
    public enum directionWay
    {
        none = 0,
        fwdX = 1,
        fwdY = 2,
        fwdZ = 3,
    }

    public ParticleSystem? FX_particleSystem;
    public directionWay setDirectionWay;
    public float distanceToHit = 0.4f;
    public Vector3 direction;
    public bool noRaycaste;

    protected override void Started()
    {
        direction = setDirectionWay switch
        {
            directionWay.fwdX => Vector3.UnitX,
            directionWay.fwdY => Vector3.UnitY,
            directionWay.fwdZ => Vector3.UnitZ,
            _ => Vector3.Zero,
        };
        noRaycaste = setDirectionWay == directionWay.none;
    }

    protected override void FixedStep()
    {
        if (noRaycaste || FX_particleSystem == null) return;
        if (Physics.Raycast(Transform.Position, direction, out var hit, distanceToHit, Physics.AllLayers, TriggerHits.Include)
            && hit.Collider != null && hit.Collider.GameObject.CompareTag(SetDestroyTagOnStart.DestroyTag))
            FX_particleSystem.Play();
    }
}
