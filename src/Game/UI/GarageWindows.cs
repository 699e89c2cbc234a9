using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Garage;
using static Tarvolen.Game.UI.HudWidgets;

namespace Tarvolen.Game.UI;

/// <summary>
/// The garage's other windows over its stage: the paged collection with the loot box window,
/// the daily bonus, and the statistics with the season and versus panels; and the buttons on
/// the shop screen that open them.
/// </summary>
public static class GarageWindows
{
    public static readonly int[] DailyAmounts = [100, 150, 200, 300, 400, 600, 1000];

    public sealed record Built(GameObject Collection, UI_CarsShop_Menu Paged, UI_LootBox_Windows LootBox, GameObject Daily, DailyBonus Bonus, GameObject Statistics, GameStatistic Stats);

    public static Built Build(UIRect root, UI_ShopCarsMenu shop, PlayerCarPreview preview)
    {
        var (collection, paged, loot) = Collection(root, preview);
        var (daily, bonus) = Daily(root);
        var (statistics, stats) = Statistics(root);
        collection.SetActive(false);
        daily.SetActive(false);
        statistics.SetActive(false);

        var side = shop.WindowButtons ?? Rect("Side", root, AnchorPreset.MiddleRight, new Vector2(-150f, -80f), new Vector2(260f, 360f));
        Button("Collection", side, AnchorPreset.TopCenter, new Vector2(0f, 50f), new Vector2(260f, 90f), GarageTexts.Get("COLLECTION"), ButtonStyle.Secondary, () => Open(shop, collection), UIIcons.Gift);
        Button("DailyBonus", side, AnchorPreset.TopCenter, new Vector2(0f, 160f), new Vector2(260f, 90f), GarageTexts.Get("DAILY_BONUS"), ButtonStyle.Secondary, () => Open(shop, daily), UIIcons.Coin);
        Button("Statistics", side, AnchorPreset.TopCenter, new Vector2(0f, 270f), new Vector2(260f, 90f), GarageTexts.Get("STATISTICS"), ButtonStyle.Secondary, () => Open(shop, statistics), UIIcons.Trophy);
        return new Built(collection, paged, loot, daily, bonus, statistics, stats);
    }

    /// <summary>A window over the shop: the shop's own controls hide under it until it closes.</summary>
    private static void Open(UI_ShopCarsMenu shop, GameObject window)
    {
        window.SetActive(true);
        window.Transform.SetAsLastSibling();
        _ = shop;
    }

    private static GameObject Window(UIRect root, string name, Vector2 size, string title, out UIRect card, Action? closed = null)
    {
        var screen = Fill(name, root);
        Backdrop("Backdrop", screen, HudStyle.Backdrop with { A = 0.45f });
        card = Card("Card", screen, AnchorPreset.Center, Vector2.Zero, size).Rect;
        Label("Title", card, AnchorPreset.TopCenter, new Vector2(0f, 56f), new Vector2(size.X - 200f, 70f), title, 54f, HudStyle.TextMain, bold: true).CharacterSpacing = 0.08f;
        var go = screen.GameObject;
        Button("Close", card, AnchorPreset.TopRight, new Vector2(-60f, 56f), new Vector2(84f, 84f), "", ButtonStyle.Ghost, () =>
        {
            closed?.Invoke();
            go.SetActive(false);
        }, UIIcons.Cross);
        return go;
    }

    // ---- the collection ------------------------------------------------------------------

    private static (GameObject, UI_CarsShop_Menu, UI_LootBox_Windows) Collection(UIRect root, PlayerCarPreview preview)
    {
        var screen = Fill("Collection", root);
        var card = Card("Card", screen, AnchorPreset.BottomCenter, new Vector2(0f, -30f), new Vector2(1800f, 420f)).Rect;
        var paged = screen.GameObject.AddComponent<UI_CarsShop_Menu>();
        paged.Preview = preview;
        Label("Title", card, AnchorPreset.TopLeft, new Vector2(250f, 50f), new Vector2(420f, 60f), GarageTexts.Get("COLLECTION"), 46f, HudStyle.TextMain, bold: true);
        var group = screen.GameObject.AddComponent<ToggleGroup>();
        paged.BodyPaint_Toggle = UIBuilder.Tab(card, "BodyPaint", "", group).Place(AnchorPreset.TopCenter, new Vector2(-100f, 50f), new Vector2(380f, 76f));
        paged.Stikers_Toggle = UIBuilder.Tab(card, "Stikers", "", group).Place(AnchorPreset.TopCenter, new Vector2(300f, 50f), new Vector2(380f, 76f));
        paged.BodyPaint_Label = UIBuilder.LabelOf(paged.BodyPaint_Toggle);
        paged.Stikers_Label = UIBuilder.LabelOf(paged.Stikers_Toggle);
        paged.BodyPaint_Toggle.OnValueChanged.AddListener(on => { if (on) paged.ToggleActive(); });
        paged.Stikers_Toggle.OnValueChanged.AddListener(on => { if (on) paged.ToggleActive(); });
        paged.PrevButton = Button("Prev", card, AnchorPreset.TopRight, new Vector2(-330f, 50f), new Vector2(90f, 76f), "", ButtonStyle.Ghost, paged.PagePrev, UIIcons.ArrowLeft);
        paged.PageText = Label("Page", card, AnchorPreset.TopRight, new Vector2(-210f, 50f), new Vector2(140f, 60f), "1/6", 40f, HudStyle.Accent, bold: true);
        paged.NextButton = Button("Next", card, AnchorPreset.TopRight, new Vector2(-90f, 50f), new Vector2(90f, 76f), "", ButtonStyle.Ghost, paged.PageNext, UIIcons.ArrowRight);
        var go = screen.GameObject;
        Button("Close", card, AnchorPreset.TopLeft, new Vector2(80f, 50f), new Vector2(84f, 76f), "", ButtonStyle.Ghost, () => go.SetActive(false), UIIcons.Cross);
        paged.Row = Rect("Row", card, AnchorPreset.StretchBottom, new Vector2(0f, 40f), new Vector2(-40f, 170f));
        paged.Row.Stretch(20f, 160f, 20f, 60f);
        Label("Hint", card, AnchorPreset.BottomCenter, new Vector2(0f, -28f), new Vector2(1600f, 36f), GarageTexts.Get("LOOT_BOX_HINT"), 26f, HudStyle.TextMuted);

        var loot = LootBox(root, paged);
        paged.LootBox_Windows = loot;
        loot.GameObject.SetActive(false);
        return (go, paged, loot);
    }

    private static UI_LootBox_Windows LootBox(UIRect root, UI_CarsShop_Menu paged)
    {
        var screen = Fill("LootBox", root);
        var window = screen.GameObject.AddComponent<UI_LootBox_Windows>();
        window.Shop = paged;
        Backdrop("Backdrop", screen, HudStyle.Backdrop with { A = 0.6f });
        var card = Card("Card", screen, AnchorPreset.Center, new Vector2(0f, -40f), new Vector2(1200f, 700f)).Rect;
        Badge("Badge", card, 170f, HudStyle.Accent, HudIcons.Crate, HudStyle.TextDark);
        Label("Title", card, AnchorPreset.TopCenter, new Vector2(0f, 120f), new Vector2(900f, 80f), GarageTexts.Get("LOOT_BOX"), 66f, HudStyle.TextMain, bold: true).CharacterSpacing = 0.1f;
        window.AllCars_LootBox_Object_Text = Label("Info", card, AnchorPreset.TopCenter, new Vector2(0f, 190f), new Vector2(1000f, 44f), GarageTexts.Get("LOOT_BOX_INFO"), 32f, HudStyle.TextMuted);
        var prizes = new RawImage[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = Box("Prize " + (i + 1), card, AnchorPreset.TopCenter, new Vector2((i - 1) * 360f, 280f), new Vector2(320f, 220f), HudStyle.PanelInset, 24f).Rect;
            slot.GameObject.GetComponent<Image>()!.OutlineWidth = 3f;
            slot.GameObject.GetComponent<Image>()!.OutlineColor = HudStyle.Accent with { A = 0.6f };
            Picture("Question", slot, AnchorPreset.TopRight, new Vector2(-30f, 30f), new Vector2(40f, 40f), UIIcons.Star, HudStyle.Accent);
            prizes[i] = UIRect.Create("Icon", slot).Stretch(10f, 10f, 10f, 10f).GameObject.AddComponent<RawImage>();
            prizes[i].PreserveAspect = true;
            prizes[i].RaycastTarget = false;
        }
        window.LootBox_1 = prizes[0];
        window.LootBox_2 = prizes[1];
        window.LootBox_3 = prizes[2];
        window.LootBoxButton = Button("Open", card, AnchorPreset.BottomCenter, new Vector2(-250f, -60f), new Vector2(420f, 100f), GarageTexts.Get("OPEN_FREE"), ButtonStyle.Primary, window.OpenLootBox, UIIcons.Gift);
        window.AdsButton = Button("OpenForAds", card, AnchorPreset.BottomCenter, new Vector2(250f, -60f), new Vector2(420f, 100f), GarageTexts.Get("OPEN_FOR_ADS"), ButtonStyle.Success, window.OpenLootBoxForAds, HudIcons.Video);
        Button("Close", card, AnchorPreset.TopRight, new Vector2(-60f, 56f), new Vector2(84f, 84f), "", ButtonStyle.Ghost, window.CloseWindow, UIIcons.Cross);
        return window;
    }

    // ---- the daily bonus ---------------------------------------------------------------

    private static (GameObject, DailyBonus) Daily(UIRect root)
    {
        var dailyScreen = Window(root, "DailyBonusWindow", new Vector2(1640f, 620f), GarageTexts.Get("DAILY_BONUS"), out var card);
        var bonus = card.GameObject.AddComponent<DailyBonus>();
        int days = DailyAmounts.Length;
        var buttons = new Button[days];
        var states = new Image[days];
        var captions = new Text[days];
        var labels = new Text[days];
        var backs = new Image[days];
        var rewards = new GameObject[days];
        for (int i = 0; i < days; i++)
        {
            int amount = DailyAmounts[i];
            float x = (i - (days - 1) / 2f) * 215f;
            var back = Box("Day " + (i + 1), card, AnchorPreset.TopCenter, new Vector2(x, 330f), new Vector2(195f, 330f), Color.White with { A = 0.12f }, 22f);
            backs[i] = back;
            captions[i] = Label("Caption", back.Rect, AnchorPreset.TopCenter, new Vector2(0f, 36f), new Vector2(180f, 44f), "", 30f, HudStyle.TextMain, bold: true);
            var reward = Rect("Reward", back.Rect, AnchorPreset.Center, new Vector2(0f, -10f), new Vector2(180f, 140f));
            Picture("Coin", reward, AnchorPreset.TopCenter, new Vector2(0f, 40f), new Vector2(76f, 76f), UIIcons.Coin, HudStyle.Accent);
            Label("Amount", reward, AnchorPreset.BottomCenter, new Vector2(0f, -20f), new Vector2(180f, 44f), amount.ToString(System.Globalization.CultureInfo.InvariantCulture), 34f, HudStyle.TextMain, bold: true);
            rewards[i] = reward.GameObject;
            states[i] = Picture("State", back.Rect, AnchorPreset.Center, new Vector2(0f, -10f), new Vector2(80f, 80f), UIIcons.Lock, HudStyle.TextMuted);
            buttons[i] = Button("Take", back.Rect, AnchorPreset.BottomCenter, new Vector2(0f, -44f), new Vector2(170f, 70f), "", ButtonStyle.Success, () => bonus.GetBonus_button(amount));
            labels[i] = UIBuilder.LabelOf(buttons[i])!;
        }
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
        var statsScreen = Window(root, "StatisticsWindow", new Vector2(1500f, 900f), "", out var card);
        var stats = card.GameObject.AddComponent<GameStatistic>();
        stats.GameStatisticText = Label("Heading", card, AnchorPreset.TopCenter, new Vector2(0f, 56f), new Vector2(900f, 70f), "", 54f, HudStyle.TextMain, bold: true);
        Text Row(string name, int column, int row)
        {
            var line = Box(name, card, AnchorPreset.TopLeft, new Vector2(column == 0 ? 50f : 770f, 170f + row * 86f), new Vector2(680f, 70f), HudStyle.PanelInset, 16f).Rect;
            return Label("Text", line, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", 32f, HudStyle.TextMain, align: TextAnchor.MiddleLeft).Tap(t => t.Rect.Stretch(26f, 0f, 20f, 0f));
        }
        stats.TotalDrivingTime = Row("DrivingTime", 0, 0);
        stats.TotalTraveledDistance = Row("Distance", 0, 1);
        stats.TotalAverageSpeed = Row("AverageSpeed", 0, 2);
        stats.TotalTasksStarted = Row("TasksStarted", 0, 3);
        stats.TotalTasksFinished = Row("TasksFinished", 0, 4);
        stats.TotalCarHit = Row("CarHit", 1, 0);
        stats.TotalPedestrianHit = Row("PedestrianHit", 1, 1);
        stats.AllLicense = Row("Licences", 1, 2);

        // the season and versus panels of the selected season
        var season = Box("Season", card, AnchorPreset.TopLeft, new Vector2(770f, 170f + 3 * 86f + 40f), new Vector2(680f, 150f), HudStyle.Glass, 16f).Rect;
        var seasons = season.GameObject.AddComponent<UI_SeasonsInfo>();
        seasons.SeasonNameText = Label("Name", season, AnchorPreset.TopLeft, new Vector2(240f, 36f), new Vector2(440f, 44f), "", 30f, HudStyle.TextMain, bold: true, align: TextAnchor.MiddleLeft);
        seasons.LockedText = Label("Locked", season, AnchorPreset.TopLeft, new Vector2(340f, 80f), new Vector2(640f, 40f), "", 22f, HudStyle.TextMuted, align: TextAnchor.MiddleLeft);
        seasons.Panel = seasons.SeasonNameText.GameObject;
        seasons.UnUnLockedImage = Picture("Lock", season, AnchorPreset.MiddleRight, new Vector2(-50f, 0f), new Vector2(60f, 60f), UIIcons.Lock, HudStyle.Accent).GameObject;
        var versus = season.GameObject.AddComponent<UI_VersusBattleInfo>();
        versus.Comlete_Text = Label("Versus", season, AnchorPreset.BottomLeft, new Vector2(240f, -30f), new Vector2(440f, 40f), "", 26f, HudStyle.Accent, bold: true, align: TextAnchor.MiddleLeft);
        return (statsScreen, stats);
    }

    private static T Tap<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
