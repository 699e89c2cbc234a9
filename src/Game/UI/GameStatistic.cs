using System.Globalization;
using System.Text;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.UI;

/// <summary>
/// The statistics screen: the player's all-time totals from the store, rebuilt each time it
/// shows. Money, gold and fuel are not part of this game and stay 0; the average speed reads 0
/// until something has been driven.
/// </summary>
public sealed class GameStatistic : Behaviour
{
    public Text? GameStatisticText;
    public Text? TotalCoinEarn;
    public Text? TotalGoldEarn;
    public Text? TotalTraveledDistance;
    public Text? TotalDrivingTime;
    public Text? TotalAverageSpeed;
    public Text? TotalFuelSpend;
    public Text? TotalTasksStarted;
    public Text? TotalTasksFinished;
    public Text? TotalCarHit;
    public Text? TotalPedestrianHit;
    public Text? AllLicense;

    private LM_ModeLevelGroups? _modes;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    protected override void Created() => _modes = LevelManager_Functions.LevelManager_ModeLevelGroupsFind();

    protected override void Activated() => Rebuild();

    private static string T(string key) => Garage.GarageTexts.Get(key);

    private static string Int(string key) => Prefs.GetInt(key, 0).ToString(Inv);

    public void Rebuild()
    {
        float distance = Prefs.GetFloat(PlayStatistics.DistanceKey, 0f);
        float seconds = Prefs.GetFloat(PlayStatistics.DrivingTimeKey, 0f);
        Set(GameStatisticText, T("GameStatistic"));
        Set(TotalCoinEarn, "$ " + T("Earn") + " = " + Int("TotalCoinEarn") + " $");
        Set(TotalGoldEarn, T("Gold") + " " + T("Earn") + " = " + Int("TotalGoldEarn"));
        Set(TotalTraveledDistance, T("TraveledDistance") + " = " + distance.ToString("F3", Inv) + " KM");
        Set(TotalDrivingTime, T("DrivingTime") + " = " + DrivingTime(seconds));
        Set(TotalAverageSpeed, T("AverageSpeed") + " = " + AverageSpeed(distance, seconds).ToString("F1", Inv) + " KM/H");
        Set(TotalFuelSpend, T("FuelSpend") + " = " + Prefs.GetFloat("TotalFuelSpend", 0f).ToString("F1", Inv) + " L");
        Set(TotalTasksStarted, T("TasksStarted") + " = " + Int(PlayStatistics.TasksStartedKey));
        // the levels finished, each once, as level select counts them (the store's total counts every finish)
        Set(TotalTasksFinished, T("TasksFinished") + " = " + LevelProgress.FinishedCountAll().ToString(Inv));
        Set(TotalCarHit, T("CarHit") + " = " + Int(PlayStatistics.CarHitKey));
        Set(TotalPedestrianHit, T("PedestrianHit") + " = " + Int(PlayStatistics.PedestrianHitKey));
        Set(AllLicense, T("License") + " : " + Licences(_modes) + ".");
    }

    /// <summary>Hours (when there are any) and minutes with two digits: 3,900 seconds give "1H 05M".</summary>
    public static string DrivingTime(float storedSeconds)
    {
        int s = float.IsFinite(storedSeconds) && storedSeconds > 0f ? (int)MathF.Min(storedSeconds, int.MaxValue) : 0;
        int hours = s / 3600;
        int minutes = s % 3600 / 60;
        string h = hours > 0 ? hours.ToString(Inv) + "H " : "";
        return h + (minutes <= 9 ? "0" : "") + minutes.ToString(Inv) + "M";
    }

    /// <summary>Kilometres per hour of driving; 0 before anything has been driven.</summary>
    public static float AverageSpeed(float kilometres, float seconds)
        => seconds > 0f && float.IsFinite(kilometres) ? kilometres / (seconds / 3600f) : 0f;

    /// <summary>The opened seasons (mode groups from the second on), each by its button text.</summary>
    public static string Licences(LM_ModeLevelGroups? modes)
    {
        if (modes == null) return "";
        var sb = new StringBuilder();
        for (int i = 1; i < modes.ModeObject_.Count; i++)
        {
            if (!Prefs.HasKey("Unlocked_" + i.ToString(Inv))) continue;
            if (i != 1) sb.Append(", ");
            sb.Append(T(modes.ModeObject_[i].ButtonDescription));
        }
        return sb.ToString();
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
