using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Vehicle;

/// <summary>Brake lamps that light while the car's controller is braking.</summary>
public class BrakeLights : Behaviour
{
    public GameObject? brakeLights;

    /// <summary>0 not yet switched, 1 lamps on, 2 lamps off.</summary>
    public int Red;

    /// <summary>The car whose brake input the lamps follow.</summary>
    public IPlayerDrivetrain? Controller { get; set; }

    protected override void Created() => brakeLights?.SetActive(false);

    protected override void FixedStep()
    {
        if (brakeLights == null || Controller == null) return;
        float b = Controller.BrakeInput;
        if (b > 0.2f && Red != 1)
        {
            brakeLights.SetActive(true);
            Red = 1;
        }
        else if (b < 0.2f && Red != 2)
        {
            brakeLights.SetActive(false);
            Red = 2;
        }
    }
}
