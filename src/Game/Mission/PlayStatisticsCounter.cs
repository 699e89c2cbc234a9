using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Mission;

/// <summary>
/// On the player's car: counts what the statistics screen shows. Driving time and distance run
/// while the mission is on (from the first pedal to the finish or the wreck); a level counts as
/// a task started when its mission starts and as finished when it is finished; a car hit is a
/// new contact with a traffic car. The sums are kept here and written to the store when the run
/// ends, the application pauses or quits, so no frame writes to the store.
/// </summary>
public sealed class PlayStatisticsCounter : ContactBehaviour
{
    public const string TrafficTag = "Car_bot";

    private Rigidbody? _body;
    private float _seconds;
    private float _metres;
    private bool _started;
    private bool _ended;

    protected override void Started() => _body = GetComponent<Rigidbody>();

    protected override void FixedStep()
    {
        if (_ended) return;
        // the finish may end the mission in the same step that it sets the flag
        if (_started && Data.LevelFinished)
        {
            CountFinish();
            return;
        }
        if (!SkillMissionController.StartMission)
        {
            if (_started) End();
            return;
        }
        if (!_started)
        {
            _started = true;
            PlayStatistics.Count(PlayStatistics.TasksStartedKey);
        }
        if (Data.GO_ExplodeCar || Data.GameOver)
        {
            End();
            return;
        }
        _seconds += Time.FixedDeltaTime;
        if (_body != null)
        {
            var v = _body.Velocity;
            _metres += new Vector2(v.X, v.Z).Length() * Time.FixedDeltaTime;
        }
    }

    protected override void ContactEnter(Collision collision)
    {
        if (_started && !_ended && (collision.GameObject.CompareTag(TrafficTag) || collision.Rigidbody?.GameObject.CompareTag(TrafficTag) == true)) PlayStatistics.Count(PlayStatistics.CarHitKey);
    }

    /// <summary>
    /// Counts the finish on every counter now, if it was not counted yet: the finish card writes
    /// its rewards and these totals together.
    /// </summary>
    public static void SettleFinish()
    {
        if (!Data.LevelFinished) return;
        foreach (var counter in GameObject.FindObjectsOfType<PlayStatisticsCounter>())
        {
            if (counter._started && !counter._ended) counter.CountFinish();
        }
    }

    private void CountFinish()
    {
        PlayStatistics.Count(PlayStatistics.TasksFinishedKey);
        End();
    }

    private void End()
    {
        _ended = true;
        Flush();
    }

    private void Flush()
    {
        PlayStatistics.AddDriving(_seconds, _metres / 1000f);
        _seconds = _metres = 0f;
    }

    protected override void ApplicationPaused(bool paused)
    {
        if (paused) Flush();
    }

    protected override void ApplicationQuit() => Flush();

    protected override void Destroyed() => Flush();
}
