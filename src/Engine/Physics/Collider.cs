using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Physics;

/// <summary>Base of every collider. A trigger reports overlaps instead of pushing back.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }

    /// <summary>The body this collider moves with (on its object or an ancestor), if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}
