using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Mission;

/// <summary>The all-time totals the game counts, by their store keys, and the one place that adds to them.</summary>
public static class PlayStatistics
{
    public const string DrivingTimeKey = "TotalDrivingTime";
    public const string DistanceKey = "TotalTraveledDistance";
    public const string CarHitKey = "TotalCarHit";
    public const string PedestrianHitKey = "TotalPedestrianHit";
    public const string TasksStartedKey = "TotalTasksStarted";
    public const string TasksFinishedKey = "TotalTasksFinished";

    public static void AddDriving(float seconds, float kilometres)
    {
        if (seconds > 0f) Prefs.SetFloat(DrivingTimeKey, Prefs.GetFloat(DrivingTimeKey, 0f) + seconds);
        if (kilometres > 0f) Prefs.SetFloat(DistanceKey, Prefs.GetFloat(DistanceKey, 0f) + kilometres);
    }

    public static void Count(string key, int by = 1) => Prefs.SetInt(key, Prefs.GetInt(key, 0) + by);
}
