using Tarvolen.Game.Core;
using Tarvolen.Game.Platform;

namespace Tarvolen.Game.Statistics;

/// <summary>
/// The statistics services' keys: the user settings win over the build's identifiers. They are
/// passed to the services and never written out.
/// </summary>
internal readonly record struct StatisticsKeys(string AttributionKey, string AppId, string GameKey, string SecretKey)
{
    public static StatisticsKeys Read() => new(
        UserSettings.GetString(UserSettings.AttributionKey, CoreConfig.AttributionKey),
        UserSettings.GetString(UserSettings.AppIdIos, CoreConfig.AppID_IOS),
        UserSettings.GetString(UserSettings.StatisticsGameKey, CoreConfig.StatisticsGameKey),
        UserSettings.GetString(UserSettings.StatisticsSecretKey, CoreConfig.StatisticsSecretKey));

    // a record prints its members; these must never reach a log line
    public override string ToString() => "StatisticsKeys";
}
