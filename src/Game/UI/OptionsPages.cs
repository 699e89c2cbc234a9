/*
 * Polls the switch each frame and repaints pages and tabs only when its page differs from the one
 * last painted, so Next, Prev and Show merely move the switch and the change appears in Frame.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Controls;

namespace Tarvolen.Game.UI;

/// <summary>Shows the options page the page switch is on and lights its tab; the page is kept for the next visit.</summary>
public class OptionsPages : Behaviour
{
    public Options_PageButtonsSwitch? Switch;
    public List<GameObject> Pages = new();
    public List<Image> Tabs = new();
    /// <summary>
    /// No page has index -1, so the first Frame after creation or activation paints and stores the
    /// page.
    /// </summary>
    private int _shown = -1;

    public int Current => Switch?.Parametr ?? 0;

    public void Next() => Switch?.Next();

    public void Prev() => Switch?.Prev();

    public void Show(int page)
    {
        // Without a switch, Current stays 0 and the page cannot be turned.
        if (Switch == null) return;
        Switch.Parametr = page;
        Switch.Apply();
    }

    protected override void Activated() => _shown = -1;

    protected override void Frame()
    {
        int page = Current;
        if (page == _shown) return;
        _shown = page;
        for (int i = 0; i < Pages.Count; i++) Pages[i].SetActive(i == page);
        for (int i = 0; i < Tabs.Count; i++) Tabs[i].Color = i == page ? UIStyle.Blue : UIStyle.PanelLight;
        Prefs.SetInt("OptionsMenuSelect_Control", page);
    }
}
