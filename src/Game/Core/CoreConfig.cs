namespace Tarvolen.Game.Core;

/// <summary>
/// Identifiers of this build: the store package names, the store application number and the keys
/// of the outside statistics services. The desktop build reaches no outside service, so the keys
/// are empty; a build that does reads them from its own settings (UserSettings), never from source.
/// </summary>
public static class CoreConfig
{
    public static readonly string BundleIOS = "com.tarvolen.game";
    public static readonly string BundleAndroid = "com.tarvolen.game";
    public static readonly string AppID_IOS = "0";

    /// <summary>Key of the install-attribution service.</summary>
    public static readonly string AttributionKey = "";

    /// <summary>Game key and secret of the second event-statistics service.</summary>
    public static readonly string StatisticsGameKey = "";
    public static readonly string StatisticsSecretKey = "";
}
