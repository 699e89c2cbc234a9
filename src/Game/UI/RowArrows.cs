using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;

namespace Tarvolen.Game.UI;

/// <summary>The arrows beside a level row: each is usable (and looks it) while the row can move its way.</summary>
public sealed class RowArrows : Behaviour
{
    public Func<LevelManager_LevelPage?>? Page;
    public Button? Prev;
    public Button? Next;

    protected override void Frame()
    {
        var page = Page?.Invoke();
        Show(Prev, page != null && page.CanPage(-1));
        Show(Next, page != null && page.CanPage(+1));
    }

    private static void Show(Button? arrow, bool usable)
    {
        if (arrow == null || arrow.Interactable == usable) return;
        arrow.Interactable = usable;
        if (arrow.GetComponent<Image>() is { } face) face.Color = face.Color.WithAlpha(usable ? 1f : 0.3f);
    }
}
