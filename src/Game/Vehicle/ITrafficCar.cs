using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Vehicle;

/// <summary>
/// A computer-driven car as the autopilot sees it on the road: where it is and whether it has
/// stopped for good (hazard lights, parked at its finish). The traffic driver, above the car's
/// folder, fills it in.
/// </summary>
public interface ITrafficCar
{
    Transform Transform { get; }

    bool Retired { get; }
}
