using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.UI;

/// <summary>The control types a player can choose, stored as "ControlType": buttons (1), the steering wheel (2), swipe (3).</summary>
public static class ControlTypes
{
    public const string Key = "ControlType";
    public const int Buttons = 1;
    public const int Wheel = 2;
    public const int Swipe = 3;

    public static readonly string[] Captions = ["CONTROL_BUTTONS", "CONTROL_WHEEL", "CONTROL_SWIPE"];
    public static readonly string[] Hints = ["CONTROL_BUTTONS_HINT", "CONTROL_WHEEL_HINT", "CONTROL_SWIPE_HINT"];

    /// <summary>The stored type, buttons when none or an unknown one is stored.</summary>
    public static int Current
    {
        get
        {
            int t = Prefs.GetInt(Key, Buttons);
            return t is >= Buttons and <= Swipe ? t : Buttons;
        }
    }

    public static void Choose(int type) => Prefs.SetInt(Key, Math.Clamp(type, Buttons, Swipe));

    /// <summary>The steering the driving overlay shows for the stored type.</summary>
    public static HudSteering Steering
    {
        get
        {
            var steering = Current switch
            {
                Wheel => HudSteering.Wheel,
                Swipe => HudSteering.Swipe,
                _ => HudSteering.Buttons,
            };
            Engine.Core.Log.Info($"steering: {steering}");
            return steering;
        }
    }
}
