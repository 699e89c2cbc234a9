using System.Numerics;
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

    /// <summary>A loose prop's top speed (m/s) and spin (radians per second): a kicked cone, not a shot one.</summary>
    public const float MaxSpeed = 15f;
    public const float MaxSpin = 15f;

    /// <summary>Kilograms per cubic metre of a knocked prop's box, and the lightest it is: a cone is light beside a car.</summary>
    public const float Density = 60f;
    public const float LightestMass = 5f;

    /// <summary>
    /// The mass a "NoStatic" prop gets when knocked: by the size of its box, up to
    /// <see cref="KnockedMass"/>, so that a small prop is a hundred times lighter than the car
    /// and is pushed aside rather than lifting it.
    /// </summary>
    public static float MassOf(GameObject o)
    {
        var size = o.GetComponent<Collider>()?.Bounds.Size ?? Vector3.One;
        return Math.Clamp(size.X * size.Y * size.Z * Density, LightestMass, KnockedMass);
    }

    /// <summary>Gives <paramref name="o"/> a rigid body unless it has one; true when it came loose now.</summary>
    public static bool MakeLoose(GameObject o, float mass, float drag)
    {
        if (o.GetComponent<Rigidbody>() != null) return false;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.Drag = drag;
        o.AddComponent<LooseSpeedCap>();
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
        if (touched.CompareTag(NoStaticTag) && MakeLoose(touched, MassOf(touched), 0.1f))
        {
            // a loose prop knocks further props over in turn
            if (touched.GetComponent<PropKnock>() == null) touched.AddComponent<PropKnock>();
        }
    }
}
