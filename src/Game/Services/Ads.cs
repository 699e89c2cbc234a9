using Tarvolen.Engine.Core;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Services;

/// <summary>
/// Advert pacing: full-screen adverts at most every 30 seconds (and not in the first 60 seconds
/// of a run), rewarded adverts that grant only when watched to the end, the advert counts, and
/// the advert events of the usage statistics. No full-screen advert comes before the player has
/// finished a level in this installation, nor while the player has switched them off in the
/// settings; rewarded adverts stay the player's own choice either way.
/// </summary>
public static class Ads
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public string m_placement = "";
        public Action<bool>? m_rewardAction;
        public bool m_isBannerShown;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public const string TimerName = "ads_timer";
    private const string InterstatialCountKey = "ads_interstatial_count";
    private const string RewardedCountKey = "ads_rewarded_count";

    /// <summary>Stored once the player has finished a level in this installation (1).</summary>
    public const string LevelFinishedKey = "ads_level_finished";

    /// <summary>The settings' "Adverts" switch: 1 shows full-screen adverts at breaks, 0 never does.</summary>
    public const string FullScreenKey = "ads_full_screen";

    /// <summary>
    /// A rewarded advert was asked for: advert type, placement, "success" or "not_available" (the
    /// usage statistics listen: wiring hooked once when the game's code loads, the same for every world).
    /// </summary>
    public static event Action<string, string, string>? AdvertAvailable;

    /// <summary>An advert started: advert type, placement, result, how many of its kind so far (the usage statistics listen).</summary>
    public static event Action<string, string, string, int>? AdvertStarted;

    public static string m_placement { get => s_statics.Value.m_placement; set => s_statics.Value.m_placement = value; }
    public static Action<bool>? m_rewardAction { get => s_statics.Value.m_rewardAction; set => s_statics.Value.m_rewardAction = value; }
    public static bool m_isBannerShown { get => s_statics.Value.m_isBannerShown; set => s_statics.Value.m_isBannerShown = value; }

    /// <summary>Full-screen adverts shown, kept in the store.</summary>
    public static int InterstatialCount
    {
        get => Prefs.GetInt(InterstatialCountKey, 0);
        private set
        {
            Prefs.SetInt(InterstatialCountKey, value);
            Prefs.Flush();
        }
    }

    /// <summary>Rewarded adverts started, kept in the store.</summary>
    public static int RewardedCount
    {
        get => Prefs.GetInt(RewardedCountKey, 0);
        private set
        {
            Prefs.SetInt(RewardedCountKey, value);
            Prefs.Flush();
        }
    }

    public static void InitAds()
    {
        Stats.Instance.SetTimer(TimerName, 60f);
        if (!AdsAdapter.IsInitialized()) AdsAdapter.Initialize(AdsAdapter.AndroidGameId);
    }

    public static bool IsAdsInit() => AdsAdapter.IsInitialized();

    /// <summary>Whether the player lets full-screen adverts show at the breaks (the settings' switch, on by default).</summary>
    public static bool FullScreenOn
    {
        get => Prefs.GetInt(FullScreenKey, 1) != 0;
        set => Prefs.SetInt(FullScreenKey, value ? 1 : 0);
    }

    /// <summary>Whether a level has been finished in this installation: until then no full-screen advert shows.</summary>
    public static bool LevelWasFinished => Prefs.GetInt(LevelFinishedKey, 0) != 0;

    /// <summary>A level was finished (the finish screen says so; the start does for progress saved before this was kept).</summary>
    public static void NoteLevelFinished()
    {
        if (!LevelWasFinished) Prefs.SetInt(LevelFinishedKey, 1);
    }

    public static bool HasRewardedVideo() => AdsAdapter.IsReady(AdsAdapter.RewardedPlacement);

    /// <summary>
    /// A full-screen advert at a break in play, if the pacing timer allows one. The action that
    /// asked goes ahead at once; the game under the card is held until it closes.
    /// </summary>
    public static void ShowInterstatialAds(string placement)
    {
        // before a first finished level an advert would meet a player who has not yet driven
        if (!LevelWasFinished || !FullScreenOn) return;
        if (Stats.Instance.GetTimer(TimerName) > 0) return;
        m_placement = placement;
        bool ready = AdsAdapter.IsReady(AdsAdapter.RewardedPlacement);
        AdsAdapter.ShowDefault();
        if (!ready) return;
        InterstatialCount++;
        AdvertStarted?.Invoke("interstitial", placement, "start", InterstatialCount);
        Stats.Instance.SetTimer(TimerName, 30f);
    }

    /// <summary>A rewarded advert; <paramref name="rewardAction"/> hears true only when it was watched to the end.</summary>
    public static void ShowRewardedAds(string placement, Action<bool>? rewardAction)
    {
        m_placement = placement;
        m_rewardAction = rewardAction;
        bool ready = AdsAdapter.IsReady(AdsAdapter.RewardedPlacement);
        AdvertAvailable?.Invoke("rewarded", placement, ready ? "success" : "not_available");
        if (ready)
        {
            RewardedCount++;
            AdvertStarted?.Invoke("rewarded", placement, "start", RewardedCount);
        }
        // each request answers its own receiver, even when another request came in meanwhile
        AdsAdapter.ShowRewarded(watched =>
        {
            if (m_rewardAction == rewardAction) m_rewardAction = null;
            rewardAction?.Invoke(watched);
        });
    }

    // this desktop build has no banner: the requests only keep the flag
    public static void ShowBanerAds() { }

    public static void HideBannerAds() => m_isBannerShown = false;

    public static void ShowBanerCover() { }

    public static void HideBannerCover() => m_isBannerShown = false;

    public static void ResetStatics()
    {
        m_placement = "";
        m_rewardAction = null;
        m_isBannerShown = false;
    }
}
