namespace Tarvolen.Engine.Physics;

/// <summary>The world's tuning: substeps per 0.02 s step and solver work per substep.</summary>
internal static class PhysicsDefaults
{
    /// <summary>Four substeps make the wheels step at 200 Hz, where stiff suspensions stay calm.</summary>
    public const int Substeps = 4;

    public const int SolverIterations = 4;
    public const int RelaxIterations = 2;
    public const float Friction = 0.6f;

    /// <summary>Passes over a body's tyres per substep.</summary>
    public const int TyreIterations = 3;
}
