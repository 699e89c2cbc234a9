/*
 * Builds the main menu in one pass: a top bar, three panels that share the same place, two
 * question windows and the key navigation. The controller and the swipe control are made early
 * because later pieces take them as arguments, while the quit and like actions are attached after
 * their windows exist. The controller is given the panels and handles most presses on the bar;
 * keys go through the functions set on MenuNavigation, which ask the windows and the controller
 * what is open. The finished pieces are kept in Last.
 */
using System.Numerics;
using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Scenes;

/// <summary>
/// The main menu: the menu canvas with its top bar (title, back, like, sound and music toggles,
/// settings, car shop, quit) over three panels: mission select with level select, the car shop
/// and the options.
/// </summary>
public static class MainMenuScene
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public Menu? Last;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>What the menu built, for tests and tools that press it.</summary>
    public sealed class Menu
    {
        public required UI_MainMenuCanvasController Controller { get; init; }
        public required LevelManagerScene.View LevelSelect { get; init; }
        public required OptionsView Options { get; init; }
        public required Button ContinueButton { get; init; }
        public required Button SettingsButton { get; init; }
        public required Button ShopButton { get; init; }
        public required Button BackButton { get; init; }
        public required Button SoundToggle { get; init; }
        public required Button MusicToggle { get; init; }
        public required Button QuitButton { get; init; }
        public required Button RateButton { get; init; }
        public required WndRateUS RateWindow { get; init; }
        public required QuitQuestion QuitQuestion { get; init; }
    }

    /// <summary>The menu of the scene built last (tests).</summary>
    public static Menu? Last { get => s_statics.Value.Last; private set => s_statics.Value.Last = value; }

    public static void ResetStatics() => Last = null;

    public static void Build(GameScene scene)
    {
        SceneLook.BackdropCamera(scene, SceneLook.Night);
        var canvas = UiKit.Canvas("Menu Canvas");
        var root = canvas.Rect;
        Backdrop(root);
        var swipe = canvas.GameObject.AddComponent<SwipeControl>();
        new GameObject("Level flow", scene).AddComponent<LevelManager_LoadLevelFromFunction>();
        var controller = canvas.GameObject.AddComponent<UI_MainMenuCanvasController>();
        var click = canvas.GameObject.AddComponent<AudioSource>();
        click.Clip = ClipSynth.Thump();
        click.PlayOnStart = false;
        controller.SoundEffects = click;

        // top bar
        var bar = UIRect.Create("TopBar", root).Place(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, 150));
        var title = UiKit.Label(bar, "Title", "", AnchorPreset.TopCenter, new Vector2(0, 26), new Vector2(860, 100), 64, SceneLook.Accent, bold: true);
        title.Wrap = false;
        controller.TopMenu_text = title;
        var back = UiKit.KeyButton(bar, "Back", nameof(LocalizedTextKey.BACK), AnchorPreset.TopLeft, new Vector2(40, 30), new Vector2(300, 96), ButtonStyle.Secondary, controller.BackButton_topMenu, UIIcons.ArrowLeft);
        controller.BackButton = back.GameObject;
        // Stands on the same spot as Back, so the two must not be shown together; the controller
        // is handed both objects. The action is empty because the rate window does not exist yet,
        // and the real listener is added once it does.
        var rate = UiKit.Icon(bar, "Like", UIIcons.Heart, AnchorPreset.TopLeft, new Vector2(40, 30), 96f, ButtonStyle.Dark, () => { });
        controller.LikeButton = rate.GameObject;

        // The five icons on the right step by 116, their width of 96 plus a gap of 20: quit at
        // -44, then -160, -276, -392 and -508. Another one to the left would go at -624.
        var sound = UiKit.Icon(bar, "Sound", UIIcons.Sound, AnchorPreset.TopRight, new Vector2(-508, 30), 96f, ButtonStyle.Dark, controller.SoundEffectsVolume_CanvasMenu);
        // Despite the field's name, the controller gets the red slash here and not the button.
        controller.SoundEffects_Button = OffMark(sound);
        var music = UiKit.Icon(bar, "Music", UIIcons.Music, AnchorPreset.TopRight, new Vector2(-392, 30), 96f, ButtonStyle.Dark, controller.MusicVolume_CanvasMenu);
        controller.Music_Button = OffMark(music);
        // the car shop is the garage: its stage and screens come over the menu
        var shop = UiKit.Icon(bar, "CarShop", UIIcons.Car, AnchorPreset.TopRight, new Vector2(-276, 30), 96f, ButtonStyle.Dark, () =>
        {
            controller.Open_CarsShop_CanvasMenu();
            GarageMenuControll.OpenGarageMenu(false);
        });
        var settings = UiKit.Icon(bar, "Settings", UIIcons.Gear, AnchorPreset.TopRight, new Vector2(-160, 30), 96f, ButtonStyle.Dark, controller.Open_Options_CanvasMenu);
        var quit = UiKit.Icon(bar, "Quit", UIIcons.Cross, AnchorPreset.TopRight, new Vector2(-44, 30), 96f, ButtonStyle.Danger, () => { });
        // the arrows never land on it: quitting is asked for by pointing at it (or by Tab)
        quit.Navigable = false;

        // mission select
        var missions = UIRect.Create("MissionSelect", root).Place(AnchorPreset.Center, new Vector2(0, 80), new Vector2(1920, 920));
        controller.MissionSelect_CanvasMenu = missions.GameObject;
        // BuildView asks for a height of about 860 but gets 800, which is enough: it places its
        // parts from the top, and the lowest, the info panel, ends at 470 + 290 = 760.
        var levels = LevelManagerScene.BuildView(UIRect.Create("LevelSelect", missions).Place(AnchorPreset.TopCenter, Vector2.Zero, new Vector2(1920, 800)), swipe);
        var cont = UiKit.Button(missions, "Continue", "", AnchorPreset.BottomCenter, new Vector2(0, -66), new Vector2(640, 100), ButtonStyle.Success, MenuActions.Continue, UIIcons.Play);
        cont.GameObject.AddComponent<ContinueCaption>().Label = UIBuilder.LabelOf(cont);

        // car shop: the garage fills this panel
        var shopPanel = UIRect.Create("CarsShop", root).Place(AnchorPreset.Center, new Vector2(0, 80), new Vector2(1920, 920));
        controller.CarsShop_CanvasMenu = shopPanel.GameObject;
        var shopCard = UIBuilder.Panel(shopPanel, "Card").Place(AnchorPreset.Center, Vector2.Zero, new Vector2(1200, 520)).Rect;
        UIBuilder.Icon(shopCard, "Car", UIIcons.Car, SceneLook.Accent).Rect.Place(AnchorPreset.TopCenter, new Vector2(0, 60), new Vector2(180, 180));
        UiKit.Text(shopCard, "Soon", "SHOWROOM_SOON", AnchorPreset.TopCenter, new Vector2(0, 280), new Vector2(1080, 140), 40, UiKit.Ink);

        // options
        var optionsPanel = UIRect.Create("Options", root).Place(AnchorPreset.Center, new Vector2(0, 80), new Vector2(1920, 920));
        controller.Options_CanvasMenu = optionsPanel.GameObject;
        var options = OptionsView.Build(optionsPanel, swipe, controller);

        var rateWindow = WndRateUS.Build(root);
        var quitQuestion = QuitQuestion.Build(root);
        quit.OnClick.AddListener(quitQuestion.Ask);
        rate.OnClick.AddListener(() =>
        {
            if (WndRateUS.CanShow(true)) rateWindow.Show();
            else controller.LikeButton_topMenu();
        });

        var hint = UiKit.Text(root, "KeysHint", "KEYS_HINT", AnchorPreset.BottomCenter, new Vector2(0, -14), new Vector2(1400, 40), 24, UiKit.Muted);
        hint.Wrap = false;

        var nav = canvas.GameObject.AddComponent<MenuNavigation>();
        // One press undoes one layer, windows ahead of panels: if the locked window is open and
        // the controller could go back too, just the window closes. With nothing open and
        // CanGoBack false, the press does nothing.
        nav.Back = () =>
        {
            if (quitQuestion.IsOpen) quitQuestion.No();
            else if (rateWindow.GameObject.ActiveSelf) rateWindow.OnClickClose();
            else if (levels.LockedWindow.GameObject.ActiveSelf) levels.LockedWindow.UIClose();
            else if (controller.CanGoBack) controller.BackButton_topMenu();
        };
        // The flag is read at the press, so the same key turns the option pages while the options
        // are open and switches level groups otherwise.
        nav.NextPage = () => { if (UI_MainMenuCanvasController.OptionsisOpened) options.Pages.Next(); else levels.PageSwitch.NextPage(); };
        nav.PrevPage = () => { if (UI_MainMenuCanvasController.OptionsisOpened) options.Pages.Prev(); else levels.PageSwitch.PrevPage(); };
        // The first match wins. The quit question starts on its No button, so confirming at once
        // does not answer yes. In mission select the play button stands in when no level button
        // matches the chosen level.
        nav.DefaultSelection = () => quitQuestion.IsOpen ? quitQuestion.NoButton!.GameObject
            : UI_MainMenuCanvasController.OptionsisOpened ? options.FirstControl
            : UI_MainMenuCanvasController.CarsShopisOpened ? back.GameObject
            : levels.SelectedButton?.GameObject ?? levels.PlayButton.GameObject;
        // Tests the windows in the same order as Back and gives null when none is open. A new
        // window on this canvas needs an entry in both, or Back would pass it by and act on the
        // panel behind.
        nav.Scope = () => quitQuestion.IsOpen ? quitQuestion.GameObject
            : rateWindow.GameObject.ActiveSelf ? rateWindow.GameObject
            : levels.LockedWindow.GameObject.ActiveSelf ? levels.LockedWindow.GameObject : null;
        // A selection left over from the previous panel could point at a control that is no longer
        // shown, so it is cleared whichever panel opened; DefaultSelection can then name a fitting
        // one.
        controller.PanelOpened = _ => EventSystem.Current.SetSelectedGameObject(null);

        canvas.GameObject.AddComponent<GameSpeed>();
        // Set at the end, when the pieces exist, so Last does not expose a half-built menu.
        // Another Build in the same world replaces it.
        Last = new Menu
        {
            Controller = controller, LevelSelect = levels, Options = options, ContinueButton = cont, SettingsButton = settings,
            ShopButton = shop, BackButton = back, SoundToggle = sound, MusicToggle = music, QuitButton = quit,
            RateButton = rate, RateWindow = rateWindow, QuitQuestion = quitQuestion,
        };
    }

    /// <summary>The red slash over a toggle that is off.</summary>
    private static GameObject OffMark(Button toggle)
    {
        var mark = UIRect.Create("Off", UIRect.Of(toggle.GameObject)).Place(AnchorPreset.Center, Vector2.Zero, new Vector2(80, 10)).GameObject.AddComponent<Image>();
        mark.Color = UIStyle.Red;
        mark.CornerRadius = 5f;
        mark.Rect.Rotation = -45f;
        // The slash lies across the middle of the toggle; without this it would catch presses
        // meant for the button.
        mark.RaycastTarget = false;
        return mark.GameObject;
    }

    /// <summary>The menus' night backdrop: sky, a glow on the horizon and the kerb the key hints sit on.</summary>
    public static void Backdrop(UIRect root)
    {
        UiKit.Fill(root, "Background", SceneLook.Night);
        UiKit.Box(root, "Glow", AnchorPreset.StretchBottom, new Vector2(0, 0), new Vector2(0, 520), new Color(0.16f, 0.24f, 0.42f, 0.45f));
        // Covers the lowest 70 of the glow, so it is made after it. The main menu's key hint, 40
        // high and 14 up from the edge, spans 14 to 54 and fits on it.
        UiKit.Box(root, "Road", AnchorPreset.StretchBottom, new Vector2(0, 0), new Vector2(0, 70), Color.FromHex("#232A3A"));
    }
}
