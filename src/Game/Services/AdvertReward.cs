using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Services;

/// <summary>
/// A reward the player paid for by watching an advert is kept at once: whatever shows it
/// afterwards (a roulette, an unlock effect) only shows what is already saved, so closing the
/// screen or the game mid-animation loses nothing.
/// </summary>
public static class AdvertReward
{
    /// <summary>Makes the reward just written durable.</summary>
    public static void Keep() => Prefs.Flush();
}
