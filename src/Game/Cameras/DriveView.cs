using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Cameras;

/// <summary>
/// The camera key switches the driving view between the follow camera and the bonnet. On the
/// bonnet it puts the camera after the follow camera has placed itself, so the follow camera keeps
/// its own state and takes over again smoothly.
/// </summary>
public sealed class DriveView : Behaviour
{
    public bool OnBonnet { get; private set; }

    public void Toggle()
    {
        OnBonnet = !OnBonnet;
        if (!OnBonnet) CarCameras1.Instance?.StartCam();
    }

    protected override void Frame()
    {
        if (GameInput.GetButtonDown(DeviceAxes.Camera) && Time.TimeScale > 0f) Toggle();
    }

    protected override void LateFrame()
    {
        // the finish and the wreck show the car from outside
        if (!OnBonnet || Data.LevelFinished || Data.GO_ExplodeCar || Data.PlayerCarTransormForCamera is not { } car) return;
        var (position, rotation) = CameraPoses.Bonnet(car);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
