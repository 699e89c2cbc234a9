/*
 * A touch by the player's car runs Contact, which latches contact, starts the sparks, gives the
 * pole parts bodies so physics can topple them, and switches the lamps off. FixedStep then counts
 * steps until it ends the sparks and disables the component. Started clears the latch, so it has
 * to come before any hit.
 */
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Traffic;

/// <summary>A traffic-light pole that the player can knock down: it falls, sparks for a minute and its light goes dark.</summary>
public class Light_onContact : ContactBehaviour
{
    public GameObject? trafic_light_down;
    public GameObject? trafic_light_01;
    public GameObject? trafic_light_02;
    public GameObject[] lightOn = [];
    public bool contact;
    public ParticleSystem? electro;
    public int timer;
    public TrafficLihgt? trafficLight;

    protected override void Started()
    {
        if (electro != null)
        {
            electro.Stop();
            electro.GameObject.SetActive(false);
        }
        contact = false;
        // A TrafficLihgt found through the hierarchy wins; the assigned one is only the fallback.
        trafficLight = GameObject.GetComponentInParent<TrafficLihgt>() ?? trafficLight;
    }

    public void Contact()
    {
        if (contact) return;
        contact = true;
        if (electro != null)
        {
            electro.GameObject.SetActive(true);
            electro.Play();
        }
        if (trafic_light_02 != null) trafic_light_02.Tag = "NoTriggerCheck";
        foreach (var part in new[] { trafic_light_01, trafic_light_02 })
        {
            // A part that already has a Rigidbody keeps its own mass.
            if (part == null || part.GetComponent<Rigidbody>() != null) continue;
            var body = part.AddComponent<Rigidbody>();
            body.Mass = 100f;
        }
        foreach (var l in lightOn) l.SetActive(false);
        if (trafficLight != null) trafficLight.Light_onContact = true;
    }

    protected override void ContactEnter(Collision collision)
    {
        // The collider hit may be on an untagged child, so its Rigidbody's object is checked too.
        if (collision.GameObject.CompareTag(Vehicle.PlayerCarFactory.PlayerTag) || collision.Rigidbody?.GameObject.CompareTag(Vehicle.PlayerCarFactory.PlayerTag) == true) Contact();
    }

    protected override void FixedStep()
    {
        if (!contact) return;
        timer++;
        // Steps 1 to 3000 return here; step 3001 goes on.
        if (timer <= 3000) return;
        if (electro != null)
        {
            electro.Stop();
            electro.GameObject.SetActive(false);
        }
        timer = 0;
        // contact stays true, so later hits change nothing.
        Enabled = false;
    }
}
