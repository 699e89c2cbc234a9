/*
 * Builds the whole options panel in code and returns a view that holds references to its live
 * controls. Build makes the card, the tabs and six pages in a fixed order, puts a switch component
 * on a page and wires that component's methods to the arrows of its row. Stepper and ButtonRow
 * draw the rows and record their buttons in one shared dictionary, which FirstControl later reads
 * by name to pick the control for the page shown. Tab captions, page order and the cases in
 * FirstControl all rest on the same index from 0 to 5, so a new or moved page must change in all
 * three. A callback set at the end of Build redraws the texts when the language changes.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Quality;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.UI;

/// <summary>
/// The options panel: pages turned by tabs, arrows or a swipe. Game: sound and music in ten
/// steps, vibration, driving mode, eco mode, the frame-rate label and full-screen adverts. Language: all twelve, and the
/// round button and arrows over English, Chinese, Russian and Ukrainian. Controls: buttons, the
/// steering wheel or swipe. Video: the quality (by hand, or measured again), window size, full
/// screen, vertical sync and the frame cap.
/// </summary>
public sealed class OptionsView
{
    /// <summary>
    /// Rows are 1320 wide inside pages 1400 wide, which leaves 40 on each side when centred.
    /// Offsets inside a row are measured from its left or right edge, so a new width moves the gap
    /// between caption and controls.
    /// </summary>
    public const float RowWidth = 1320f;

    /// <summary>Distance between the rows of a settings page, and a row's height: seven rows fill a page.</summary>
    public const float RowPitch = 100f;
    /// <summary>
    /// The seventh row starts at 6 * 100 = 600 and ends at 692, just inside the page height of 700;
    /// the pitch leaves 8 units between rows.
    /// </summary>
    public const float RowHeight = 92f;

    public required OptionsPages Pages { get; init; }
    public required SoundEffectsSwitch Sound { get; init; }
    public required MusicSwitch Music { get; init; }
    public required VibrationSwitch Vibration { get; init; }
    public required Driving_modeSwitch Driving { get; init; }
    public required EcoModeEffectsSwitch Eco { get; init; }
    public required FpsSetting Fps { get; init; }
    public required AdvertsSwitch Adverts { get; init; }
    public required UI_SetingButton LanguageButton { get; init; }
    public required LanguageRoundSwitch RoundSwitch { get; init; }
    /// <summary>
    /// Follows the enum's order, so the button of a language sits at its enum value minus 1;
    /// FirstControl relies on this and on values that run from 1 without gaps.
    /// </summary>
    public required List<Button> Languages { get; init; }
    /// <summary>
    /// Ordered by control type, which counts from 1: type 3 is at index 2.
    /// </summary>
    public required List<Button> ControlTypeButtons { get; init; }
    /// <summary>
    /// Steppers are stored as the row name plus "Prev" or "Next", button rows under the bare name.
    /// FirstControl indexes it directly, so a renamed row throws KeyNotFoundException there until
    /// its key is changed too.
    /// </summary>
    public required Dictionary<string, Button> Arrows { get; init; }
    public required ControlsPage Keys { get; init; }
    public required AssistsPage Assists { get; init; }
    public required VideoPage Video { get; init; }

    /// <summary>The control the keys start on, on the page shown.</summary>
    public GameObject? FirstControl => Pages.Current switch
    {
        1 => Languages.Count > 0 ? Languages[(int)LocalizationData.Entity.CurrentLanguage - 1].GameObject : null,
        2 => ControlTypeButtons[ControlTypes.Current - 1].GameObject,
        3 => Keys.KeyButtons[BindingAction.Throttle].GameObject,
        4 => Arrows["ColourBlindNext"].GameObject,
        5 => Arrows["QualityNext"].GameObject,
        _ => Arrows["SoundNext"].GameObject,
    };

    /// <summary>
    /// The order matters: page objects must exist before their rows, and the view is made last
    /// because its required members need every page finished. The controller may be null; then only
    /// the title refresh is skipped.
    /// </summary>
    public static OptionsView Build(UIRect parent, SwipeControl swipe, UI_MainMenuCanvasController? controller)
    {
        var card = UIBuilder.Panel(parent, "Card").Place(AnchorPreset.TopCenter, new Vector2(0, 0), new Vector2(1500, 880)).Rect;
        parent.GameObject.AddComponent<FPSDisplayScript>();
        var fpsDisplay = parent.GameObject.GetComponent<FPSDisplayScript>()!;

        // tabs and page arrows
        var switcher = parent.GameObject.AddComponent<Options_PageButtonsSwitch>();
        // The same switcher serves the swipe and the two page arrows, so both work on one page
        // state.
        switcher.swipeControl = swipe;
        var pages = parent.GameObject.AddComponent<OptionsPages>();
        pages.Switch = switcher;
        // One key per page, in the order the Page calls below run; the caption at index 2 belongs
        // to the third page created.
        string[] tabKeys = ["TAB_GAME", nameof(LocalizedTextKey.Language), "CONTROLS", "TAB_KEYS", "TAB_ASSISTS", "TAB_VIDEO"];
        // The last valid index, not the count: six keys give 5.
        switcher.LastPage = tabKeys.Length - 1;
        for (int i = 0; i < tabKeys.Length; i++)
        {
            // A for loop has one variable shared by all its closures, so without this copy every
            // tab would ask for page 6 after the loop ends.
            int page = i;
            // Centres the row of tabs for any count: with six, the offsets run from -600 to 600 in
            // steps of 240, and tabs 230 wide leave gaps of 10. The row spans 1430 of the card's
            // 1500, so a seventh tab needs a smaller step.
            var tab = UIBuilder.Button(card, "Tab" + i, "", ButtonStyle.Ghost, () => pages.Show(page)).Keyed(tabKeys[i])
                .Place(AnchorPreset.TopCenter, new Vector2((i - (tabKeys.Length - 1) / 2f) * 240f, 30f), new Vector2(230f, 90f));
            var tabLabel = UIBuilder.LabelOf(tab)!;
            // Long translations shrink to fit on one line, down to size 24, and never grow past
            // the button's normal size.
            tabLabel.BestFit = true;
            tabLabel.MinFontSize = 24f;
            tabLabel.MaxFontSize = tabLabel.FontSize;
            tabLabel.Wrap = false;
            var face = tab.GetComponent<Image>()!;
            pages.Tabs.Add(face);
        }
        // An offset of half the button's width centres each page arrow on the card's edge.
        var prevPage = UIBuilder.IconButton(card, "PrevPage", UIIcons.ArrowLeft, ButtonStyle.Secondary, switcher.Prev, 84f).Place(AnchorPreset.MiddleLeft, new Vector2(-42f, 40f), new Vector2(84f));
        var nextPage = UIBuilder.IconButton(card, "NextPage", UIIcons.ArrowRight, ButtonStyle.Secondary, switcher.Next, 84f).Place(AnchorPreset.MiddleRight, new Vector2(42f, 40f), new Vector2(84f));
        switcher.PagePrev_icon = prevPage.GameObject;
        switcher.PageNext_icon = nextPage.GameObject;

        var arrows = new Dictionary<string, Button>();
        // Creating a page also appends it to the page list, so the order of calls sets the index
        // that its tab shows. Pages begin at 150, below the tabs that end at 120, and end at 850
        // inside the card's 880.
        UIRect Page(string name)
        {
            var p = UIRect.Create(name, card).Place(AnchorPreset.TopCenter, new Vector2(0f, 150f), new Vector2(1400f, 700f));
            pages.Pages.Add(p.GameObject);
            return p;
        }

        // page 1: game
        var game = Page("GamePage");
        // Each switch is added before its row because the row's arrows need its methods; the label
        // that Stepper returns is then handed back for the switch to write its value into.
        var sound = game.GameObject.AddComponent<SoundEffectsSwitch>();
        sound.text = Stepper(game, "Sound", "SOUND", 0f * RowPitch, sound.Prev, sound.Next, arrows);
        var music = game.GameObject.AddComponent<MusicSwitch>();
        music.text = Stepper(game, "Music", "MUSIC", 1f * RowPitch, music.Prev, music.Next, arrows);
        var vibration = game.GameObject.AddComponent<VibrationSwitch>();
        // A setting with two states passes the same toggle to both arrows, so either direction
        // flips it.
        vibration.text = Stepper(game, "Vibration", "VIBRATION", 2f * RowPitch, vibration.Toggle, vibration.Toggle, arrows);
        var driving = game.GameObject.AddComponent<Driving_modeSwitch>();
        driving.text = Stepper(game, "Driving", "DRIVING_MODE", 3f * RowPitch, driving.Prev, driving.Next, arrows);
        var eco = game.GameObject.AddComponent<EcoModeEffectsSwitch>();
        eco.text = Stepper(game, "Eco", "ECO_MODE", 4f * RowPitch, eco.Prev, eco.Next, arrows);
        var fps = game.GameObject.AddComponent<FpsSetting>();
        fps.Display = fpsDisplay;
        fps.text = Stepper(game, "Fps", "SHOW_FPS", 5f * RowPitch, fps.Toggle, fps.Toggle, arrows);
        var adverts = game.GameObject.AddComponent<AdvertsSwitch>();
        adverts.text = Stepper(game, "Adverts", "ADVERTS", 6f * RowPitch, adverts.Toggle, adverts.Toggle, arrows);

        // page 2: language
        var langPage = Page("LanguagePage");
        var round = langPage.GameObject.AddComponent<LanguageRoundSwitch>();
        var button = langPage.GameObject.AddComponent<UI_SetingButton>();
        // The arrows start with empty actions, and their listeners are attached once the row has
        // put them into the dictionary.
        var current = Stepper(langPage, "Language", nameof(LocalizedTextKey.Language), 0f, () => { }, () => { }, arrows);
        button.m_languageName = current;
        // The round switch must step first: it moves the static lang value, which Apply then reads
        // as the language to set.
        arrows["LanguagePrev"].OnClick.AddListener(() => { round.PrevLanguage(); button.Apply((AvailableLanguage)LanguageRoundSwitch.lang); });
        arrows["LanguageNext"].OnClick.AddListener(() => { round.NextLanguage(); button.Apply((AvailableLanguage)LanguageRoundSwitch.lang); });
        // The parent of the value label is the stepper's row, so the flag joins that row. It
        // covers 560 to 656 from the right edge, just left of the previous arrow, which ends at
        // 546.
        var flag = UIBuilder.IconButton(UIRect.Of(current.GameObject).ParentRect!, "RoundButton", UIIcons.Flag("en"), ButtonStyle.Dark, button.SwitchNextLanguage, 76f)
            .Place(AnchorPreset.MiddleRight, new Vector2(-560f, 0f), new Vector2(96f, 76f));
        // The flag picture is the button's child named "Icon"; if no such child is found the field
        // is null.
        button.m_languageButton = flag.GameObject.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        var languages = new List<Button>();
        foreach (var language in Enum.GetValues<AvailableLanguage>())
        {
            // Enum values start at 1, grid places at 0. Four columns: value 6 gives i = 5, so
            // column 1 and row 1, placed at x = 40 + 335 = 375 and y = 130 + 120 = 250.
            int i = (int)language - 1;
            var l = language;
            var b = UIBuilder.Button(langPage, "Lang " + language, "", ButtonStyle.Ghost, () => button.Apply(l)).Keyed("LANG_" + language)
                .Place(AnchorPreset.TopLeft, new Vector2(40f + (i % 4) * 335f, 130f + (i / 4) * 120f), new Vector2(315f, 100f));
            languages.Add(b);
        }
        var marker = langPage.GameObject.AddComponent<LanguageGridMarker>();
        marker.Buttons = languages;

        // contact: the support address and the messenger page come from the settings file
        var contact = langPage.GameObject.AddComponent<ContactUs>();
        // Starts at 520, below the third row of languages, which ends at 370 + 100 = 470; a fourth
        // row would run into it.
        var contactRow = UIRect.Create("Contact", langPage).Place(AnchorPreset.TopCenter, new Vector2(0f, 520f), new Vector2(RowWidth, 96f));
        var contactCaption = UIBuilder.Label(contactRow, "Caption", "", 38f, UIStyle.TextPrimary, bold: true, align: TextAnchor.MiddleLeft).Keyed(LocalizedTextKey.Contact_US);
        // The caption gets 560 units and ends at 596 from the left; the two buttons begin at 1320
        // - 714 = 606.
        contactCaption.Rect.Place(AnchorPreset.MiddleLeft, new Vector2(36f, 0f), new Vector2(RowWidth - 760f, 70f));
        contactCaption.Wrap = false;
        var mail = UIBuilder.Button(contactRow, "Email", "", ButtonStyle.Secondary, contact.WriteEmail).Keyed("WRITE_EMAIL")
            .Place(AnchorPreset.MiddleRight, new Vector2(-374f, 0f), new Vector2(340f, 90f));
        var messenger = UIBuilder.Button(contactRow, "Messenger", "", ButtonStyle.Secondary, contact.WriteMessenger).Keyed("WRITE_MESSENGER")
            .Place(AnchorPreset.MiddleRight, new Vector2(-24f, 0f), new Vector2(340f, 90f));

        // page 3: control type
        var controlsPage = Page("ControlsPage");
        var types = new List<Button>();
        for (int i = 0; i < 3; i++)
        {
            // The stored types run from 1 to 3, and the copy gives each button's closure its own
            // value.
            int type = i + 1;
            var b = UIBuilder.Button(controlsPage, "Control " + type, "", ButtonStyle.Ghost, () => ControlTypes.Choose(type))
                .Place(AnchorPreset.TopCenter, new Vector2((i - 1) * 450f, 20f), new Vector2(430f, 560f));
            var r = UIRect.Of(b.GameObject);
            // The button's own label is hidden because the card carries a separate caption and
            // hint under the picture.
            UIBuilder.LabelOf(b)!.GameObject.SetActive(false);
            ControlPicture(r, type);
            // Captions and hints are indexed from 0, so entry i must describe type i + 1.
            var caption = UIBuilder.Label(r, "Caption", "", 40f, Color.White, bold: true).Keyed(ControlTypes.Captions[i]);
            caption.Rect.Place(AnchorPreset.TopCenter, new Vector2(0f, 290f), new Vector2(390f, 70f));
            caption.Wrap = false;
            var hint = UIBuilder.Label(r, "Hint", "", 30f, UIStyle.TextSecondary).Keyed(ControlTypes.Hints[i]);
            hint.Rect.Place(AnchorPreset.TopCenter, new Vector2(0f, 380f), new Vector2(380f, 150f));
            types.Add(b);
        }
        controlsPage.GameObject.AddComponent<ControlTypeMarker>().Buttons = types;

        // page 4: the keys and pad inputs of every action
        var keys = ControlsPage.Build(Page("KeysPage"));

        // page 5: assists for every player
        var assists = AssistsPage.Build(Page("AssistsPage"), arrows);

        // page 6: video
        var videoPage = Page("VideoPage");
        // These rows use a pitch of 112 instead of RowPitch, since there are only six: the last
        // starts at 560 and ends at 652.
        var video = videoPage.GameObject.AddComponent<VideoPage>();
        video.QualityText = Stepper(videoPage, "Quality", "QUALITY", 0f, video.QualityPrev, video.QualityNext, arrows);
        // Stored as plain "Measure", without a direction suffix.
        ButtonRow(videoPage, "Measure", "FPS_TEST", "MEASURE_AGAIN", 112f, video.MeasureAgain, arrows);
        video.WindowText = Stepper(videoPage, "Window", "WINDOW_SIZE", 224f, video.WindowPrev, video.WindowNext, arrows);
        video.FullScreenText = Stepper(videoPage, "FullScreen", "FULL_SCREEN", 336f, video.ToggleFullScreen, video.ToggleFullScreen, arrows);
        video.VSyncText = Stepper(videoPage, "VSync", "VSYNC", 448f, video.ToggleVSync, video.ToggleVSync, arrows);
        video.FrameCapText = Stepper(videoPage, "FrameCap", "FRAME_CAP", 560f, video.FrameCapPrev, video.FrameCapNext, arrows);

        var view = new OptionsView
        {
            Pages = pages, Sound = sound, Music = music, Vibration = vibration, Driving = driving, Eco = eco, Fps = fps, Adverts = adverts,
            LanguageButton = button, RoundSwitch = round, Languages = languages, ControlTypeButtons = types, Arrows = arrows,
            Keys = keys, Assists = assists, Video = video,
        };
        // Captions made with Keyed are not touched here; this covers texts that the components
        // write themselves. Driving is refreshed through Save, and eco by a step forward and one
        // back, so a language change runs those methods just as a press would.
        button.LanguageChanged = () =>
        {
            // the values the switches write themselves follow the new language too
            sound.ShowLabel();
            music.ShowLabel();
            vibration.Show();
            driving.Save();
            eco.Next();
            eco.Prev();
            fps.Show();
            adverts.Show();
            keys.Show();
            assists.Show();
            video.Show();
            controller?.RefreshTitle();
        };
        return view;
    }

    /// <summary>What each control type looks like on the driving screen, drawn small.</summary>
    private static void ControlPicture(UIRect card, int type)
    {
        // The picture takes 50 to 250 from the top of the card, clear of the caption at 290.
        var area = UIRect.Create("Picture", card).Place(AnchorPreset.TopCenter, new Vector2(0f, 50f), new Vector2(300f, 200f));
        Image Add(string name, Sprite sprite, Vector2 at, Vector2 size)
        {
            var img = UIBuilder.Icon(area, name, sprite, Color.White);
            img.Rect.Place(AnchorPreset.Center, at, size);
            // Pictures ignore the pointer, so a press on one reaches the card's button beneath.
            img.RaycastTarget = false;
            return img;
        }
        switch (type)
        {
            case ControlTypes.Buttons:
                Add("Left", UIIcons.ArrowLeft, new Vector2(-70f, 0f), new Vector2(130f));
                Add("Right", UIIcons.ArrowRight, new Vector2(70f, 0f), new Vector2(130f));
                break;
            case ControlTypes.Wheel:
                Add("Wheel", HudIcons.WheelFace, Vector2.Zero, new Vector2(190f));
                break;
            // Any type other than buttons or wheel gets the swipe picture, so a fourth type would
            // need its own case.
            default:
                var track = UIRect.Create("Track", area).Place(AnchorPreset.Center, Vector2.Zero, new Vector2(280f, 100f)).GameObject.AddComponent<Image>();
                track.Color = new Color(1f, 1f, 1f, 0.15f);
                // Half the track's height of 100, which makes its ends fully round.
                track.CornerRadius = 50f;
                track.RaycastTarget = false;
                Add("Knob", UISprites.Circle, new Vector2(50f, 0f), new Vector2(86f));
                Add("Left", UIIcons.ArrowLeft, new Vector2(-90f, 0f), new Vector2(60f)).Color = new Color(1f, 1f, 1f, 0.6f);
                break;
        }
    }

    /// <summary>A settings row with one button on the right in place of the arrows (kept in <paramref name="arrows"/> under its name).</summary>
    public static Button ButtonRow(UIRect parent, string name, string captionKey, string buttonKey, float y, Action press, Dictionary<string, Button> arrows)
    {
        var row = UIRect.Create(name, parent).Place(AnchorPreset.TopCenter, new Vector2(0f, y), new Vector2(RowWidth, 96f));
        var bg = row.GameObject.AddComponent<Image>();
        bg.Color = new Color(1f, 1f, 1f, 0.05f);
        bg.CornerRadius = 20f;
        bg.RaycastTarget = false;
        var caption = UIBuilder.Label(row, "Caption", "", 38f, UIStyle.TextPrimary, bold: true, align: TextAnchor.MiddleLeft).Keyed(captionKey);
        caption.Rect.Place(AnchorPreset.MiddleLeft, new Vector2(36f, 0f), new Vector2(RowWidth - 700f, 70f));
        caption.Wrap = false;
        // Spans 24 to 546 from the right edge, exactly the width that a stepper's two arrows and
        // value take together, so both kinds of row line up.
        var button = UIBuilder.Button(row, "Button", "", ButtonStyle.Secondary, press).Keyed(buttonKey)
            .Place(AnchorPreset.MiddleRight, new Vector2(-24f, 0f), new Vector2(522f, 80f));
        // Assigning by index replaces an existing entry silently, so names must be unique across
        // all pages that share the dictionary.
        arrows[name] = button;
        return button;
    }

    /// <summary>A settings row: the caption on the left, two arrows round the value on the right; returns the value label.</summary>
    public static Text Stepper(UIRect parent, string name, string captionKey, float y, Action prev, Action next, Dictionary<string, Button> arrows)
    {
        var row = UIRect.Create(name, parent).Place(AnchorPreset.TopCenter, new Vector2(0f, y), new Vector2(RowWidth, RowHeight));
        var bg = row.GameObject.AddComponent<Image>();
        bg.Color = new Color(1f, 1f, 1f, 0.05f);
        bg.CornerRadius = 20f;
        bg.RaycastTarget = false;
        var caption = UIBuilder.Label(row, "Caption", "", 38f, UIStyle.TextPrimary, bold: true, align: TextAnchor.MiddleLeft).Keyed(captionKey);
        caption.Rect.Place(AnchorPreset.MiddleLeft, new Vector2(36f, 0f), new Vector2(RowWidth - 700f, 70f));
        caption.Wrap = false;
        // Measured from the right edge, the next arrow covers 24 to 100, the value 112 to 458 and
        // the previous arrow 470 to 546, which leaves 12 between them. Change one width and the
        // other offsets must follow.
        arrows[name + "Prev"] = UIBuilder.IconButton(row, "Prev", UIIcons.ArrowLeft, ButtonStyle.Secondary, prev, 76f).Place(AnchorPreset.MiddleRight, new Vector2(-470f, 0f), new Vector2(76f));
        arrows[name + "Next"] = UIBuilder.IconButton(row, "Next", UIIcons.ArrowRight, ButtonStyle.Secondary, next, 76f).Place(AnchorPreset.MiddleRight, new Vector2(-24f, 0f), new Vector2(76f));
        // Created empty: the caller must keep the returned label and fill it, or the row shows no
        // value.
        var value = UIBuilder.Label(row, "Value", "", 36f, UIStyle.Accent, bold: true);
        value.Rect.Place(AnchorPreset.MiddleRight, new Vector2(-112f, 0f), new Vector2(346f, 70f));
        value.Wrap = false;
        return value;
    }
}
