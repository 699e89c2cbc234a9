using Tarvolen.Engine.Scene;
using Tarvolen.Game.Services;

namespace Tarvolen.Game.Statistics;

/// <summary>
/// One operation per usage event: each gathers its parameters from the shared state, in the
/// order the statistics back end expects, and hands the event to <see cref="Analytics"/>.
/// </summary>
public static class AnalyticsEvents
{
    public static void GameStart()
    {
        var p = new OrderedDictionary<string, object>();
        AddCommon(p);
        Analytics.SendEvent("game_start", p);
    }

    public static void LevelStart(bool isRestarted)
    {
        var p = new OrderedDictionary<string, object>
        {
            ["is_level_restart"] = isRestarted,
            ["level_number"] = LevelFacts.LevelNumber,
            ["level_name"] = LevelFacts.LevelName(),
            ["level_diff"] = LevelFacts.DifficultyNum(),
            ["level_ff"] = LevelFacts.FailFactor(),
            ["version"] = Application.Version,
            ["event_timestamp"] = GetUnixTime(),
        };
        Analytics.SendEvent("level_start", p);
        Analytics.ForceBufferSend();
    }

    public static void LevelRestart()
    {
        var p = LevelNameAndNumber();
        AddDifficulty(p);
        AddCommon(p);
        Analytics.SendEvent("level_restart", p);
    }

    public static void LevelRestartForCheckPint() => SendCheckPointEvent("level_restart_check_point");

    /// <summary>Play goes on from the checkpoint after a rewarded advert.</summary>
    public static void LevelСontinue() => SendCheckPointEvent("level_continue");

    public static void LevelFail()
    {
        var p = LevelNameAndNumber();
        p["check_point"] = LevelFacts.SavePoint();
        p["int_check_point"] = LevelFacts.CheckPoint();
        p["main_percent"] = MainPercent(LevelFacts.ProgressFill());
        AddDifficulty(p);
        AddCommon(p);
        Analytics.SendEvent("level_fail", p);
    }

    public static void LevelFinish()
    {
        var p = LevelNameAndNumber();
        AddDifficulty(p);
        AddCommon(p);
        Analytics.SendEvent("level_finish", p);
        Analytics.ForceBufferSend();
    }

    public static void LevelFps()
    {
        var (minFps, fps, quality) = LevelFacts.Frames();
        var p = LevelNameAndNumber();
        p["min_fps"] = minFps;
        p["fps"] = fps;
        p["quality_num"] = quality;
        Analytics.SendEvent("level_fps", p);
    }

    /// <summary>A car or skin unlocked on the finish screen by an advert; the event is named after the advert's placement.</summary>
    public static void UnlockedOnFinish(string unlocker, string selected_car)
    {
        var p = LevelNameAndNumber();
        p["selected_car"] = selected_car;
        AddCommon(p);
        Analytics.SendEvent(unlocker, p);
    }

    public static void UnlockedCar(string car_name)
    {
        var p = LevelNameAndNumber();
        p["car_name"] = car_name;
        AddCommon(p);
        Analytics.SendEvent("car_unlock", p);
    }

    public static void UnlockedCarInShop() => SendPlain("car_unlock_shop");

    public static void UnlockedSkinInShop() => SendPlain("skin_unlock_shop");

    public static void RateUs(int m_starsRate)
    {
        var p = new OrderedDictionary<string, object>
        {
            ["rate_result"] = m_starsRate.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        AddLevelNameAndNumber(p);
        AddCommon(p);
        Analytics.SendEvent("rate_us", p);
    }

    public static void BanerOff() => SendPlain("banner_off");

#pragma warning disable CA2255 // the game's own wiring, made once when its code loads
    /// <summary>The advert events come from the adverts' own notices, so the adverts need not know the statistics.</summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void HearAdverts()
    {
        Ads.AdvertAvailable += VideoAdsAvailable;
        Ads.AdvertStarted += VideoAdsStarted;
    }
#pragma warning restore CA2255

    public static void VideoAdsAvailable(string ad_type, string placement, string result)
    {
        var p = AdvertHead(ad_type, placement, result);
        AddCommon(p);
        Analytics.SendEvent("video_ads_available", p);
    }

    public static void VideoAdsStarted(string ad_type, string placement, string result, int count)
    {
        var p = AdvertHead(ad_type, placement, result);
        p["count"] = count;
        AddCommon(p);
        Analytics.SendEvent("video_ads_started", p);
    }

    /// <summary>Now, as whole seconds since 1970-01-01 00:00 UTC.</summary>
    public static double GetUnixTime() => new DateTimeOffset(Time.Now).ToUnixTimeSeconds();

    /// <summary>The progress bar as a whole percentage, cut (not rounded): 0.739 gives 73.</summary>
    /// <remarks>
    /// A hair is added before the cut because the bar is a sum of float fractions: at the fifth
    /// of 25 checkpoints it holds 0.19999999, which would otherwise report 19 instead of 20.
    /// </remarks>
    internal static int MainPercent(float fill) => (int)(fill * 100f + 1e-4f);

    // ---- parameter groups ---------------------------------------------------------------

    private static void SendCheckPointEvent(string name)
    {
        var p = LevelNameAndNumber();
        p["check_point"] = LevelFacts.SavePoint();
        AddDifficulty(p);
        AddCommon(p);
        Analytics.SendEvent(name, p);
    }

    private static void SendPlain(string name)
    {
        var p = LevelNameAndNumber();
        AddCommon(p);
        Analytics.SendEvent(name, p);
    }

    private static OrderedDictionary<string, object> AdvertHead(string ad_type, string placement, string result)
        => new()
        {
            ["ad_type"] = ad_type,
            ["placement"] = placement,
            ["result"] = result,
            ["connection"] = ListenerObject.HasConnection,
            ["level_number"] = LevelFacts.LevelNumber,
            ["level_name"] = LevelFacts.LevelName(),
        };

    private static OrderedDictionary<string, object> LevelNameAndNumber()
    {
        var p = new OrderedDictionary<string, object>();
        AddLevelNameAndNumber(p);
        return p;
    }

    private static void AddLevelNameAndNumber(OrderedDictionary<string, object> p)
    {
        p["level_name"] = LevelFacts.LevelName();
        p["level_number"] = LevelFacts.LevelNumber;
    }

    private static void AddDifficulty(OrderedDictionary<string, object> p)
    {
        p["level_diff"] = LevelFacts.DifficultyNum();
        p["level_ff"] = LevelFacts.FailFactor();
    }

    /// <summary>"version", "day" and "event_timestamp", which close most events.</summary>
    private static void AddCommon(OrderedDictionary<string, object> p)
    {
        p["version"] = Application.Version;
        p["day"] = Interaction.m_dayFromStart;
        p["event_timestamp"] = GetUnixTime();
    }
}
