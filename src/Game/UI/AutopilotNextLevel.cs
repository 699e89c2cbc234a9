using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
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
        if (!Autopilot.DrivesLevels || _pressed || !Data.LevelFinished || buttons == null || !buttons.ActiveInHierarchy) return;
        _shown += Time.UnscaledDeltaTime;
        if (_shown < Pause) return;
        _pressed = true;
        Log.Info("autopilot: next level");
        control?.NextLevel();
    }
}
