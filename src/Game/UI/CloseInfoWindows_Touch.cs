using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Levels;

namespace Tarvolen.Game.UI;

/// <summary>Closes the open level information window when the player taps outside it.</summary>
public class CloseInfoWindows_Touch : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public bool NoCloseWindows;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>Skips closing for one frame (the tap that opened a window).</summary>
    public static bool NoCloseWindows { get => s_statics.Value.NoCloseWindows; set => s_statics.Value.NoCloseWindows = value; }

    public List<Open_UnlockedLevel> All_WindowsClose = new();
    public Open_UnlockedLevel? WindowsClose;
    public SwipeControl? Swipe;

    /// <summary>The scale a window must pass to count as open.</summary>
    public static float ScaleOf(Open_UnlockedLevel w) => Engine.UI.UIRect.Of(w.Window ?? w.GameObject).Scale.X;

    protected override void Frame()
    {
        foreach (var w in All_WindowsClose)
        {
            if (!w.IsDestroyed && w.GameObject.ActiveInHierarchy && ScaleOf(w) > 0.1f) WindowsClose = w;
        }
        if (Swipe != null && Swipe.Tap && !NoCloseWindows && WindowsClose != null && !WindowsClose.onClicked) WindowsClose.UIClose();
        NoCloseWindows = false;
        if (WindowsClose != null && ScaleOf(WindowsClose) <= 0.1f) WindowsClose = null;
    }

    public static void ResetStatics() => NoCloseWindows = false;
}
