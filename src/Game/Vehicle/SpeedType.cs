namespace Tarvolen.Game.Vehicle;

/// <summary>The unit a computer-driven car reports its speed in.</summary>
public enum SpeedType
{
    MPH = 0,
    KPH = 1,
}
