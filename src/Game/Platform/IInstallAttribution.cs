namespace Tarvolen.Game.Platform;

/// <summary>The install-attribution service: it is only started.</summary>
public interface IInstallAttribution
{
    bool IsStarted { get; }

    void Start(string serviceKey, string appId);
}
