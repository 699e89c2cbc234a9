namespace Tarvolen.Game.Vehicle;

/// <summary>A driver that sets the touch axes of the shared state just before the car reads them.</summary>
public interface IAutoDriver
{
    /// <summary>Called at the start of every read of the driver's inputs.</summary>
    void Drive();
}
