using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Controls;

/// <summary>The screen zone where a drag orbits the camera: the flag says a finger went down on it and is still down.</summary>
public sealed class MousZonePanel : Behaviour
{
    public static bool MouseZone;

    protected override void Created() => MouseZone = false;

    protected override void Activated() => MouseZone = false;

    protected override void Deactivated() => MouseZone = false;

    public void MoveUp() => MouseZone = true;

    public void NoMove() => MouseZone = false;

    public static void ResetStatics() => MouseZone = false;
}
