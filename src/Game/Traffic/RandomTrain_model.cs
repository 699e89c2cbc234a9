using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// Shows one of a car's models. With <see cref="BulletTrain"/> every such car shows the same
/// model number (drawn once when <see cref="RandomBulletTrain"/>), so a train looks matched.
/// </summary>
public class RandomTrain_model : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int BulletTrainNum = -1;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public static int BulletTrainNum { get => s_statics.Value.BulletTrainNum; set => s_statics.Value.BulletTrainNum = value; }

    public static void ResetStatics() => BulletTrainNum = -1;

    public GameObject[] trains = [];
    public bool BulletTrain;
    public bool RandomBulletTrain;
    public int BulletTrainNumPublic;

    protected override void Started()
    {
        foreach (var t in trains) t.SetActive(false);
        if (trains.Length == 0) return;
        int chosen;
        if (BulletTrain)
        {
            if (RandomBulletTrain && BulletTrainNum < 0) BulletTrainNum = GameRandom.Range(0, trains.Length);
            chosen = Math.Clamp(BulletTrainNum, 0, trains.Length - 1);
        }
        else chosen = GameRandom.Range(0, trains.Length);
        BulletTrainNumPublic = chosen;
        trains[chosen].SetActive(true);
    }
}
