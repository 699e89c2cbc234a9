using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Traffic;

/// <summary>When a level resumes at a checkpoint, traffic is moved to the player's network.</summary>
public class TrafficRestartHook : Behaviour
{
    protected override void Started()
    {
        if (SkillMissionController.intCheckPointRestart > 0 || SkillMissionController.RestartForADS)
            RestartWayLocation.rest(Math.Max(1, RandomSpawn.PlayerLocation));
    }
}
