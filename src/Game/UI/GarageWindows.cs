/*
 * Builds the garage's window objects once and hands them back in a Built record; the code holds no
 * changing state of its own. Build makes the collection (and, through it, the loot box and the
 * reveal), the daily bonus and the statistics, ties the three main windows to the shop's canvas
 * group, hides them and then adds the buttons that open them. Each private builder lays out
 * widgets, adds the component that runs the window and assigns the widgets to that component's
 * fields. What happens afterwards is up to those components: here a button only shows or hides a
 * window or calls one of their methods.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Garage;
using Tarvolen.Game.Localisation;
using static Tarvolen.Game.UI.HudWidgets;

namespace Tarvolen.Game.UI;

/// <summary>
/// The garage's other windows over its stage: the paged collection with the loot box window,
/// the daily bonus, and the statistics with the season and versus panels; and the buttons on
/// the shop screen that open them.
/// </summary>
public static class GarageWindows
{
    /// <summary>
    /// Coins paid on each day of the streak. The length also sets how many day cards Daily lays out
    /// and how wide its window is, and Daily reads DailyGold at the same index, so the two arrays
    /// must be lengthened or shortened together.
    /// </summary>
    public static readonly int[] DailyAmounts = [100, 150, 200, 300, 400, 600, 1000];

    /// <summary>Gold paid beside the coins on each day of the streak.</summary>
    public static readonly int[] DailyGold = [1, 1, 2, 2, 3, 4, 5];

    /// <summary>
    /// The window roots and the components that drive them. Collection, Daily and Statistics are
    /// whole screens, to be switched on and off; Bonus and Stats sit on the cards inside their
    /// screens, while Paged sits on the collection's root itself.
    /// </summary>
    public sealed record Built(GameObject Collection, UI_CarsShop_Menu Paged, UI_LootBox_Windows LootBox, GameObject Daily, DailyBonus Bonus, GameObject Statistics, GameStatistic Stats, UI_LootBoxReveal Reveal);

    /// <summary>
    /// The texts measured for the width of the button column. Build writes the same keys again when
    /// it makes the buttons, so a button added there needs its key here too, or its label is not
    /// counted in the width.
    /// </summary>
    public static readonly string[] SideKeys = ["COLLECTION", "DAILY_BONUS", "STATISTICS"];

    /// <summary>The size of the labels of the garage's column of buttons.</summary>
    public const float ColumnLabelSize = 30f;

    /// <summary>One width for the column of buttons (the shop's pages and these windows), wide enough for the longest language.</summary>
    public static float ColumnWidth(IEnumerable<string> keys)
        => keys.Aggregate(260f, (w, k) => MathF.Max(w, LanguageFit.WidestText(k, ColumnLabelSize, bold: true) + 96f + 28f + 4f));

    /// <summary>Gives a button of the column its label size.</summary>
    public static Button ColumnButton(Button b)
    {
        // The button must have been made with a label: the result is used without a null check.
        var label = UIBuilder.LabelOf(b)!;
        // Both sizes are set to the one ColumnWidth measures with, so the width worked out there
        // holds for the label as it is drawn.
        label.MaxFontSize = label.FontSize = ColumnLabelSize;
        return b;
    }

    /// <summary>
    /// Adds the windows under root and their buttons to the shop. The windows come first because
    /// the buttons' handlers capture them. A second call on the same root would add a second set,
    /// as nothing here looks for an earlier one.
    /// </summary>
    public static Built Build(UIRect root, UI_ShopCarsMenu shop, PlayerCarPreview preview)
    {
        var (collection, paged, loot, reveal) = Collection(root, preview);
        var (daily, bonus) = Daily(root);
        var (statistics, stats) = Statistics(root);
        // One group is shared by all three windows, and a group the shop already has is reused
        // rather than doubled.
        var shopGroup = shop.GameObject.GetComponent<CanvasGroup>() ?? shop.GameObject.AddComponent<CanvasGroup>();
        // The loot box window is not in this list: Collection hides it itself, and it gets no
        // CoversShop.
        foreach (var window in new[] { collection, daily, statistics })
        {
            window.AddComponent<CoversShop>().Shop = shopGroup;
            // Windows are built active and hidden only now, when their fields are filled. Showing
            // one later is therefore a fresh activation, which is when GameStatistic rebuilds its
            // figures.
            window.SetActive(false);
        }

        // one width for the column, wide enough for the longest language
        float width = ColumnWidth(SideKeys);
        // A column the shop already provides is used as it is; otherwise one is made at the left
        // edge. Three buttons 90 high at steps of 100 end at 290, inside its height of 300.
        var side = shop.WindowButtons ?? Rect("Side", root, AnchorPreset.TopLeft, new Vector2(40f, 530f), new Vector2(width, 300f));
        // Read back because a column provided by the shop may have another width than the one just
        // worked out; the buttons follow the column they are put in.
        width = side.SizeDelta.X;
        ColumnButton(KeyButton("Collection", side, AnchorPreset.TopCenter, new Vector2(0f, 0f), new Vector2(width, 90f), "COLLECTION", ButtonStyle.Secondary, () => Open(collection), UIIcons.Gift));
        ColumnButton(KeyButton("DailyBonus", side, AnchorPreset.TopCenter, new Vector2(0f, 100f), new Vector2(width, 90f), "DAILY_BONUS", ButtonStyle.Secondary, () => Open(daily), UIIcons.Coin));
        ColumnButton(KeyButton("Statistics", side, AnchorPreset.TopCenter, new Vector2(0f, 200f), new Vector2(width, 90f), "STATISTICS", ButtonStyle.Secondary, () => Open(statistics), UIIcons.Trophy));
        return new Built(collection, paged, loot, daily, bonus, statistics, stats, reveal);
    }

    /// <summary>A window over the shop: the shop's own controls hide under it until it closes.</summary>
    private static void Open(GameObject window)
    {
        // Opening does not close a window that is already open, so the new one is also moved
        // behind its siblings in the child order, which puts it on top when drawn.
        window.SetActive(true);
        window.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// The common shell of the daily bonus and the statistics: a dimmed full screen, a centred
    /// card, an optional title and a close button. The caller puts its content on card, but shows
    /// and hides the returned screen, which takes backdrop and card with it. An empty titleKey
    /// leaves the title out, as Statistics does to supply its own heading.
    /// </summary>
    private static GameObject Window(UIRect root, string name, Vector2 size, string titleKey, out UIRect card, Action? closed = null)
    {
        var screen = Fill(name, root);
        Backdrop("Backdrop", screen, HudStyle.Backdrop with { A = 0.45f });
        card = Card("Card", screen, AnchorPreset.Center, Vector2.Zero, size).Rect;
        if (titleKey.Length > 0)
            KeyLabel("Title", card, AnchorPreset.TopCenter, new Vector2(0f, 20f), new Vector2(size.X - 600f, 72f), titleKey, 54f, HudStyle.TextMain, bold: true).CharacterSpacing = 0.06f;
        var go = screen.GameObject;
        Button("Close", card, AnchorPreset.TopRight, new Vector2(-24f, 16f), new Vector2(84f, 84f), "", ButtonStyle.Ghost, () =>
        {
            // Runs while the window is still active, before it is hidden.
            closed?.Invoke();
            go.SetActive(false);
        }, UIIcons.Cross);
        return go;
    }

    /// <summary>The coins and gold the player has, each an icon and a figure (what the daily bonus pays).</summary>
    public static WalletView Balance(UIRect parent, AnchorPreset preset, Vector2 position)
    {
        // The two boxes of 165 hang from opposite ends of the 340, which leaves 10 between them.
        var box = Rect("Balance", parent, preset, position, new Vector2(340f, 64f));
        var view = box.GameObject.AddComponent<WalletView>();
        var coins = Box("Coins", box, AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(165f, 60f), HudStyle.PanelInset, 30f).Rect;
        Picture("Icon", coins, AnchorPreset.MiddleLeft, new Vector2(8f, 0f), new Vector2(46f, 46f), UIIcons.Coin, HudStyle.Accent);
        // Starts empty: the figure belongs to the WalletView, which is given the label here and
        // the gold one below.
        view.Coins = Label("Amount", coins, AnchorPreset.MiddleLeft, new Vector2(62f, 0f), new Vector2(96f, 50f), "", 32f, HudStyle.TextMain, bold: true, align: TextAnchor.MiddleLeft);
        var gold = Box("Gold", box, AnchorPreset.MiddleRight, Vector2.Zero, new Vector2(165f, 60f), HudStyle.PanelInset, 30f).Rect;
        Picture("Icon", gold, AnchorPreset.MiddleLeft, new Vector2(8f, 0f), new Vector2(46f, 46f), UIIcons.Star, GoldColour);
        view.Gold = Label("Amount", gold, AnchorPreset.MiddleLeft, new Vector2(62f, 0f), new Vector2(96f, 50f), "", 32f, HudStyle.TextMain, bold: true, align: TextAnchor.MiddleLeft);
        return view;
    }

    public static readonly Color GoldColour = Color.FromHex("#FFD23F");

    // ---- the collection ------------------------------------------------------------------

    private static (GameObject, UI_CarsShop_Menu, UI_LootBox_Windows, UI_LootBoxReveal) Collection(UIRect root, PlayerCarPreview preview)
    {
        // Not made with Window: this screen has no backdrop, and its card lies along the bottom
        // edge, so the view above the card is not dimmed.
        var screen = Fill("Collection", root);
        var card = Card("Card", screen, AnchorPreset.BottomCenter, new Vector2(0f, -24f), new Vector2(1800f, 420f)).Rect;
        // Added before the buttons because their handlers are methods of this very instance.
        var paged = screen.GameObject.AddComponent<UI_CarsShop_Menu>();
        paged.Preview = preview;
        var go = screen.GameObject;
        // first line: close and title on the left, the pages on the right
        Button("Close", card, AnchorPreset.TopLeft, new Vector2(30f, 18f), new Vector2(84f, 76f), "", ButtonStyle.Ghost, () => go.SetActive(false), UIIcons.Cross);
        KeyLabel("Title", card, AnchorPreset.TopLeft, new Vector2(140f, 18f), new Vector2(900f, 76f), "COLLECTION", 46f, HudStyle.TextMain, bold: true, align: TextAnchor.MiddleLeft);
        paged.PrevButton = Button("Prev", card, AnchorPreset.TopRight, new Vector2(-270f, 18f), new Vector2(90f, 76f), "", ButtonStyle.Ghost, paged.PagePrev, UIIcons.ArrowLeft);
        paged.PageText = Label("Page", card, AnchorPreset.TopRight, new Vector2(-130f, 26f), new Vector2(130f, 60f), "", 40f, HudStyle.Accent, bold: true);
        paged.NextButton = Button("Next", card, AnchorPreset.TopRight, new Vector2(-30f, 18f), new Vector2(90f, 76f), "", ButtonStyle.Ghost, paged.PageNext, UIIcons.ArrowRight);
        // second line: the page's two cars, each tab as wide as the longest name in any language
        var carKeys = (Cars_Parameters_MeshAndIcon.CarsContainer()?.AllGroup ?? []).Select(CarNames.KeyOf).ToList();
        // Widest name plus 48 of padding, kept between 320 and 820. A widest name of 500 gives
        // 548; one of 800 would give 848 and is cut to 820. At the cap the two tabs end at 30 +
        // 820 + 20 + 820 = 1690, still inside the 1800 card. With no catalogue the list is empty
        // and the tab is 320.
        float tab = MathF.Min(820f, carKeys.Aggregate(320f, (w, k) => MathF.Max(w, LanguageFit.WidestText(k, UIStyle.BodySize, bold: true) + 48f)));
        var group = screen.GameObject.AddComponent<ToggleGroup>();
        paged.BodyPaint_Toggle = UIBuilder.Tab(card, "BodyPaint", "", group).Place(AnchorPreset.TopLeft, new Vector2(30f, 108f), new Vector2(tab, 72f));
        paged.Stikers_Toggle = UIBuilder.Tab(card, "Stikers", "", group).Place(AnchorPreset.TopLeft, new Vector2(30f + tab + 20f, 108f), new Vector2(tab, 72f));
        paged.BodyPaint_Label = UIBuilder.LabelOf(paged.BodyPaint_Toggle);
        paged.Stikers_Label = UIBuilder.LabelOf(paged.Stikers_Toggle);
        // A switch changes both toggles, one going off and one coming on; testing for on lets
        // ToggleActive run just for the tab that was chosen.
        paged.BodyPaint_Toggle.OnValueChanged.AddListener(on => { if (on) paged.ToggleActive(); });
        paged.Stikers_Toggle.OnValueChanged.AddListener(on => { if (on) paged.ToggleActive(); });
        paged.Row = Rect("Row", card, AnchorPreset.StretchBottom, new Vector2(0f, 40f), new Vector2(-40f, 150f));
        // The insets keep the row clear of its neighbours: the tabs end 108 + 72 = 180 below the
        // card's top, and the hint reaches 16 + 40 = 56 above its bottom. Of the card's 420, 420 -
        // 196 - 66 = 158 is left for the row. Moving the tabs or the hint means changing these
        // numbers.
        paged.Row.Stretch(20f, 196f, 20f, 66f);
        KeyLabel("Hint", card, AnchorPreset.BottomCenter, new Vector2(0f, -16f), new Vector2(1700f, 40f), "LOOT_BOX_HINT", 28f, HudStyle.TextMuted);

        var reveal = UI_LootBoxReveal.Build(root);
        // The loot box and the collection refer to each other: LootBox stores paged as its Shop,
        // and the assignment to LootBox_Windows below closes the circle. Both links must be set
        // before either window is used.
        var loot = LootBox(root, paged);
        loot.Reveal = reveal;
        paged.LootBox_Windows = loot;
        loot.GameObject.SetActive(false);
        return (go, paged, loot, reveal);
    }

    private static UI_LootBox_Windows LootBox(UIRect root, UI_CarsShop_Menu paged)
    {
        var screen = Fill("LootBox", root);
        var window = screen.GameObject.AddComponent<UI_LootBox_Windows>();
        window.Shop = paged;
        Backdrop("Backdrop", screen, HudStyle.Backdrop with { A = 0.6f });
        float button = LanguageFit.ButtonWidth(["OPEN_FREE", "OPEN_FOR_ADS"], icon: true, atLeast: 420f);
        // Two buttons with 40 between them take button * 2 + 40, and the other 100 is a margin of
        // 50 on each side. Buttons of 420 need 980, so the card stays at 1200; from 530 upwards
        // the card grows with them, 560 giving 1260.
        float width = MathF.Max(1200f, button * 2f + 140f);
        var card = Card("Card", screen, AnchorPreset.Center, new Vector2(0f, 40f), new Vector2(width, 700f)).Rect;
        Badge("Badge", card, 170f, HudStyle.Accent, HudIcons.Crate, HudStyle.TextDark);
        KeyLabel("Title", card, AnchorPreset.TopCenter, new Vector2(0f, 96f), new Vector2(width - 260f, 80f), "LOOT_BOX", 66f, HudStyle.TextMain, bold: true).CharacterSpacing = 0.06f;
        window.AllCars_LootBox_Object_Text = KeyLabel("Info", card, AnchorPreset.TopCenter, new Vector2(0f, 180f), new Vector2(width - 120f, 44f), "LOOT_BOX_INFO", 32f, HudStyle.TextMuted);
        var prizes = new RawImage[3];
        // Slots sit at -360, 0 and 360 from the middle; being 320 wide, they leave gaps of 40 and
        // take 1040 in all, which fits the narrowest card.
        for (int i = 0; i < 3; i++)
        {
            var slot = Box("Prize " + (i + 1), card, AnchorPreset.TopCenter, new Vector2((i - 1) * 360f, 250f), new Vector2(320f, 220f), HudStyle.PanelInset, 24f).Rect;
            slot.GameObject.GetComponent<Image>()!.OutlineWidth = 3f;
            slot.GameObject.GetComponent<Image>()!.OutlineColor = HudStyle.Accent with { A = 0.6f };
            prizes[i] = UIRect.Create("Icon", slot).Stretch(10f, 10f, 10f, 10f).GameObject.AddComponent<RawImage>();
            prizes[i].PreserveAspect = true;
            // The icon is only a picture and must not catch presses.
            prizes[i].RaycastTarget = false;
            Picture("Question", slot, AnchorPreset.TopRight, new Vector2(-14f, 14f), new Vector2(40f, 40f), UIIcons.Star, HudStyle.Accent);
        }
        window.LootBox_1 = prizes[0];
        window.LootBox_2 = prizes[1];
        window.LootBox_3 = prizes[2];
        window.LootBoxButton = KeyButton("Open", card, AnchorPreset.BottomCenter, new Vector2(-(button / 2f + 20f), -50f), new Vector2(button, 100f), "OPEN_FREE", ButtonStyle.Primary, window.OpenLootBox, UIIcons.Gift);
        window.AdsButton = KeyButton("OpenForAds", card, AnchorPreset.BottomCenter, new Vector2(button / 2f + 20f, -50f), new Vector2(button, 100f), "OPEN_FOR_ADS", ButtonStyle.Success, window.OpenLootBoxForAds, HudIcons.Video);
        // Closing goes through the component's CloseWindow instead of just hiding the object, as
        // the other windows' close buttons do.
        Button("Close", card, AnchorPreset.TopRight, new Vector2(-24f, 24f), new Vector2(84f, 84f), "", ButtonStyle.Ghost, window.CloseWindow, UIIcons.Cross);
        return window;
    }

    // ---- the daily bonus ---------------------------------------------------------------

    private static (GameObject, DailyBonus) Daily(UIRect root)
    {
        int days = DailyAmounts.Length;
        const float dayWidth = 214f, gap = 14f;
        // Day cards, the gaps between them and 40 at each side: for seven days 7 * 214 + 6 * 14 +
        // 80 = 1662.
        float width = days * dayWidth + (days - 1) * gap + 80f;
        var dailyScreen = Window(root, "DailyBonusWindow", new Vector2(width, 640f), "DAILY_BONUS", out var card);
        var bonus = card.GameObject.AddComponent<DailyBonus>();
        bonus.Wallet = Balance(card, AnchorPreset.TopLeft, new Vector2(40f, 24f));
        // These arrays run in parallel: index i in each belongs to day i + 1.
        var buttons = new Button[days];
        var states = new Image[days];
        var captions = new Text[days];
        var labels = new Text[days];
        var backs = new Image[days];
        var rewards = new GameObject[days];
        for (int i = 0; i < days; i++)
        {
            // Copied into variables of the loop body because the button's handler below captures
            // them. Every pass gets its own pair, whereas a captured i would be shared and stand
            // at days by the time a button is pressed, past the end of both arrays.
            int amount = DailyAmounts[i], gold = DailyGold[i];
            // The first card starts at 40 and the seventh at 40 + 6 * 228 = 1408; that one ends at
            // 1622, leaving the same 40 on the right.
            float x = 40f + i * (dayWidth + gap);
            var back = Box("Day " + (i + 1), card, AnchorPreset.TopLeft, new Vector2(x, 130f), new Vector2(dayWidth, 470f), Color.White with { A = 0.12f }, 22f);
            backs[i] = back;
            captions[i] = Label("Caption", back.Rect, AnchorPreset.TopCenter, new Vector2(0f, 18f), new Vector2(dayWidth - 20f, 48f), "", 32f, HudStyle.TextMain, bold: true);
            // Icons and amounts hang under one object, so DailyBonus can handle a day's whole
            // reward through its entry in RewardObjects.
            var reward = Rect("Reward", back.Rect, AnchorPreset.TopCenter, new Vector2(0f, 84f), new Vector2(dayWidth - 20f, 250f));
            Picture("Coin", reward, AnchorPreset.TopCenter, new Vector2(0f, 0f), new Vector2(72f, 72f), UIIcons.Coin, HudStyle.Accent);
            LocalText.Set(Label("Coins", reward, AnchorPreset.TopCenter, new Vector2(0f, 74f), new Vector2(dayWidth - 20f, 44f), "", 34f, HudStyle.TextMain, bold: true), "NUMBER", Figure.Number(amount));
            Picture("Gold", reward, AnchorPreset.TopCenter, new Vector2(0f, 130f), new Vector2(60f, 60f), UIIcons.Star, GoldColour);
            LocalText.Set(Label("GoldAmount", reward, AnchorPreset.TopCenter, new Vector2(0f, 192f), new Vector2(dayWidth - 20f, 44f), "", 34f, GoldColour, bold: true), "NUMBER", Figure.Number(gold));
            rewards[i] = reward.GameObject;
            // a small mark in the corner: a coming day's lock, a taken day's tick; the amounts stay in sight
            states[i] = Picture("State", back.Rect, AnchorPreset.TopRight, new Vector2(-8f, 8f), new Vector2(44f, 44f), UIIcons.Lock, HudStyle.TextMuted);
            // The caption is left empty and its label passed on in GetText, so the wording is up
            // to DailyBonus.
            buttons[i] = Button("Take", back.Rect, AnchorPreset.BottomCenter, new Vector2(0f, -16f), new Vector2(dayWidth - 24f, 84f), "", ButtonStyle.Success, () => bonus.GetBonus_button(amount, gold));
            var label = UIBuilder.LabelOf(buttons[i])!;
            label.Fill(10f, 6f, 10f, 6f);
            label.MaxFontSize = 32f;
            label.MinFontSize = 26f;
            labels[i] = label;
        }
        // Handed over only when complete, so the component does not see a half-filled array.
        bonus.Button_Day = buttons;
        bonus.Image_Day = states;
        bonus.Text_Day = captions;
        bonus.GetText = labels;
        bonus.BackGroundImage = backs;
        bonus.RewardObjects = rewards;
        return (dailyScreen, bonus);
    }

    // ---- the statistics ------------------------------------------------------------------

    private static (GameObject, GameStatistic) Statistics(UIRect root)
    {
        // The title key is empty because the heading is a text of GameStatistic, which sets it
        // anew in each Rebuild.
        var statsScreen = Window(root, "StatisticsWindow", new Vector2(1560f, 860f), "", out var card);
        var stats = card.GameObject.AddComponent<GameStatistic>();
        stats.GameStatisticText = Label("Heading", card, AnchorPreset.TopCenter, new Vector2(0f, 20f), new Vector2(900f, 72f), "", 54f, HudStyle.TextMain, bold: true);
        // a table: the thing counted on the left, its figure with its unit on the right
        (Text Label, Text Value) Row(string name, int column, int row)
        {
            // The columns start at 40 and 790: the first ends at 770, and the second at 1520, 40
            // short of the card's edge. Rows are 72 high at steps of 84, so the fifth ends at 528,
            // just above the licences at 540.
            var line = Box(name, card, AnchorPreset.TopLeft, new Vector2(40f + column * 750f, 120f + row * 84f), new Vector2(730f, 72f), HudStyle.PanelInset, 16f).Rect;
            var label = Label("Label", line, AnchorPreset.MiddleLeft, new Vector2(24f, 0f), new Vector2(440f, 60f), "", 30f, HudStyle.TextMuted, align: TextAnchor.MiddleLeft);
            var value = Label("Value", line, AnchorPreset.MiddleRight, new Vector2(-24f, 0f), new Vector2(250f, 60f), "", 32f, HudStyle.TextMain, bold: true, align: TextAnchor.MiddleRight);
            return (label, value);
        }
        // Rebuild finds its texts through this table, so the Line used as key decides which figure
        // a row shows; the name passed to Row only names the object. Each key must also have an
        // entry in GameStatistic's s_labels, since Rebuild looks it up there and a missing one
        // throws.
        stats.Rows[GameStatistic.Line.Coins] = Row("Coins", 0, 0);
        stats.Rows[GameStatistic.Line.Gold] = Row("Gold", 0, 1);
        stats.Rows[GameStatistic.Line.DrivingTime] = Row("DrivingTime", 0, 2);
        stats.Rows[GameStatistic.Line.Distance] = Row("Distance", 0, 3);
        stats.Rows[GameStatistic.Line.AverageSpeed] = Row("AverageSpeed", 0, 4);
        stats.Rows[GameStatistic.Line.Fuel] = Row("Fuel", 1, 0);
        stats.Rows[GameStatistic.Line.TasksStarted] = Row("TasksStarted", 1, 1);
        stats.Rows[GameStatistic.Line.TasksFinished] = Row("TasksFinished", 1, 2);
        stats.Rows[GameStatistic.Line.CarHit] = Row("CarHit", 1, 3);
        stats.Rows[GameStatistic.Line.PedestrianHit] = Row("PedestrianHit", 1, 4);
        // The sixth row spans both columns because its value is a joined list of season names, not
        // a single figure.
        var licence = Box("Licences", card, AnchorPreset.TopLeft, new Vector2(40f, 120f + 5 * 84f), new Vector2(1480f, 72f), HudStyle.PanelInset, 16f).Rect;
        var licenceLabel = Label("Label", licence, AnchorPreset.MiddleLeft, new Vector2(24f, 0f), new Vector2(440f, 60f), "", 30f, HudStyle.TextMuted, align: TextAnchor.MiddleLeft);
        var licenceValue = Label("Value", licence, AnchorPreset.MiddleRight, new Vector2(-24f, 0f), new Vector2(980f, 60f), "", 32f, HudStyle.TextMain, bold: true, align: TextAnchor.MiddleRight);
        stats.Rows[GameStatistic.Line.Licences] = (licenceLabel, licenceValue);

        // the season and versus panels of the selected season
        var season = Box("Season", card, AnchorPreset.TopLeft, new Vector2(40f, 120f + 6 * 84f + 20f), new Vector2(1480f, 170f), HudStyle.Glass, 16f).Rect;
        var seasons = season.GameObject.AddComponent<UI_SeasonsInfo>();
        seasons.UnUnLockedImage = Picture("Lock", season, AnchorPreset.MiddleLeft, new Vector2(30f, 0f), new Vector2(64f, 64f), UIIcons.Lock, HudStyle.Accent).GameObject;
        seasons.SeasonNameText = Label("Name", season, AnchorPreset.TopLeft, new Vector2(120f, 18f), new Vector2(1320f, 44f), "", 32f, HudStyle.TextMain, bold: true, align: TextAnchor.MiddleLeft);
        seasons.LockedText = Label("Locked", season, AnchorPreset.TopLeft, new Vector2(120f, 66f), new Vector2(1320f, 40f), "", 26f, HudStyle.TextMuted, align: TextAnchor.MiddleLeft);
        // The panel is the name text's own object, so switching Panel switches just that text and
        // leaves the lock and the other lines alone.
        seasons.Panel = seasons.SeasonNameText.GameObject;
        // Has the same place and size as SeasonNameText, so the two would print over each other if
        // both showed text at once.
        seasons.OpenTitle = Label("Season", season, AnchorPreset.TopLeft, new Vector2(120f, 18f), new Vector2(1320f, 44f), "", 32f, HudStyle.TextMain, bold: true, align: TextAnchor.MiddleLeft);
        // Shares the season box's object with UI_SeasonsInfo, so both are active or inactive
        // together.
        var versus = season.GameObject.AddComponent<UI_VersusBattleInfo>();
        versus.Comlete_Text = Label("Versus", season, AnchorPreset.BottomLeft, new Vector2(120f, -14f), new Vector2(1320f, 44f), "", 30f, HudStyle.Accent, bold: true, align: TextAnchor.MiddleLeft);
        return (statsScreen, stats);
    }
}
