/*
 * While the confirmation window reports itself open, each frame scans the current touches and
 * closes it on one that has just begun, so a finger already resting on the screen does not count.
 */
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.UI;

/// <summary>Closes a confirmation window at the first touch that begins anywhere.</summary>
public class CloseWindowsTouch : Behaviour
{
    public UI_OpenAnimation? ConfirmWindows;
    public GameObject? WindowsClose;

    protected override void Frame()
    {
        if (ConfirmWindows == null || !ConfirmWindows.IsOpen) return;
        for (int i = 0; i < GameInput.TouchCount; i++)
        {
            if (GameInput.GetTouch(i).Phase == TouchPhase.Began)
            {
                ConfirmWindows.UIClose();
                return;
            }
        }
    }

    public void CloseWindows()
    {
    }
}
