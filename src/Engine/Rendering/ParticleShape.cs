namespace Tarvolen.Engine.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <c>ShapeRadius</c>, spreading by <c>ShapeAngle</c> around the object's forward.</summary>
    Cone,

    /// <summary>From inside a ball of <c>ShapeRadius</c>, flying outwards in every direction.</summary>
    Sphere,

    /// <summary>From the object's position along its forward.</summary>
    Point,
}
