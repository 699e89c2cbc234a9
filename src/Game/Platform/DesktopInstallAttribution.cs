using Tarvolen.Engine.Core;

namespace Tarvolen.Game.Platform;

/// <summary>
/// Install attribution on the desktop: a store install cannot be attributed here, so starting
/// only notes that a key was given. The key itself is never written anywhere.
/// </summary>
public sealed class DesktopInstallAttribution : IInstallAttribution
{
    public bool IsStarted { get; private set; }

    public void Start(string serviceKey, string appId)
    {
        if (IsStarted) return;
        if (string.IsNullOrWhiteSpace(serviceKey))
        {
            Log.Once("attribution-no-key", LogLevel.Info, "install attribution: no key set, not started");
            return;
        }
        IsStarted = true;
        Log.Info("install attribution: started");
    }
}
