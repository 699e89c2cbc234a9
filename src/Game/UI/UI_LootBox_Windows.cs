using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Services;
using Tarvolen.Game.Statistics;

namespace Tarvolen.Game.UI;

/// <summary>
/// The loot box window: three random locked skins on offer, one of them given at random, at
/// once or after a rewarded advert. A skin won here is owned and marked new ("*") until the
/// player selects it. Showing the window spends one crate collected in a level.
/// </summary>
public sealed class UI_LootBox_Windows : Behaviour
{
    public const string AdvertPlacement = "lootbox_open";

    public GameObject? Info_LootBox;
    public Toggle? InfoToggle;
    public Button? LootBoxButton;
    public Button? AdsButton;
    public RawImage? LootBox_1;
    public RawImage? LootBox_2;
    public RawImage? LootBox_3;
    public Text? AllCars_LootBox_Object_Text;

    public int[] RandomRangeBoxGroupCars = new int[3];
    public int[] RandomRangeBoxCars = new int[3];
    public List<LockedCars> LockedGroupCars = new();

    /// <summary>The paged shop screen the window belongs to; refreshed after a prize.</summary>
    public UI_CarsShop_Menu? Shop;

    /// <summary>Shows the prize once it is given.</summary>
    public UI_LootBoxReveal? Reveal;

    /// <summary>The prize of the last open, for the screen and for tests.</summary>
    public (int Group, int Skin)? LastPrize { get; private set; }

    /// <summary>A car that still has locked skins, and which.</summary>
    public sealed class LockedCars
    {
        public int GroupNum;
        public List<int> lockedIcon = new();
    }

    protected override void Activated() => Prepare();

    /// <summary>Each time it shows: spend a crate, list the locked skins, draw three prizes.</summary>
    public void Prepare()
    {
        if (C.CarsContainer() == null) return;
        LastPrize = null;
        int level = LevelManager_Functions.FindLevelIsOpenLootBox(1);
        if (level != 0)
        {
            int slot = LevelManager_Functions.FindIsOpenLootBox(1, level);
            if (slot != 0)
            {
                using var spent = Prefs.Batch();
                LevelManager_Functions.SetLootBoxData(1, level, slot, 5);
            }
        }
        LockedGroupCars.Clear();
        int cars = C.GetAllGroupCars();
        for (int g = 0; g < cars; g++)
        {
            string text = C.GroupString(g);
            if (!text.Contains('0')) continue;
            var entry = new LockedCars { GroupNum = g };
            for (int s = 0; s < text.Length; s++)
            {
                if (text[s] == '0') entry.lockedIcon.Add(s);
            }
            LockedGroupCars.Add(entry);
        }
        if (LockedGroupCars.Count == 0) return;
        for (int i = 0; i < 3; i++)
        {
            var car = LockedGroupCars[GameRandom.Range(0, LockedGroupCars.Count)];
            RandomRangeBoxGroupCars[i] = car.GroupNum;
            RandomRangeBoxCars[i] = car.lockedIcon[GameRandom.Range(0, car.lockedIcon.Count)];
        }
        var icons = new[] { LootBox_1, LootBox_2, LootBox_3 };
        for (int i = 0; i < 3; i++)
        {
            if (icons[i] != null) icons[i]!.Texture = C.Entry(RandomRangeBoxGroupCars[i], RandomRangeBoxCars[i])?.UI_Background_Icon;
        }
    }

    protected override void FixedStep()
    {
        if (AdsButton != null) AdsButton.Interactable = Ads.HasRewardedVideo();
    }

    /// <summary>The free open: one of the three prizes is the player's, marked new, and becomes the choice on the shop screen.</summary>
    public void OpenLootBox()
    {
        ClearSelectedMark();
        if (!Data.OpenLootBoxWinodwsForCarsShop) return;
        GivePrize();
        Shop?.ShowScreen();
        Shop?.ChangeWarning();
        Data.OpenLootBoxWinodwsForCarsShop = false;
        Hide();
    }

    /// <summary>Open for an advert: the window closes, and a watched advert gives the prize.</summary>
    public void OpenLootBoxForAds()
    {
        ClearSelectedMark();
        if (!Data.OpenLootBoxWinodwsForCarsShop) return;
        string name = C.Entry(C.s_carsGroupNum, C.s_carsSkinNum)?.Background_IconsName ?? "";
        Data.OpenLootBoxWinodwsForCarsShop = false;
        Hide();
        Ads.ShowRewardedAds(AdvertPlacement, completed =>
        {
            if (!completed) return;
            GivePrize();
            Shop?.ShowScreen();
            Data.OpenLootBoxWinodwsForCarsShop = false;
            AnalyticsEvents.UnlockedCar(name);
        });
    }

    public void CloseWindow()
    {
        ClearSelectedMark();
        Shop?.ShowScreen();
        Data.OpenLootBoxWinodwsForCarsShop = false;
        Hide();
    }

    public void ToggleInfoMenu() => Info_LootBox?.SetActive(!(Info_LootBox.ActiveSelf));

    private void GivePrize()
    {
        if (LockedGroupCars.Count == 0) return;
        using var grant = Prefs.Batch();
        int slot = GameRandom.Range(0, 3);
        int group = RandomRangeBoxGroupCars[slot], skin = RandomRangeBoxCars[slot];
        C.SetUnlokedCars(group, skin, "*");
        C.s_carsGroupNum = group;
        C.s_carsSkinNum = skin;
        LastPrize = (group, skin);
        Reveal?.Show(group, skin);
    }

    private void Hide()
    {
        Info_LootBox?.SetActive(false);
        if (InfoToggle != null) InfoToggle.IsOn = false;
        GameObject.SetActive(false);
    }

    private static void ClearSelectedMark()
    {
        if (Data.SelectedIconCars_Button is IconCarsButton button) button.Deselect();
    }
}
