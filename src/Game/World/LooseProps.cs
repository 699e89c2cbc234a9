using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>
/// How fixed props come loose: a rigid body is added once; a prop that already has one is left
/// as it is. Objects tagged "NoStatic" come loose when the player's car touches them.
/// </summary>
public static class LooseProps
{
    public const string NoStaticTag = "NoStatic";

    /// <summary>Mass of a "NoStatic" prop knocked by the car.</summary>
    public const float KnockedMass = 100f;

    /// <summary>Gives <paramref name="o"/> a rigid body unless it has one; true when it came loose now.</summary>
    public static bool MakeLoose(GameObject o, float mass, float drag)
    {
        if (o.GetComponent<Rigidbody>() != null) return false;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.Drag = drag;
        return true;
    }

    /// <summary>What the car's hit sensor does to what it touches: hydrants spout, "NoStatic" props come loose.</summary>
    public static void Knock(GameObject touched)
    {
        var hydrant = touched.GetComponent<WaterHydrant_onContact>() ?? touched.GetComponentInParent<WaterHydrant_onContact>();
        if (hydrant != null)
        {
            hydrant.Enabled = true;
            hydrant.Contact();
        }
        if (touched.CompareTag(NoStaticTag) && MakeLoose(touched, KnockedMass, 0.1f))
        {
            // a loose prop knocks further props over in turn
            if (touched.GetComponent<PropKnock>() == null) touched.AddComponent<PropKnock>();
        }
    }
}
