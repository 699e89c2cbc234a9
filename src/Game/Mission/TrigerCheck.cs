using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Mission;

/// <summary>
/// A sensor in front of a traffic car or a toll booth: it says whether something is in it and
/// what. A traffic sensor only sees colliders on the default layer and ignores objects tagged
/// "NoTriggerCheck".
/// </summary>
public class TrigerCheck : ContactBehaviour
{
    public enum Select
    {
        AI = 0,
        Ticket_Booth = 1,
    }

    public bool TrigerActivate;
    public Select select;
    public GameObject? objectCollider;

    protected override void TriggerEnter(Collider other)
    {
        switch (select)
        {
            case Select.Ticket_Booth:
                TrigerActivate = true;
                objectCollider = other.GameObject;
                break;
            case Select.AI when other.GameObject.Layer == Layers.Default:
                TrigerActivate = !other.GameObject.CompareTag("NoTriggerCheck");
                break;
        }
    }

    protected override void TriggerStay(Collider other)
    {
        switch (select)
        {
            case Select.Ticket_Booth:
                TrigerActivate = true;
                objectCollider = other.GameObject;
                break;
            case Select.AI when other.GameObject.Layer == Layers.Default:
                TrigerActivate = !other.GameObject.CompareTag("NoTriggerCheck");
                objectCollider = other.GameObject;
                break;
        }
    }

    protected override void TriggerExit(Collider other)
    {
        switch (select)
        {
            case Select.Ticket_Booth:
            case Select.AI when other.GameObject.Layer == Layers.Default:
                TrigerActivate = false;
                objectCollider = other.GameObject;
                break;
        }
    }
}
