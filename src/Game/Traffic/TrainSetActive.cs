using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Traffic;

/// <summary>Shows one of a car's alternative looks, a new one drawn for every run of the train.</summary>
public class TrainSetActive : Behaviour
{
    public GameObject[] trains = [];
    public bool activeRun = true;

    /// <summary>The look shown, or -1 when none is chosen.</summary>
    public int RanInt = -1;
    public int onechange;

    private int _run = -1;

    protected override void Started()
    {
        _run = OnActiveTrain.RunNumber;
        foreach (var t in trains) t.SetActive(false);
    }

    protected override void FixedStep()
    {
        if (activeRun && RanInt < 0 && trains.Length > 0)
        {
            RanInt = GameRandom.Range(0, trains.Length);
            trains[RanInt].SetActive(true);
        }
        if (_run != OnActiveTrain.RunNumber)
        {
            // a new run: the next step draws another look
            _run = OnActiveTrain.RunNumber;
            if (RanInt >= 0 && RanInt < trains.Length) trains[RanInt].SetActive(false);
            RanInt = -1;
        }
    }
}
