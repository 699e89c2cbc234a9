namespace Tarvolen.Engine.Rendering;

/// <summary>Whether live particles stay where they were emitted or move with their object.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Left behind as the object moves (exhaust smoke, dust).</summary>
    World,

    /// <summary>Carried along with the object.</summary>
    Local,
}
