namespace Tarvolen.Game.Garage;

/// <summary>How one car drives: what the vehicle package is given for it.</summary>
public sealed class CarHandling
{
    /// <summary>Kilograms.</summary>
    public float Mass = 1200f;

    /// <summary>Kilowatts at the top of the torque curve.</summary>
    public float Power = 115f;

    /// <summary>Newton metres at the peak.</summary>
    public float Torque = 230f;

    /// <summary>Tyre grip factor on both axles, 1 a road car.</summary>
    public float Grip = 1f;

    public float TopSpeedKmh = 150f;

    /// <summary>Suspension travel in metres: a higher car rides on longer springs.</summary>
    public float RideHeight = 0.2f;

    public float SteeringAngle = 35f;

    /// <summary>Both axles driven.</summary>
    public bool FourWheelDrive;

    public float BrakeTorque = 1500f;

    public float FinalDrive = 4f;

    public IEnumerable<string> Validate(string where)
    {
        if (!(Mass >= 200f && Mass <= 20000f)) yield return $"{where}: Mass {Mass} is not between 200 and 20000 kg";
        if (!(Power > 0f)) yield return $"{where}: Power must be above 0";
        if (!(Torque > 0f)) yield return $"{where}: Torque must be above 0";
        if (!(Grip > 0.2f && Grip < 3f)) yield return $"{where}: Grip {Grip} is not between 0.2 and 3";
        if (!(TopSpeedKmh >= 30f && TopSpeedKmh <= 400f)) yield return $"{where}: TopSpeedKmh {TopSpeedKmh} is not between 30 and 400";
        if (!(RideHeight >= 0.05f && RideHeight <= 0.8f)) yield return $"{where}: RideHeight {RideHeight} is not between 0.05 and 0.8";
        if (!(SteeringAngle > 5f && SteeringAngle < 60f)) yield return $"{where}: SteeringAngle {SteeringAngle} is not between 5 and 60";
        if (!(BrakeTorque > 0f)) yield return $"{where}: BrakeTorque must be above 0";
        if (!(FinalDrive > 0.5f && FinalDrive < 20f)) yield return $"{where}: FinalDrive {FinalDrive} is not between 0.5 and 20";
    }
}
