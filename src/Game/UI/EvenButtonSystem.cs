/*
 * Selects the start button at the start, and again in a frame that finds nothing selected while
 * that button is active in the hierarchy.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.UI;

/// <summary>Keeps the interface's keyboard and pad focus alive: a screen's first button is selected again when nothing is.</summary>
public class EvenButtonSystem : Behaviour
{
    public GameObject? StartButton;
    private bool _disabledThisFrame;

    protected override void Started()
    {
        if (StartButton != null) EventSystem.Current.SetSelectedGameObject(StartButton);
    }

    protected override void Frame()
    {
        var es = EventSystem.Current;
        if (_disabledThisFrame)
        {
            _disabledThisFrame = false;
            es.NavigationEnabled = true;
        }
        if (es.CurrentSelectedGameObject == null && StartButton != null && StartButton.ActiveInHierarchy) es.SetSelectedGameObject(StartButton);
    }

    /// <summary>
    /// Navigation goes off here and comes back in this behaviour's next Frame, which reads the
    /// flag, so the behaviour must keep running for the keys to work again.
    /// </summary>
    public void EventSystemEnabled()
    {
        EventSystem.Current.NavigationEnabled = false;
        _disabledThisFrame = true;
        if (StartButton != null) EventSystem.Current.SetSelectedGameObject(StartButton);
    }
}
