using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Platform;

/// <summary>
/// A stand-in advert network: an advert is a full-screen card with a countdown. A rewarded advert
/// counts as watched when its countdown ends and as skipped when it is closed before; a card
/// that is already up, or <see cref="NoAdvertReady"/>, makes every request fail.
/// </summary>
public sealed class SimulatedAdvertNetwork : IAdvertNetwork
{
    public const float DefaultAdvertSeconds = 5f;

    public bool IsInitialized { get; private set; }

    /// <summary>No advert can be shown (the network has none to offer).</summary>
    public bool NoAdvertReady { get; set; } = !UserSettings.GetBool(UserSettings.AdvertsAvailable, true);

    /// <summary>Length of an advert's countdown, in real seconds.</summary>
    public float AdvertSeconds { get; set; } = ReadAdvertSeconds();

    /// <summary>The card on screen, if any.</summary>
    public AdvertCard? Current => SceneObject.IsAlive(_card) && _card!.IsShowing ? _card : null;

    /// <summary>Adverts shown since start, full-screen and rewarded.</summary>
    public int ShownCount { get; private set; }

    private AdvertCard? _card;

    public void Initialize(string gameId)
    {
        if (IsInitialized) return;
        IsInitialized = true;
        // the identifier only tells a real network which game asks; it is not shown
        Log.Info("adverts: simulated advert network started");
    }

    public bool IsReady(string placement) => IsInitialized && !NoAdvertReady && Current == null;

    public void Show()
    {
        if (!IsReady("")) return;
        Open(rewarded: false, "", null);
    }

    public void Show(string placement, Action<AdvertShowResult> completed)
    {
        if (!IsReady(placement))
        {
            PlatformFrameHook.Post(() => completed(AdvertShowResult.Failed));
            return;
        }
        Open(rewarded: true, placement, completed);
    }

    private void Open(bool rewarded, string placement, Action<AdvertShowResult>? completed)
    {
        ShownCount++;
        _card = AdvertCard.Open(rewarded, placement, AdvertSeconds, completed);
    }

    private static float ReadAdvertSeconds()
    {
        float s = UserSettings.GetFloat(UserSettings.AdvertSeconds, DefaultAdvertSeconds);
        return s is > 0f and <= 120f ? s : DefaultAdvertSeconds;
    }
}
