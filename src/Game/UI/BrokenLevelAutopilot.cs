using Tarvolen.Engine.Scene;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.UI;

/// <summary>
/// With the autopilot driving, the notice over a level that cannot be played is answered as a
/// player would answer it: after a moment, on to the next playable level of the group; with none
/// left the autopilot stops, saying why, and a headless run ends.
/// </summary>
public sealed class BrokenLevelAutopilot : Behaviour
{
    /// <summary>Real seconds the notice stays up before the press.</summary>
    public const float Pause = 1.5f;

    public int Group;
    public int Level;
    public int Next;
    public string File = "";

    private float _shown;
    private bool _done;

    protected override void Frame()
    {
        if (_done || !Autopilot.DrivesLevels || Autopilot.Stopped) return;
        _shown += Time.UnscaledDeltaTime;
        if (_shown < Pause) return;
        _done = true;
        if (Next > 0)
        {
            Engine.Core.Log.Info($"autopilot: level {Level} cannot be played ({File}); on to level {Next}");
            BrokenLevelNotice.PlayNext(Group, Next);
        }
        else Autopilot.StopRun($"level {Level} cannot be played ({File}) and no later level of the group can; stopping here", warning: true);
    }
}
