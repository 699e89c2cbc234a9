using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Controls;

/// <summary>The steer-left button.</summary>
public sealed class SteerLeftUI : SteerButton
{
    public void SteerLeft()
    {
        if (!SkillMissionController.StartMission) canvasControl?.StartGame();
        // while the camera is orbited the button neither lights up nor steers
        if (Data.mouseOrbit) return;
        Colour();
        Data.TouchSteerGS = -1f;
    }
}
