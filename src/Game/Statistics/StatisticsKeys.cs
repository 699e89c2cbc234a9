using Tarvolen.Game.Platform;

namespace Tarvolen.Game.Statistics;

/// <summary>The statistics services' keys, read from the settings; they are passed on and never written out.</summary>
internal readonly record struct StatisticsKeys(string AttributionKey, string AppId, string GameKey, string SecretKey)
{
    public static StatisticsKeys Read() => new(
        UserSettings.GetString(UserSettings.AttributionKey, ""),
        UserSettings.GetString(UserSettings.AppIdIos, ""),
        UserSettings.GetString(UserSettings.StatisticsGameKey, ""),
        UserSettings.GetString(UserSettings.StatisticsSecretKey, ""));

    // a record prints its members; these must never reach a log line
    public override string ToString() => "StatisticsKeys";
}
