using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Controls;

/// <summary>
/// Connects an on-screen steering wheel to the car: a touch on the wheel starts the level like
/// the steering buttons do, and every frame the wheel's value is the steering axis.
/// </summary>
public sealed class SteeringWheelLink : Behaviour
{
    public SteerByWheel? wheel;
    public ILevelStart? canvasControl;

    protected override void Created() => wheel ??= GetComponent<SteerByWheel>();

    protected override void Started()
    {
        canvasControl ??= ILevelStart.Find();
        var trigger = wheel?.UI_Element?.GetComponent<EventTrigger>() ?? GetComponent<EventTrigger>() ?? GameObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, _ =>
        {
            if (!SkillMissionController.StartMission) canvasControl?.StartGame();
        });
    }

    protected override void Frame()
    {
        if (wheel == null) return;
        Data.TouchSteerGS = Data.mouseOrbit ? 0f : wheel.GetClampedValue();
    }

    protected override void Deactivated() => Data.TouchSteerGS = 0f;
}
