using Tarvolen.Game.Config;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Statistics;

namespace Tarvolen.Game.Services;

/// <summary>Puts the class-wide state of the services, the remote configuration, the statistics and the platform services back to process start (tests).</summary>
public static class ServiceStatics
{
    public static void ResetAll()
    {
        WwwCsvRead.ResetStatics();
        WWWData.ResetStatics();
        RemoteSettingData.ResetStatics();
        Stats.ResetStatics();
        Interaction.ResetStatics();
        ListenerObject.ResetStatics();
        LiveOperations.ResetStatics();
        OperationsRuntime.ResetStatics();
        Ads.ResetStatics();
        AdsAdapter.ResetStatics();
        Analytics.ResetStatics();
        LevelFacts.Reset();
        PlatformServices.ResetStatics();
        AdvertCard.ResetStatics();
        UserSettings.ResetStatics();
    }
}
