using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Controls;

/// <summary>The steer-right button.</summary>
public sealed class SteerRightUI : SteerButton
{
    public void SteerRight()
    {
        if (!SkillMissionController.StartMission) canvasControl?.StartGame();
        // lights up even while the camera is orbited, but steers only when it is not
        Colour();
        if (!Data.mouseOrbit) Data.TouchSteerGS = 1f;
    }
}
