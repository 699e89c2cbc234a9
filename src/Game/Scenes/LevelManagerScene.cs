/*
 * Builds the level select screen in code, either as a scene of its own or as a block inside
 * another canvas. Build sets up the canvas, title, side buttons, swipe control and key navigation,
 * and leaves the middle to BuildView, which the main menu also calls with its own parent and swipe
 * control. BuildView makes a button and a page for each group, then the arrows, the info panel and
 * the locked window, and returns them in a View. The group buttons write
 * LevelManager_Data.LevelManager_Page; the arrows and View.CurrentPage read it whenever they are
 * asked.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Scenes;

/// <summary>
/// Level select: the group (season) buttons, one page per group with its row of numbered level
/// buttons (turned by the arrows or a swipe), the chosen level's best time, and the play button.
/// The "LevelManager" scene is this screen on its own; the main menu carries it as mission select.
/// </summary>
public static class LevelManagerScene
{
    /// <summary>
    /// The width of a page and also the distance between neighbouring pages. The window over the
    /// strip is 1920 wide too, so a strip moved by whole steps shows exactly one page; the two
    /// numbers have to change together.
    /// </summary>
    public const float PageStep = 1920f;

    /// <summary>What the level-select screen built: its parts, for the menu around it and for tests.</summary>
    public sealed class View
    {
        public required UIRect Root { get; init; }
        /// <summary>
        /// One page per group, in the order of Groups. LevelManager_Page counts from 1, so
        /// CurrentPage subtracts 1 and clamps: with three pages, 0 and 1 both give the first, 2 the
        /// second and 9 the last. Without groups the list is empty and CurrentPage is null.
        /// </summary>
        public required List<LevelManager_LevelPage> Pages { get; init; }
        public required List<LevelManager_ModeLevelGroupsButtons> Groups { get; init; }
        public required LevelManager_LevelsPageSwithButtons PageSwitch { get; init; }
        public required Button PlayButton { get; init; }
        public required Button NextPageButton { get; init; }
        public required Button PrevPageButton { get; init; }
        public required Text SelectedText { get; init; }
        public required Open_UnlockedLevel LockedWindow { get; init; }

        /// <summary>The page of the selected group.</summary>
        public LevelManager_LevelPage? CurrentPage => Pages.Count == 0 ? null : Pages[Math.Clamp(LevelManager_Data.LevelManager_Page - 1, 0, Pages.Count - 1)];

        /// <summary>The level button that is selected now, if any.</summary>
        public LevelManager_LevelsGroupsButtons? SelectedButton => CurrentPage?.Levels.FirstOrDefault(b => b.LevelNum == LevelManager_Data.ChosenLevel);
    }

    public static void Build(GameScene scene)
    {
        SceneLook.BackdropCamera(scene, SceneLook.Night);
        var canvas = UiKit.Canvas("Levels Canvas");
        var root = canvas.Rect;
        MainMenuScene.Backdrop(root);
        var title = UiKit.Text(root, "Title", nameof(LocalizedTextKey.SELECT_LEVEL), AnchorPreset.TopCenter, new Vector2(0, 40), new Vector2(1100, 110), 76, SceneLook.Accent, bold: true);
        title.Wrap = false;
        var flow = new GameObject("Level flow", scene).AddComponent<LevelManager_LoadLevelFromFunction>();
        UiKit.KeyButton(root, "Back", nameof(LocalizedTextKey.BACK), AnchorPreset.TopLeft, new Vector2(40, 40), new Vector2(300, 100), ButtonStyle.Secondary, flow._4_LoadLevelManager, UIIcons.ArrowLeft);
        UiKit.KeyButton(root, "Difficulty", "DIFFICULTY", AnchorPreset.TopRight, new Vector2(-40, 40), new Vector2(360, 100), ButtonStyle.Secondary,
            () => LevelManager_Functions.LoadLevelByLevelName("Difficult"), UIIcons.Gear);
        var content = UIRect.Create("LevelSelect", root).Place(AnchorPreset.Center, new Vector2(0, 60), new Vector2(1920, 860));
        var swipe = canvas.GameObject.AddComponent<SwipeControl>();
        var view = BuildView(content, swipe);
        var nav = canvas.GameObject.AddComponent<MenuNavigation>();
        nav.Back = flow._4_LoadLevelManager;
        nav.NextPage = view.PageSwitch.NextPage;
        nav.PrevPage = view.PageSwitch.PrevPage;
        // A function, because the chosen level changes while the screen is up. With no page, or no
        // button whose LevelNum equals ChosenLevel, it falls back to the play button, which is
        // built even without groups.
        nav.DefaultSelection = () => view.SelectedButton?.GameObject ?? view.PlayButton.GameObject;
    }

    /// <summary>Builds level select into an element of about 1920×860.</summary>
    public static View BuildView(UIRect parent, SwipeControl swipe)
    {
        // The result may be null. The name list is then empty and the loops below make no buttons
        // or pages, but the arrows, info panel and play button are still built.
        var modes = LevelManager_Functions.LevelManager_ModeLevelGroupsFind();
        var groupNames = modes?.ModeObject_.Select(m => m.GroupName).ToList() ?? new List<string>();
        foreach (var g in modes?.ModeObject_ ?? []) if (g.UnUnLocked) LevelManager_Functions.UnlockGroup(g.GroupName);
        // Restores the saved level if none is set in memory. A positive SelectedLevel is kept;
        // otherwise a stored 7 gives 7, while a missing, zero or negative entry ends as 1.
        if (LevelManager_Data.SelectedLevel <= 0) LevelManager_Data.SelectedLevel = Math.Max(1, Engine.Storage.Prefs.GetInt("SelectedLevel", 1));

        // the group buttons along the top
        var groups = new List<LevelManager_ModeLevelGroupsButtons>();
        var groupRow = UIRect.Create("Groups", parent).Place(AnchorPreset.TopCenter, new Vector2(0, 0), new Vector2(1600, 120));
        // Splits the 1600 wide row evenly with 20 between buttons, capped at 440: three groups
        // would get 513 and are held to 440, four get 1600 / 4 - 20 = 380.
        float gw = Math.Min(440f, 1600f / Math.Max(1, groupNames.Count) - 20f);
        for (int i = 0; i < groupNames.Count; i++)
        {
            // A for loop has a single i, which the click handler would read after the loop as
            // groupNames.Count; the copy keeps this button's own number.
            int index = i;
            // Offsets are counted from the middle index, which centres the row: four buttons of
            // 380 step by 400 and land at -600, -200, 200 and 600. The click action is null
            // because the handler needs gb, which is added further down.
            var b = UIBuilder.Button(groupRow, "Group " + groupNames[i], "", ButtonStyle.Secondary, null, UIIcons.Trophy)
                .Place(AnchorPreset.TopCenter, new Vector2((i - (groupNames.Count - 1) / 2f) * (gw + 20f), 0f), new Vector2(gw, 110f));
            var label = UIBuilder.LabelOf(b)!;
            label.Rect.Stretch(96f, 8f, 150f, 8f);
            var levels = UIBuilder.Label(UIRect.Of(b.GameObject), "Levels", "0/0", 30f, Color.White.WithAlpha(0.85f), bold: true, align: TextAnchor.MiddleRight);
            // The count begins where the label's right inset ends, so the two texts do not
            // overlap: on a button 380 wide the label runs from 96 to 230 and the count from 230
            // to 356.
            levels.Rect.Stretch(gw - 150f, 8f, 24f, 8f);
            levels.Wrap = false;
            var lockIcon = UIBuilder.Icon(UIRect.Of(b.GameObject), "Locked", UIIcons.Lock, Color.White);
            lockIcon.Rect.Place(AnchorPreset.MiddleRight, new Vector2(-24f, 0f), new Vector2(48f));
            var gb = b.GameObject.AddComponent<LevelManager_ModeLevelGroupsButtons>();
            gb.GroupName = groupNames[i];
            // The index is cast straight to the enum, so the order of ModeObject_ has to match the
            // enum's values; reordering either one would give buttons the wrong GroupSwitch.
            gb.GroupSwitch = (LM_MisionEnum)i;
            gb.ButtonText = label;
            gb.ButtonLevelsText = levels;
            gb.UnUnLockedImage = lockIcon;
            gb.Button = b;
            gb.IsSwiping = () => swipe.IsDraging;
            b.OnClick.AddListener(() =>
            {
                gb.ModeSelectedGroups();
                // Counted from 1, so the third button writes 3. It is written last and so stands
                // whatever ModeSelectedGroups did before.
                LevelManager_Data.LevelManager_Page = index + 1;
            });
            groups.Add(gb);
        }

        // the pages, one per group, side by side on a strip that slides
        var window = UIRect.Create("PagesWindow", parent).Place(AnchorPreset.TopCenter, new Vector2(0, 150), new Vector2(1920, 300));
        window.GameObject.AddComponent<RectMask>();
        var strip = UIRect.Create("Pages", window).Place(AnchorPreset.TopLeft, Vector2.Zero, new Vector2(PageStep * Math.Max(1, groupNames.Count), 300));
        var slider = window.GameObject.AddComponent<moveTransform>();
        slider.gg = strip;
        slider.PageStep = PageStep;
        var pages = new List<LevelManager_LevelPage>();
        for (int i = 0; i < groupNames.Count; i++)
        {
            var page = UIRect.Create("Page " + groupNames[i], strip).Place(AnchorPreset.TopLeft, new Vector2(i * PageStep, 0), new Vector2(PageStep, 300));
            // six whole buttons in view, so none is cut at the edge
            var rowWindow = UIRect.Create("RowWindow", page).Place(AnchorPreset.Center, Vector2.Zero, new Vector2(1480, 300));
            rowWindow.GameObject.AddComponent<RectMask>();
            var row = UIRect.Create("Row", rowWindow).Place(AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(1480, 240));
            var lp = page.GameObject.AddComponent<LevelManager_LevelPage>();
            lp.GroupName = groupNames[i];
            lp.Row = row;
            pages.Add(lp);
            // the row follows a drag along it (the mouse wheel scrolls it too)
            var catcher = rowWindow.GameObject.AddComponent<Image>();
            catcher.Color = Color.Clear;
            var drag = rowWindow.GameObject.AddComponent<EventTrigger>();
            // The pointer moves in screen pixels and the row in canvas units, so the distance is
            // divided by the scale: 30 pixels at a scale of 0.5 move the row by 60. The floor of
            // 0.01 prevents division by zero, and a window without a canvas counts as scale 1.
            drag.Add(EventTriggerType.Drag, e => lp.DragBy(((PointerEventData)e).Delta.X / MathF.Max(0.01f, rowWindow.Canvas?.ScaleFactor ?? 1f)));
        }

        var pageSwitch = parent.GameObject.AddComponent<LevelManager_LevelsPageSwithButtons>();
        pageSwitch.SwipedLeft = () => swipe.SwipeLeft;
        pageSwitch.SwipedRight = () => swipe.SwipeRight;
        // the arrows beside the row page through its levels; the group buttons and the shoulder keys switch groups
        LevelManager_LevelPage? Shown() => pages.Count == 0 ? null : pages[Math.Clamp(LevelManager_Data.LevelManager_Page - 1, 0, pages.Count - 1)];
        // Shown runs at the press, so the arrow acts on the group selected by then and does
        // nothing when there are no pages. At 250 down and 100 high, its centre is at 300, the
        // middle of the pages window (150 + 300 / 2).
        var prev = UiKit.Icon(parent, "PrevPage", UIIcons.ArrowLeft, AnchorPreset.TopLeft, new Vector2(40, 250), 100f, ButtonStyle.Secondary, () => Shown()?.PageBy(-1));
        var next = UiKit.Icon(parent, "NextPage", UIIcons.ArrowRight, AnchorPreset.TopRight, new Vector2(-40, 250), 100f, ButtonStyle.Secondary, () => Shown()?.PageBy(+1));
        // for the pointer: the keys move along the row themselves
        foreach (var arrow in new[] { prev, next }) arrow.Navigable = arrow.TabStop = false;
        var arrows = parent.GameObject.AddComponent<RowArrows>();
        arrows.Page = Shown;
        arrows.Prev = prev;
        arrows.Next = next;

        // the chosen level and the play button
        var info = UIBuilder.Panel(parent, "Selected").Place(AnchorPreset.TopCenter, new Vector2(0, 470), new Vector2(1240, 290)).Rect;
        var selected = UiKit.Label(info, "Level", "", AnchorPreset.TopLeft, new Vector2(50, 40), new Vector2(620, 80), 58, Color.White, bold: true, TextAnchor.MiddleLeft);
        selected.Wrap = false;
        var best = UiKit.Label(info, "Best", "", AnchorPreset.TopLeft, new Vector2(50, 130), new Vector2(620, 60), 34, UiKit.Muted, alignment: TextAnchor.MiddleLeft);
        best.Wrap = false;
        var state = UiKit.Label(info, "State", "", AnchorPreset.TopLeft, new Vector2(50, 200), new Vector2(620, 60), 32, SceneLook.Accent, bold: true, TextAnchor.MiddleLeft);
        state.Wrap = false;
        // the goals reached, as on the level's card: a star and "2/3"
        UIBuilder.Icon(info, "GoalsStar", UIIcons.Star, SceneLook.Accent).Rect.Place(AnchorPreset.TopLeft, new Vector2(560, 140), new Vector2(40, 40));
        var goals = UiKit.Label(info, "Goals", "", AnchorPreset.TopLeft, new Vector2(606, 130), new Vector2(110, 60), 34, Color.White, bold: true, TextAnchor.MiddleLeft);
        goals.Wrap = false;

        // Hung on the canvas root and not on parent, so its shade can cover the whole screen. This
        // needs parent to be attached to a canvas before BuildView is called. The window comes
        // before the play button, whose action takes it as an argument.
        var lockedWindow = BuildLockedWindow(parent.Canvas!.Rect);
        var play = UiKit.KeyButton(info, "Play", nameof(LocalizedTextKey.PLAY), AnchorPreset.MiddleRight, new Vector2(-50, 0), new Vector2(460, 140), ButtonStyle.Primary,
            () => MenuActions.PlaySelected(lockedWindow), UIIcons.Play);
        var shown = parent.GameObject.AddComponent<SelectedLevelInfo>();
        shown.LevelText = selected;
        shown.BestText = best;
        shown.StateText = state;
        shown.GoalsText = goals;
        shown.PlayButton = play;

        return new View
        {
            Root = parent, Pages = pages, Groups = groups, PageSwitch = pageSwitch, PlayButton = play,
            NextPageButton = next, PrevPageButton = prev, SelectedText = selected, LockedWindow = lockedWindow,
        };
    }

    /// <summary>The window that says a level is locked; closes on its button or a tap outside.</summary>
    private static Open_UnlockedLevel BuildLockedWindow(UIRect canvasRoot)
    {
        var root = UIRect.Create("LockedWindow", canvasRoot).Stretch();
        var card = UIBuilder.Panel(root, "Card").Place(AnchorPreset.Center, Vector2.Zero, new Vector2(900, 460)).Rect;
        UIBuilder.Icon(card, "Lock", UIIcons.Lock, SceneLook.Accent).Rect.Place(AnchorPreset.TopCenter, new Vector2(0, 40), new Vector2(90, 90));
        UiKit.Text(card, "Title", nameof(LocalizedTextKey.LOCKED), AnchorPreset.TopCenter, new Vector2(0, 140), new Vector2(820, 80), 56, Color.White, bold: true).Wrap = false;
        UiKit.Text(card, "Hint", "LOCKED_LEVEL_HINT", AnchorPreset.TopCenter, new Vector2(0, 225), new Vector2(820, 60), 32, UiKit.Muted);
        var anim = root.GameObject.AddComponent<UI_OpenAnimation>();
        anim.Window = card;
        var w = root.GameObject.AddComponent<Open_UnlockedLevel>();
        w.AnimateOpen = anim.UIOpen;
        w.AnimateClose = anim.UIClose;
        w.AnimationOpen = () => anim.IsOpen;
        w.Window = card.GameObject;
        var ok = UiKit.KeyButton(card, "Close", nameof(LocalizedTextKey.CLOSE), AnchorPreset.BottomCenter, new Vector2(0, -40), new Vector2(360, 96), ButtonStyle.Secondary, w.UIClose);
        w.NoButton = ok.GameObject;
        // The object is switched off when the animation reports that it has closed, not at the
        // press, so the closing movement stays visible. The main menu reads this object's active
        // state to tell whether the window is open.
        anim.Closed = () => root.GameObject.SetActive(false);
        // a press anywhere outside the card closes it
        var shade = root.GameObject.AddComponent<Image>();
        shade.Color = UIStyle.Overlay;
        root.GameObject.AddComponent<Button>().OnClick.AddListener(w.UIClose);
        root.GameObject.SetActive(false);
        return w;
    }
}
