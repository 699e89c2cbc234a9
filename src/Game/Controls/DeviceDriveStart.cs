using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Controls;

/// <summary>
/// Keyboard and gamepad driving starts the level as the pedals do: the first push on the gas,
/// brake or steering axis while the overlay waits begins play. It sits on the driving
/// controls, so it is silent whenever they are hidden (finish, wreck).
/// </summary>
public sealed class DeviceDriveStart : Behaviour
{
    public CanvasControl? canvasControl;

    protected override void Started() => canvasControl ??= CanvasControl.Instance ?? GameObject.FindObjectOfType<CanvasControl>(true);

    protected override void Frame()
    {
        if (SkillMissionController.StartMission || canvasControl == null) return;
        if (canvasControl._PauseMenu is { IsOpen: true }) return;
        if (DeviceAxes.AnyDriving()) canvasControl.StartGame();
    }
}
