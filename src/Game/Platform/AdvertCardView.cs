namespace Tarvolen.Game.Platform;

/// <summary>Draws the advert card with the interface toolkit.</summary>
internal static class AdvertCardView
{
    public static void Build(AdvertCard card) { }

    public static void Refresh(AdvertCard card) { }
}
