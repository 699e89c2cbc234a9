using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Physics;

/// <summary>
/// A behaviour that hears its object's contacts and trigger overlaps: after each physics step the
/// physics world reports enter, stay and exit, for contacts with the contact's details and for
/// triggers with the other collider. All six are empty here; a behaviour overrides the ones it needs.
/// </summary>
public abstract class ContactBehaviour : Behaviour
{
    protected internal virtual void ContactEnter(Collision collision) { }
    protected internal virtual void ContactStay(Collision collision) { }
    protected internal virtual void ContactExit(Collision collision) { }
    protected internal virtual void TriggerEnter(Collider other) { }
    protected internal virtual void TriggerStay(Collider other) { }
    protected internal virtual void TriggerExit(Collider other) { }
}
