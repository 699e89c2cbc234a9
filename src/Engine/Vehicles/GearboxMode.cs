namespace Tarvolen.Engine.Vehicles;

/// <summary>How gears are chosen.</summary>
public enum GearboxMode
{
    /// <summary>The gearbox shifts by engine speed, and goes into reverse when the car is stopped and the driver brakes.</summary>
    Automatic,

    /// <summary>Up and down one gear at a time, on the driver's request.</summary>
    Manual,

    /// <summary>The driver picks any gear directly.</summary>
    HShifter,
}
