using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Levels;

/// <summary>The mission objects of one level group in a scene that holds several levels.</summary>
public class MissionSwitcher : Behaviour
{
    public LM_MisionEnum LM_MisionEnum;
    public List<GameObject> Missions = new();

    /// <summary>Deactivates every mission object, then activates number <paramref name="MissionNum"/> (from 0).</summary>
    public void CallMissionSwitcher(int MissionNum)
    {
        foreach (var m in Missions) m.SetActive(false);
        if (MissionNum >= 0 && MissionNum < Missions.Count) Missions[MissionNum].SetActive(true);
    }
}
