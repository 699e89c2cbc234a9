using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>A marker that goes out when an effect's particles reach its object (put out by the hydrant's water, say).</summary>
public class ParticleHitMarker : Behaviour
{
    public GameObject? Exclaimation;

    /// <summary>Particles of an effect have hit the object.</summary>
    public void ParticleHit()
    {
        if (Exclaimation is { ActiveSelf: true }) Exclaimation.SetActive(false);
    }
}
