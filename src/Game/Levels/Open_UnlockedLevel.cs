using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Levels;

/// <summary>
/// The small window over level select that tells about a locked level: opened and closed with its
/// pop-up animation ("Open"), by its buttons or by a tap outside it.
/// </summary>
public class Open_UnlockedLevel : Behaviour
{
    /// <summary>The window's pop-up animation: grow in, shrink away, whether it is open (filled in by the screen).</summary>
    public Action? AnimateOpen;
    public Action? AnimateClose;
    public Func<bool>? AnimationOpen;

    /// <summary>The window's card (what grows and shrinks).</summary>
    public GameObject? Window;
    public GameObject? UnlockButton;
    public GameObject? NoButton;
    public List<GameObject> FuelButtons = new();

    /// <summary>Set while one of the window's own buttons is being pressed, so that press does not count as a tap outside.</summary>
    public bool onClicked;

    // closed whenever it is enabled (its start comes a frame later and would close it again once opened)
    protected override void Activated() => Reset();

    private void Reset()
    {
        UIClose();
        UnlockButton?.SetActive(true);
        NoButton?.SetActive(true);
        foreach (var f in FuelButtons) f.SetActive(false);
    }

    public void UIOpen() => AnimateOpen?.Invoke();

    public void UIClose() => AnimateClose?.Invoke();

    public void UnlockedLevel() => UIClose();

    public void Open_BuyFuel() => UIClose();

    public bool IsOpen => AnimationOpen?.Invoke() ?? false;
}
