namespace Tarvolen.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the physics step (depends on mass).</summary>
    Force,

    /// <summary>An acceleration in m/s², acting over the physics step (ignores mass).</summary>
    Acceleration,

    /// <summary>An instant impulse in N·s (depends on mass).</summary>
    Impulse,

    /// <summary>An instant change of velocity in m/s (ignores mass).</summary>
    VelocityChange,
}
