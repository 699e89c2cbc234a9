namespace Tarvolen.Game.Platform;

/// <summary>How a shown advert ended.</summary>
public enum AdvertShowResult
{
    /// <summary>Watched to the end.</summary>
    Finished,

    /// <summary>Closed before the end.</summary>
    Skipped,

    /// <summary>Could not be shown (none ready, network not started).</summary>
    Failed,
}
