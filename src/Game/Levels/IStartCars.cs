namespace Tarvolen.Game.Levels;

/// <summary>
/// The car catalogue's part in the start of the game, which the start scene's component calls at
/// its moments: the garage, above the levels, fills it in.
/// </summary>
public interface IStartCars
{
    /// <summary>Reads the car and skin the player drives.</summary>
    void ReadSelectedCar();

    /// <summary>Brings the saved unlock strings up to the catalogue before the first level is chosen.</summary>
    void CheckUnlocks();

    /// <summary>Chooses the car or skin the level bar fills towards (after the level's own draw).</summary>
    void ChooseFirstTarget();
}
