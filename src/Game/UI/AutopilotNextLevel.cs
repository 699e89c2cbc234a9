using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.UI;

/// <summary>
/// With the autopilot driving, the finish card goes on to the next level as a player pressing
/// NEXT LEVEL would, once its buttons are up; so one run drives through the season.
/// </summary>
public sealed class AutopilotNextLevel : Behaviour
{
    /// <summary>Real seconds the finish card stays up with its buttons before the press.</summary>
    public const float Pause = 1.5f;

    public GameObject? buttons;
    public CanvasControl? control;

    private float _shown;
    private bool _pressed;

    protected override void Frame()
    {
        if (!Autopilot.DrivesLevels || Autopilot.Stopped || _pressed || !Data.LevelFinished || buttons == null || !buttons.ActiveInHierarchy) return;
        // an advert over the finish card is waited out, as a player would
        if (Engine.UI.Canvas.AnyModalShown) return;
        _shown += Time.UnscaledDeltaTime;
        if (_shown < Pause) return;
        _pressed = true;
        // the last level of the group: the season is driven, replays are the player's choice
        int group = LevelManager_Data.MissionLoadGroupsNum;
        if (LevelManager_Data.MissionLoadLevelNum >= LevelManager_Functions.LevelCount(group))
        {
            Autopilot.StopRun($"the last level ({SceneManager.ActiveScene?.Name}) is finished; the season is driven", warning: false);
            return;
        }
        Log.Info("autopilot: next level");
        control?.NextLevel();
    }
}
