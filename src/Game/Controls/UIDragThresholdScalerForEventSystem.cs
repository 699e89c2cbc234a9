using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.Controls;

/// <summary>Scales the interface's drag threshold with the screen density, so a small turn of the wheel starts a drag everywhere.</summary>
public sealed class UIDragThresholdScalerForEventSystem : Behaviour
{
    public static int ThresholdFor(float dpi) => Math.Max(5, (int)(dpi * 5f / 160f));

    protected override void Started() => EventSystem.Current.DragThreshold = ThresholdFor(Screen.Dpi);
}
