using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Controls;

/// <summary>The page switch of the options screen: three pages unless the screen has more, arrows hidden at the ends, swipes turn pages.</summary>
public sealed class Options_PageButtonsSwitch : Behaviour
{
    public SwipeControl? swipeControl;
    public GameObject? PageNext_icon;
    public GameObject? PagePrev_icon;

    /// <summary>The page shown, 0..<see cref="LastPage"/>.</summary>
    public int Parametr;

    /// <summary>The last page's number.</summary>
    public int LastPage = 2;

    protected override void Started() => Load();

    protected override void Activated() => Load();

    private void Load()
    {
        Parametr = Prefs.GetInt("OptionsMenuSelect_Control", 0);
        Apply();
    }

    public void Apply()
    {
        if (Parametr >= LastPage)
        {
            Parametr = LastPage;
            PageNext_icon?.SetActive(false);
        }
        else PageNext_icon?.SetActive(true);
        if (Parametr > 0) PagePrev_icon?.SetActive(true);
        else
        {
            Parametr = 0;
            PagePrev_icon?.SetActive(false);
        }
    }

    public void Next()
    {
        Parametr++;
        Apply();
    }

    public void Prev()
    {
        Parametr--;
        Apply();
    }

    protected override void Frame()
    {
        if (swipeControl == null) return;
        if (swipeControl.SwipeLeft) Next();
        if (swipeControl.SwipeRight) Prev();
    }
}
