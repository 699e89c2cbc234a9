using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.World;

/// <summary>Places this stop's passengers once, when the drive begins.</summary>
public class BusStop : Behaviour
{
    public PedestrianRandomSpawn? Spawner;
    private bool _done;

    protected override void FixedStep()
    {
        if (_done || Spawner == null || !SkillMissionController.StartMission) return;
        _done = true;
        Spawner.SpawnForBus(Transform);
    }
}
