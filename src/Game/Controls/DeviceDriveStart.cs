using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Controls;

/// <summary>
/// Keyboard and gamepad driving starts the level as the pedals do: the first push on the gas,
/// brake or steering axis while the overlay waits begins play. It sits on the driving
/// controls, so it is silent whenever they are hidden (finish, wreck).
/// </summary>
public sealed class DeviceDriveStart : Behaviour
{
    public ILevelStart? canvasControl;

    protected override void Started() => canvasControl ??= ILevelStart.Find();

    protected override void Frame()
    {
        if (SkillMissionController.StartMission || canvasControl == null) return;
        if (canvasControl.PauseMenuOpen) return;
        if (DeviceAxes.AnyDriving()) canvasControl.StartGame();
    }
}
