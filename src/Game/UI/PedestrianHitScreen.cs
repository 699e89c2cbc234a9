/*
 * Raises the lost-level card once the shared game state reports a game over. Build creates the
 * canvas, the hidden panel and its buttons; Started then looks up the pause menu and the canvas
 * control. FixedStep polls Data until the level is lost without being finished, switches off the
 * objects listed in GameOverDisable and shows the panel. Both buttons hand over to PauseMenu,
 * which asks the level manager for the load.
 */
using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Localisation;
using static Tarvolen.Game.UI.HudWidgets;

namespace Tarvolen.Game.UI;

/// <summary>
/// The card shown once a pedestrian has been hit: the level is lost, the car is held, and the
/// way on is to restart the level or leave it. It sits on a canvas of its own above the level's.
/// </summary>
public class PedestrianHitScreen : Behaviour
{
    public GameObject? Panel;
    public Button? RestartButton;
    public Button? MainMenuButton;

    /// <summary>The line naming the level lost.</summary>
    public Text? LevelText;

    private PauseMenu? _pause;
    private CanvasControl? _canvas;
    /// <summary>
    /// Set by FixedStep and not cleared again, so one instance raises its card at most once.
    /// </summary>
    private bool _shown;

    public bool Shown => _shown;

    /// <summary>Builds the screen, hidden, into the scene being built.</summary>
    public static PedestrianHitScreen Build(GameScene? scene)
    {
        var go = new GameObject("PedestrianHitCanvas", scene);
        var root = go.AddComponent<UIRect>();
        go.AddComponent<Canvas>().SortOrder = LevelHud.CanvasSortOrder + 1;
        var screen = go.AddComponent<PedestrianHitScreen>();

        var panel = Fill("PedestrianHit", root);
        screen.Panel = panel.GameObject;
        Backdrop("Backdrop", panel, HudStyle.WreckBackdrop);
        var card = Card("Card", panel, AnchorPreset.Center, new Vector2(0f, 40f), new Vector2(820f, 560f)).Rect;
        Badge("Badge", card, 160f, HudStyle.Stop, HudIcons.Warning, HudStyle.TextMain);
        screen.LevelText = LevelHud.LevelLine(card);
        Label("Title", card, AnchorPreset.TopCenter, new Vector2(0f, 100f), new Vector2(780f, 84f), TextLocalizerFunctions.GetTextOr("PEDESTRIAN_HIT_TITLE", "PEDESTRIAN HIT"), 62f, HudStyle.TextMain, bold: true).ShadowOffset = new Vector2(0f, 4f);
        Label("Subtitle", card, AnchorPreset.TopCenter, new Vector2(0f, 190f), new Vector2(760f, 80f), TextLocalizerFunctions.GetTextOr("PEDESTRIAN_HIT_TEXT", "You ran someone over. The level is lost."), HudStyle.BodySize, HudStyle.TextMuted);
        screen.RestartButton = Button("Restart", card, AnchorPreset.TopCenter, new Vector2(0f, 300f), new Vector2(540f, 100f), TextLocalizerFunctions.GetTextOr("PEDESTRIAN_HIT_RESTART", "RESTART"), ButtonStyle.Primary, screen.Restart, UIIcons.Restart);
        screen.MainMenuButton = Button("MainMenu", card, AnchorPreset.TopCenter, new Vector2(0f, 420f), new Vector2(540f, 90f), TextLocalizerFunctions.GetTextOr("PEDESTRIAN_HIT_MENU", "MAIN MENU"), ButtonStyle.Ghost, screen.MainMenu, UIIcons.Home);
        // Only the panel is switched off. The screen component sits on the canvas object above it,
        // which stays active so that FixedStep can keep polling.
        panel.GameObject.SetActive(false);
        return screen;
    }

    protected override void Started()
    {
        _pause = GameObject.FindObjectOfType<PauseMenu>(includeInactive: true);
        _canvas = GameObject.FindObjectOfType<CanvasControl>(includeInactive: true);
    }

    protected override void FixedStep()
    {
        // A finished level wins over a game over: with GameOver and LevelFinished both true, the
        // card stays hidden.
        if (_shown || !Data.GameOver || Data.LevelFinished) return;
        _shown = true;
        if (_canvas != null)
        {
            foreach (var go in _canvas.GameOverDisable) go.SetActive(false);
        }
        Panel?.SetActive(true);
    }

    /// <summary>
    /// PauseMenu.Restart calls Resume first, so an open pause menu gives back its time scale before
    /// the level loads again. Without a pause menu in the scene the button does nothing.
    /// </summary>
    public void Restart() => _pause?.Restart();

    public void MainMenu() => _pause?.MainMenu();
}
