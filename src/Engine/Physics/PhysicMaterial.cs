namespace Tarvolen.Engine.Physics;

/// <summary>How two combined surface values become the value of their contact.</summary>
public enum MaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}

/// <summary>
/// Surface friction and bounciness of a collider. The name doubles as the tyre surface of a
/// road unless the collider names its own <see cref="Collider.Surface"/>.
/// </summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name = "Default") => Name = name;

    public string Name { get; set; }
    public float DynamicFriction { get; set; } = 0.6f;
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>0 = no bounce, 1 = no energy lost.</summary>
    public float Bounciness { get; set; }

    public MaterialCombine FrictionCombine { get; set; } = MaterialCombine.Average;
    public MaterialCombine BounceCombine { get; set; } = MaterialCombine.Average;

    internal static float Combine(float a, float b, MaterialCombine mode) => mode switch
    {
        MaterialCombine.Minimum => MathF.Min(a, b),
        MaterialCombine.Multiply => a * b,
        MaterialCombine.Maximum => MathF.Max(a, b),
        _ => 0.5f * (a + b),
    };
}
