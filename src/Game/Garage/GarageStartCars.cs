using Tarvolen.Game.Levels;

namespace Tarvolen.Game.Garage;

/// <summary>The garage's steps in the start of the game (see <see cref="IStartCars"/>).</summary>
public sealed class GarageStartCars : IStartCars
{
    public void ReadSelectedCar() => Cars_Parameters_MeshAndIcon.GetSelectedCar();

    public void CheckUnlocks()
    {
        Cars_Parameters_MeshAndIcon.UnLockedAllCarIsUnlocked();
        Cars_Parameters_MeshAndIcon.CheckUnlockStrings();
    }

    public void ChooseFirstTarget() => Cars_Parameters_MeshAndIcon.ChooseFirstTarget();
}
