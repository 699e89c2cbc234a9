using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Mission;

/// <summary>
/// The level's mission: where the car starts, which checkpoint was passed last, the progress bar
/// and the finish. The class-wide part below outlives scene reloads, which is how a restart
/// carries the checkpoint to resume at into the reloaded level.
/// </summary>
public partial class SkillMissionController : Behaviour
{
    /// <summary>The player has started driving; until then the car's inputs are held.</summary>
    public static bool StartMission;

    /// <summary>Index of the progress point reached last.</summary>
    public static int intCheckPoint;

    /// <summary>Index of the checkpoint to restart at.</summary>
    public static int intSavePoint;

    /// <summary>Progress-point index to resume with after a checkpoint restart.</summary>
    public static int intCheckPointRestart;

    /// <summary>Progress-point index to resume at after an advert continue.</summary>
    public static int intCheckPointRestartForADS;

    /// <summary>A checkpoint has just been entered and not yet processed.</summary>
    public static bool TriggerCheckPoint;

    /// <summary>Progress bar value 0..1.</summary>
    public static float StatusBar_fillAmount;

    /// <summary>The next mission start resumes at <see cref="intCheckPointRestartForADS"/>.</summary>
    public static bool RestartForADS;

    /// <summary>The current start is a restart.</summary>
    public static bool IsLevelRestart;

    /// <summary>Back to the values at process start (tests).</summary>
    public static void ResetStatics()
    {
        StartMission = false;
        intCheckPoint = intSavePoint = intCheckPointRestart = intCheckPointRestartForADS = 0;
        TriggerCheckPoint = false;
        StatusBar_fillAmount = 0f;
        RestartForADS = false;
        IsLevelRestart = false;
    }
}
