/*
 * Moves one signal head through red, red and yellow, green and yellow by counting calls to
 * LightsWork, which TraficLightControl makes from its fixed step for the head whose turn it is.
 * Each change sets lamps, colliders and Shown together. StartWork links the head to its control,
 * and NumberPlus hands the turn on when the cycle ends or Light_onContact is set.
 */
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// One signal head: red, red and yellow, green, yellow in its turn, holding a stop line for
/// traffic while red and a barrier for pedestrians while not red alone; dark once its pole is down.
/// </summary>
public class TrafficLihgt : Behaviour
{
    public enum State { Red, RedYellow, Green, Yellow, Dark }

    public int timer;
    public TraficLightControl? Traficlightcontrol;
    public bool Light_onContact;
    public GameObject? RedLights;
    public GameObject? YellowLights;
    public GameObject? GreenLights;
    public Collider? StopColider;
    public Collider? PedestrianColider;

    public State Shown { get; private set; } = State.Red;

    public void StartWork(TraficLightControl? control = null)
    {
        Traficlightcontrol = control ?? GameObject.GetComponentInParent<TraficLightControl>();
        RedLight();
        Light_onContact = false;
    }

    public void LightsWork(int timerRed, int timerGreen)
    {
        if (Light_onContact)
        {
            // The turn is given away on each call, while StopLight runs only on the first one that
            // finds the head still lit.
            Traficlightcontrol?.NumberPlus();
            if (Shown != State.Dark) StopLight();
            return;
        }
        timer++;
        int t = timer;
        // The marks are tested for equality, so their order matters: with timerRed 50 and
        // timerGreen 750, red and yellow comes at 50, green at 150, yellow at 750 and red at 850.
        if (t == 2) RedLight();
        if (t == timerRed) RedYellowLight();
        if (t == timerRed + 100) GreenLight();
        if (t == timerGreen) YellowLight();
        if (t == timerGreen + 100)
        {
            RedLight();
            // Starting from 1 makes the first call of the next turn reach 2 and show red again.
            timer = 1;
            Traficlightcontrol?.NumberPlus();
        }
    }

    private void Lamps(bool red, bool yellow, bool green)
    {
        RedLights?.SetActive(red);
        YellowLights?.SetActive(yellow);
        GreenLights?.SetActive(green);
    }

    public void RedLight()
    {
        Lamps(true, false, false);
        if (StopColider != null) StopColider.Enabled = true;
        if (PedestrianColider != null) PedestrianColider.Enabled = false;
        Shown = State.Red;
    }

    public void RedYellowLight()
    {
        // StopColider keeps its setting from red, so traffic is held until green.
        Lamps(true, true, false);
        if (PedestrianColider != null) PedestrianColider.Enabled = true;
        Shown = State.RedYellow;
    }

    public void GreenLight()
    {
        Lamps(false, false, true);
        if (StopColider != null) StopColider.Enabled = false;
        if (PedestrianColider != null) PedestrianColider.Enabled = true;
        Shown = State.Green;
    }

    public void YellowLight()
    {
        Lamps(false, true, false);
        if (PedestrianColider != null) PedestrianColider.Enabled = true;
        Shown = State.Yellow;
    }

    public void StopLight()
    {
        Lamps(false, false, false);
        if (StopColider != null) StopColider.Enabled = false;
        if (PedestrianColider != null) PedestrianColider.Enabled = false;
        timer = 0;
        Shown = State.Dark;
    }
}
