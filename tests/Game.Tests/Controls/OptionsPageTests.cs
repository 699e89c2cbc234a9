/*
 * Checks that the options page number, restored from Prefs and turned by Next and Prev, stays
 * between 0 and 2 and that the arrow icons follow it.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Controls;

namespace Tarvolen.Game.Tests.Controls;

public sealed class OptionsPageTests : GameTestBase
{
    /// <summary>
    /// The last row turns nothing: a stored 7 is itself brought down to page 2, where only the
    /// previous arrow shows. In the first row, turning back from page 0 stays on 0.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0, false, true)]
    [InlineData(2, 1, 2, true, false)]
    [InlineData(1, 1, 2, true, false)]
    [InlineData(1, -1, 0, false, true)]
    [InlineData(7, 0, 2, true, false)]
    public void The_page_stays_within_its_three_pages_and_the_arrows_show_where_it_can_go(int stored, int turn, int page, bool prevShown, bool nextShown)
    {
        Prefs.SetInt("OptionsMenuSelect_Control", stored);
        var go = new GameObject("Options");
        var prev = new GameObject("Prev");
        var next = new GameObject("Next");
        var pages = go.AddComponent<Options_PageButtonsSwitch>();
        pages.PagePrev_icon = prev;
        pages.PageNext_icon = next;
        Host.Step();
        if (turn > 0) pages.Next();
        if (turn < 0) pages.Prev();
        Assert.Equal(page, pages.Parametr);
        Assert.Equal(prevShown, prev.ActiveSelf);
        Assert.Equal(nextShown, next.ActiveSelf);
    }
}
