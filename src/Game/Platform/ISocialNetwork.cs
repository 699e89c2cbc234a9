namespace Tarvolen.Game.Platform;

/// <summary>The social-network service: started once; its overlay may hide and show the game.</summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="gameShown"/> hears false when its overlay hides the game and true when it shows it again.</summary>
    void Initialize(Action<bool> gameShown);
}
