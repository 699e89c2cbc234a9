using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.UI;

/// <summary>
/// The statistics screen: the player's all-time totals from the store, rebuilt each time it
/// shows, as a table of what is counted and its figure with its unit, each written the way the
/// language writes it. Fuel is not part of this game and stays 0; the average speed reads 0
/// until something has been driven.
/// </summary>
public sealed class GameStatistic : Behaviour
{
    public enum Line
    {
        Coins,
        Gold,
        DrivingTime,
        Distance,
        AverageSpeed,
        Fuel,
        TasksStarted,
        TasksFinished,
        CarHit,
        PedestrianHit,
        Licences,
    }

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

    /// <summary>The table's rows: the label and the figure of each line.</summary>
    public readonly Dictionary<Line, (Text Label, Text Value)> Rows = new();

    private LM_ModeLevelGroups? _modes;

    private static readonly Dictionary<Line, string> s_labels = new()
    {
        [Line.Coins] = "STAT_COINS",
        [Line.Gold] = "STAT_GOLD",
        [Line.DrivingTime] = "DrivingTime",
        [Line.Distance] = "TraveledDistance",
        [Line.AverageSpeed] = "AverageSpeed",
        [Line.Fuel] = "FuelSpend",
        [Line.TasksStarted] = "TasksStarted",
        [Line.TasksFinished] = "TasksFinished",
        [Line.CarHit] = "CarHit",
        [Line.PedestrianHit] = "PedestrianHit",
        [Line.Licences] = "License",
    };

    protected override void Created() => _modes = LevelManager_Functions.LevelManager_ModeLevelGroupsFind();

    /// <summary>The figures go into the row of their line (rows are filled in after the screen is made).</summary>
    private void Bind()
    {
        TotalCoinEarn ??= Value(Line.Coins);
        TotalGoldEarn ??= Value(Line.Gold);
        TotalDrivingTime ??= Value(Line.DrivingTime);
        TotalTraveledDistance ??= Value(Line.Distance);
        TotalAverageSpeed ??= Value(Line.AverageSpeed);
        TotalFuelSpend ??= Value(Line.Fuel);
        TotalTasksStarted ??= Value(Line.TasksStarted);
        TotalTasksFinished ??= Value(Line.TasksFinished);
        TotalCarHit ??= Value(Line.CarHit);
        TotalPedestrianHit ??= Value(Line.PedestrianHit);
        AllLicense ??= Value(Line.Licences);
    }

    private Text? Value(Line line) => Rows.TryGetValue(line, out var row) ? row.Value : null;

    protected override void Activated() => Rebuild();

    private static int Int(string key) => Prefs.GetInt(key, 0);

    public void Rebuild()
    {
        Bind();
        float distance = Prefs.GetFloat(PlayStatistics.DistanceKey, 0f);
        float seconds = Prefs.GetFloat(PlayStatistics.DrivingTimeKey, 0f);
        LocalText.Set(GameStatisticText, "GameStatistic");
        foreach (var (line, row) in Rows) LocalText.Set(row.Label, s_labels[line]);
        LocalText.Set(TotalCoinEarn, "NUMBER", Figure.Number(Int(WalletView.CoinsKey)));
        LocalText.Set(TotalGoldEarn, "NUMBER", Figure.Number(Int(WalletView.GoldKey)));
        LocalText.Set(TotalTraveledDistance, "UNIT_KM", Figure.Number(float.IsFinite(distance) ? distance : 0f, 3));
        SetDrivingTime(TotalDrivingTime, seconds);
        LocalText.Set(TotalAverageSpeed, "UNIT_KMH", Figure.Number(AverageSpeed(distance, seconds), 1));
        LocalText.Set(TotalFuelSpend, "UNIT_LITRES", Figure.Number(Prefs.GetFloat("TotalFuelSpend", 0f), 1));
        LocalText.Set(TotalTasksStarted, "NUMBER", Figure.Number(Int(PlayStatistics.TasksStartedKey)));
        // the levels finished, each once, as level select counts them (the store's total counts every finish)
        LocalText.Set(TotalTasksFinished, "NUMBER", Figure.Number(LevelProgress.FinishedCountAll()));
        LocalText.Set(TotalCarHit, "NUMBER", Figure.Number(Int(PlayStatistics.CarHitKey)));
        LocalText.Set(TotalPedestrianHit, "NUMBER", Figure.Number(Int(PlayStatistics.PedestrianHitKey)));
        var seasons = Licences(_modes);
        if (seasons.Count == 0) LocalText.Set(AllLicense, "STAT_NONE");
        else if (AllLicense != null) AllLicense.SetText(string.Join(TextLocalizerFunctions.GetText("LIST_SEPARATOR"), seasons.Select(TextLocalizerFunctions.GetText)), "LIST_SEPARATOR", seasons.Cast<object>().ToList());
    }

    /// <summary>Whole hours and minutes of the stored seconds: 3,900 seconds are 1 hour and 5 minutes.</summary>
    public static (int Hours, int Minutes) HoursAndMinutes(float storedSeconds)
    {
        int s = float.IsFinite(storedSeconds) && storedSeconds > 0f ? (int)MathF.Min(storedSeconds, int.MaxValue) : 0;
        return (s / 3600, s % 3600 / 60);
    }

    /// <summary>The driving time in the language: "1 h 05 min", "1時間05分", minutes alone under an hour.</summary>
    public static string DrivingTime(float storedSeconds)
    {
        var (h, m) = HoursAndMinutes(storedSeconds);
        return h > 0 ? LocalText.Format("DURATION_HM", h, m) : LocalText.Format("DURATION_M", m);
    }

    private static void SetDrivingTime(Text? text, float seconds)
    {
        var (h, m) = HoursAndMinutes(seconds);
        if (h > 0) LocalText.Set(text, "DURATION_HM", h, m);
        else LocalText.Set(text, "DURATION_M", m);
    }

    /// <summary>Kilometres per hour of driving; 0 before anything has been driven.</summary>
    public static float AverageSpeed(float kilometres, float seconds)
        => seconds > 0f && float.IsFinite(kilometres) ? kilometres / (seconds / 3600f) : 0f;

    /// <summary>The text keys of the opened seasons (mode groups from the second on), each its button text.</summary>
    public static List<string> Licences(LM_ModeLevelGroups? modes)
    {
        var keys = new List<string>();
        if (modes == null) return keys;
        for (int i = 1; i < modes.ModeObject_.Count; i++)
        {
            if (Prefs.HasKey("Unlocked_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))) keys.Add(modes.ModeObject_[i].ButtonDescription);
        }
        return keys;
    }
}
