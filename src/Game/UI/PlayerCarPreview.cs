using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.UI;

/// <summary>The turntable's car as the shop screens drive it: a car and skin, or the dark stand-in of a car not owned.</summary>
public sealed class PlayerCarPreview(PlayerCarMeshChange? model, RotationCarsForShopMenu? turntable)
{
    public void Show(int group, int skin, bool locked)
    {
        model?.MeshChangeForMenu(group, skin, locked);
        turntable?.LockedCar?.GetComponent<PlayerCarMeshChange>()?.MeshChangeForMenu(group, skin, locked);
        turntable?.ShowLocked(locked);
    }
}
