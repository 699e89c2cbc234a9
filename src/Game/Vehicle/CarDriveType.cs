namespace Tarvolen.Game.Vehicle;

/// <summary>Which wheels of a computer-driven car get engine torque.</summary>
public enum CarDriveType
{
    FrontWheelDrive = 0,
    BackWheelDrive = 1,
    FourWheelDrive = 2,
}
