using System.Globalization;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Services;

/// <summary>
/// Date-times in the store: local time as round-trip text ("2025-03-01T14:05:09.0000000+01:00"),
/// the same on every machine and culture. A text that is not a date-time reads as the caller's
/// default and is logged once per key, so a damaged save cannot stop the game.
/// </summary>
public static class StoredDateTime
{
    public static string Format(DateTime local) => local.ToString("o", CultureInfo.InvariantCulture);

    public static void Store(string key, DateTime local) => Prefs.SetString(key, Format(local));

    public static DateTime Read(string key, DateTime defaultValue)
    {
        if (!Prefs.HasKey(key)) return defaultValue;
        var text = Prefs.GetString(key, "");
        if (TryParse(text, out var value)) return value;
        Log.Once("stored-date:" + key, LogLevel.Warning, $"stored \"{key}\" is not a date-time; using now");
        return defaultValue;
    }

    public static bool TryParse(string text, out DateTime value)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value))
        {
            if (value.Kind == DateTimeKind.Utc) value = value.ToLocalTime();
            return true;
        }
        // a save written in the desktop's own format by an older build
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out value);
    }
}
