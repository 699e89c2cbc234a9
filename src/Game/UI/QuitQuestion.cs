using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>
/// "Quit the game?" with Yes and No, asked before the menu's close button ends the game. No (the
/// mouse, Escape or the pad's B) goes back to the menu as it was; Yes saves and quits, and says so
/// in the log. The keys start on No, so a stray Enter does not end the game.
/// </summary>
public sealed class QuitQuestion : Behaviour
{
    public Button? YesButton;
    public Button? NoButton;
    public UI_OpenAnimation? Animation;

    /// <summary>What Yes does; the game's quit unless a test puts something else in.</summary>
    public Action Quit = Application.Quit;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Ask()
    {
        Log.Info("the menu asks whether to quit");
        GameObject.SetActive(true);
        Animation?.UIOpen();
        if (NoButton != null) EventSystem.Current.SetSelectedGameObject(NoButton.GameObject);
    }

    public void No()
    {
        if (IsOpen) Log.Info("the player stays in the game");
        if (Animation != null) Animation.UIClose();
        else GameObject.SetActive(false);
        EventSystem.Current.SetSelectedGameObject(null);
    }

    public void Yes()
    {
        Log.Info("the player quit from the main menu");
        Quit();
    }

    /// <summary>Builds the question (hidden) over a canvas.</summary>
    public static QuitQuestion Build(UIRect parent)
    {
        var root = UIRect.Create("QuitQuestion", parent).Stretch();
        var shade = root.GameObject.AddComponent<Image>();
        shade.Color = UIStyle.Overlay;
        var card = UIBuilder.Panel(root, "Card").Place(AnchorPreset.Center, Vector2.Zero, new Vector2(860f, 420f)).Rect;
        var question = root.GameObject.AddComponent<QuitQuestion>();
        var anim = root.GameObject.AddComponent<UI_OpenAnimation>();
        anim.Window = card;
        anim.Closed = () => root.GameObject.SetActive(false);
        question.Animation = anim;

        var title = UIBuilder.Label(card, "Question", TextLocalizerFunctions.GetText("QUIT_QUESTION"), 56f, bold: true);
        title.Rect.Place(AnchorPreset.TopCenter, new Vector2(0f, 70f), new Vector2(800f, 100f));
        title.Wrap = false;
        TextLocalizer.Attach(title, "QUIT_QUESTION");

        var no = UIBuilder.Button(card, "No", TextLocalizerFunctions.GetText("NO"), ButtonStyle.Secondary, question.No);
        no.Place(AnchorPreset.BottomCenter, new Vector2(-190f, -60f), new Vector2(340f, 100f));
        TextLocalizer.Attach(UIBuilder.LabelOf(no)!, "NO");
        var yes = UIBuilder.Button(card, "Yes", TextLocalizerFunctions.GetText("YES"), ButtonStyle.Danger, question.Yes, UIIcons.Cross);
        yes.Place(AnchorPreset.BottomCenter, new Vector2(190f, -60f), new Vector2(340f, 100f));
        TextLocalizer.Attach(UIBuilder.LabelOf(yes)!, "YES");
        question.YesButton = yes;
        question.NoButton = no;
        root.GameObject.SetActive(false);
        return question;
    }
}
