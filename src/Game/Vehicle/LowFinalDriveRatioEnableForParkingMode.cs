using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Vehicle;

/// <summary>Placed in a parking level: from now on cars start with the low final drive.</summary>
public class LowFinalDriveRatioEnableForParkingMode : Behaviour
{
    protected override void Created() => Data.LowFinalDriveRatioEnable = true;
}
