using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// The lights of one junction: one light (or one pair) at a time runs through its turn while the
/// others stay red; a knocked-down light drops out of the rotation.
/// </summary>
public class TraficLightControl : Behaviour
{
    public int RedTimes = 1;
    public int GreenTimes = 15;
    public TrafficLihgt[] Traficlight = [];
    public int timerRed;
    public int timerGreen;
    public int Number;
    public int Number2;
    public bool RegimeWork = true;

    protected override void Created()
    {
        Traficlight = GameObject.GetComponentsInChildren<TrafficLihgt>(includeInactive: true).ToArray();
        if (Traficlight.Length == 0) Destroy(this);
    }

    protected override void Started()
    {
        foreach (var l in Traficlight) l.StartWork(this);
        timerRed = 50 * RedTimes;
        timerGreen = 50 * GreenTimes;
    }

    public void NumberPlus() => Number++;

    protected override void FixedStep()
    {
        if (Number >= Traficlight.Length) Number = 0;
        if (Traficlight.Length == 0) return;
        if (RegimeWork)
        {
            Traficlight[Number].LightsWork(timerRed, timerGreen);
            return;
        }
        Number2 = Number + 1;
        var first = Traficlight[Number];
        var second = Number2 < Traficlight.Length ? Traficlight[Number2] : null;
        first.LightsWork(timerRed, timerGreen);
        second?.LightsWork(timerRed, timerGreen);
    }
}
