using Tarvolen.Engine.Core;
using Tarvolen.Game.Platform;

namespace Tarvolen.Game.Services;

/// <summary>The thin layer between the advert pacing and the advert network.</summary>
public static class AdsAdapter
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public Action<bool>? m_rewardAction;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public const string TimerName = "ads_timer";
    public const string RewardedPlacement = "rewardedVideo";

    public static Action<bool>? m_rewardAction { get => s_statics.Value.m_rewardAction; set => s_statics.Value.m_rewardAction = value; }

    /// <summary>The network's game identifiers, from the settings.</summary>
    public static string AndroidGameId => UserSettings.GetString(UserSettings.AdsGameIdAndroid, "");
    public static string IosGameId => UserSettings.GetString(UserSettings.AdsGameIdIos, "");

    private static IAdvertNetwork Network => PlatformServices.Adverts;

    public static bool IsInitialized() => Network.IsInitialized;

    public static void Initialize(string gameId) => Network.Initialize(gameId);

    public static bool IsReady(string placement) => Network.IsReady(placement);

    public static void ShowDefault() => Network.Show();

    /// <summary>Shows a rewarded advert; the receiver hears true only when it was watched to the end.</summary>
    public static void ShowRewarded(Action<bool>? rewardAction)
    {
        m_rewardAction = rewardAction;
        Network.Show(RewardedPlacement, result =>
        {
            if (m_rewardAction == rewardAction) m_rewardAction = null;
            rewardAction?.Invoke(result == AdvertShowResult.Finished);
        });
    }

    public static void ResetStatics() => m_rewardAction = null;
}
