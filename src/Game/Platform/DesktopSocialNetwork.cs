namespace Tarvolen.Game.Platform;

/// <summary>The desktop has no social-network overlay: starting succeeds and the game is never hidden.</summary>
public sealed class DesktopSocialNetwork : ISocialNetwork
{
    private Action<bool>? _gameShown;

    public bool IsInitialized { get; private set; }

    public void Initialize(Action<bool> gameShown)
    {
        _gameShown = gameShown;
        IsInitialized = true;
    }

    /// <summary>What an overlay would report (tests).</summary>
    public void RaiseGameShown(bool shown) => _gameShown?.Invoke(shown);
}
