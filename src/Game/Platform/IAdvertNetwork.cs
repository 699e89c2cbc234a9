namespace Tarvolen.Game.Platform;

/// <summary>An advert network's client: start, readiness by placement, full-screen and rewarded adverts.</summary>
public interface IAdvertNetwork
{
    bool IsInitialized { get; }

    void Initialize(string gameId);

    bool IsReady(string placement);

    /// <summary>Shows the default full-screen advert, if one is ready; nobody waits for it.</summary>
    void Show();

    /// <summary>Shows an advert of the placement; the outcome is reported on the main thread in a later frame.</summary>
    void Show(string placement, Action<AdvertShowResult> completed);
}
