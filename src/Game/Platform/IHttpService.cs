namespace Tarvolen.Game.Platform;

/// <summary>HTTP GET requests that run in the background; the game polls them once per frame.</summary>
public interface IHttpService
{
    /// <summary>Starts a GET request; the returned request is polled, never waited on.</summary>
    HttpGetRequest Get(string url, TimeSpan timeout);

    /// <summary>Requests started and not finished yet.</summary>
    int InFlight { get; }
}
