using System.Numerics;

namespace Tarvolen.Game.Mission;

/// <summary>What the mission asks of the player's car: hand the controls over or take them back, stop its drag, put it at a checkpoint.</summary>
public interface IMissionCar
{
    bool ActiveControl { get; set; }

    void ZeroDragForce();

    void PlaceAt(Vector3 position, Quaternion rotation);
}
