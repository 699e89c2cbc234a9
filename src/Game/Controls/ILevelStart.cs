using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Controls;

/// <summary>
/// What the driving controls need of the level's interface: the first push on a control starts
/// the level, unless the pause menu is open. The level canvas (in the interface folder, above
/// this one) fills it in.
/// </summary>
public interface ILevelStart
{
    void StartGame();

    bool PauseMenuOpen { get; }

    /// <summary>The level's canvas, looked up once when a control starts.</summary>
    static ILevelStart? Find() => GameObject.FindObjectOfType<ILevelStart>(true);
}
