using System.Collections;
using System.Globalization;
using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Garage;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Services;
using Tarvolen.Game.Statistics;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.UI;

/// <summary>
/// The car shop screen of the garage: a cars page and a skins page of the selected car, an
/// advert button that counts adverts towards a locked car, and one that spins a roulette over
/// the skins and unlocks one of them.
/// </summary>
public sealed class UI_ShopCarsMenu : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public bool s_carIsLock;
        public bool s_startRandomAnimation;
        public int s_numForRandomAnimation;
        public int s_numForTimeRandomAnimation;
        public float s_timerForRandomAnimation = 0.15f;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public const string CarAdvertPlacement = "car_unlock_shop";
    public const string SkinAdvertPlacement = "skin_unlock_shop";

    public Button? m_carsButton;
    public Button? m_skinsButton;
    public Image? m_carsIamgeSelect;
    public Image? m_skinsIamgeSelect;
    public GameObject? m_carsMask;
    public GameObject? m_skinsMask;
    public UI_PageCreateButton[] ui_PageCreateButton = [];
    public GameObject? m_aDSUnlokedCarButton;
    public GameObject? m_aDSUnlokedSkinButton;
    public Text? m_aDSUnlokedCarText;
    public Text? m_countScrollText;
    public Text? m_carNameText;
    public Text? m_carInfoText;

    /// <summary>The line under the title, naming what the page chooses (a car or its skin).</summary>
    public Text? m_pageTitleText;

    /// <summary>Over the stage while the car on show is not owned: what it takes to unlock it.</summary>
    public GameObject? m_lockedCaption;
    public Text? m_lockedHintText;

    private int _advertsLeftShown = int.MinValue;
    public PlayerCarMeshChange? playerCarMeshChange;
    public RotationCarsForShopMenu? Turntable;

    /// <summary>Where the buttons of the garage's other windows sit.</summary>
    public UIRect? WindowButtons;

    public static bool s_carIsLock { get => s_statics.Value.s_carIsLock; set => s_statics.Value.s_carIsLock = value; }
    /// <summary>Set when the player's car must show the choice again (read by its model swap).</summary>
    public static bool s_playerCarChange
    {
        get => PlayerCarMeshChange.s_playerCarChange;
        set => PlayerCarMeshChange.s_playerCarChange = value;
    }
    public static bool s_startRandomAnimation { get => s_statics.Value.s_startRandomAnimation; set => s_statics.Value.s_startRandomAnimation = value; }
    public static int s_numForRandomAnimation { get => s_statics.Value.s_numForRandomAnimation; set => s_statics.Value.s_numForRandomAnimation = value; }
    public static int s_numForTimeRandomAnimation { get => s_statics.Value.s_numForTimeRandomAnimation; set => s_statics.Value.s_numForTimeRandomAnimation = value; }
    public static float s_timerForRandomAnimation { get => s_statics.Value.s_timerForRandomAnimation; set => s_statics.Value.s_timerForRandomAnimation = value; }

    private bool _skinsPage;

    protected override void Activated() => Open();

    protected override void Deactivated() => Close();

    /// <summary>Each time the screen shows: the cars page, the selection on the preview car.</summary>
    public void Open()
    {
        if (C.CarsContainer() == null) return;
        // a roulette cut short by closing the garage starts from the beginning next time
        s_startRandomAnimation = false;
        s_numForRandomAnimation = s_numForTimeRandomAnimation = 0;
        s_timerForRandomAnimation = 0.15f;
        C.GetSelectedCar();
        OpenCarsMask();
        playerCarMeshChange?.MeshChangeForMenu(C.s_carsGroupNum, C.s_carsSkinNum, false);
        Turntable?.ShowLocked(false);
        ShowCarInfo();
    }

    public void OpenCarsMask()
    {
        _skinsPage = false;
        UI_PageCreateButton.m_currentPage = 1;
        m_carsMask?.SetActive(true);
        m_skinsMask?.SetActive(false);
        Highlight();
        m_aDSUnlokedCarButton?.SetActive(C.GetUnlokedCars(C.s_carsGroupNum, 0) != "1");
        m_aDSUnlokedSkinButton?.SetActive(false);
        Count(C.GetSumAllUnlokedGroupCars(), C.GetAllGroupCars());
    }

    public void OpenSkinsMask()
    {
        if (C.GetUnlokedCars(C.s_carsGroupNum, 0) != "1") return;
        _skinsPage = true;
        m_skinsMask?.SetActive(true);
        m_carsMask?.SetActive(false);
        Highlight();
        m_aDSUnlokedSkinButton?.SetActive(C.CheckIsLockedSkin(C.s_carsGroupNum));
        if (C.s_carsGroupNum != C.s_nextCarsGroupNum)
        {
            C.SetSelectedCar(C.s_carsGroupNum, 0);
            C.GetSelectedCar();
            if (C.AllSkinIsOpenForCar(C.s_carsGroupNum)) AllSkinsOwned();
            else C.RandomNextSkinForCar(C.s_carsGroupNum, false);
            playerCarMeshChange?.MeshChangeForMenu(C.s_carsGroupNum, C.s_carsSkinNum, false);
        }
        if (ui_PageCreateButton.Length > 1) ui_PageCreateButton[1].Rebuild();
        Count(C.GetSumUnlokedSkin(C.s_carsGroupNum), C.GetAllSkins(C.s_carsGroupNum));
    }

    private void Highlight()
    {
        m_carsIamgeSelect?.GameObject.SetActive(!_skinsPage);
        m_skinsIamgeSelect?.GameObject.SetActive(_skinsPage);
        LocalText.Set(m_pageTitleText, _skinsPage ? "SELECT_SKIN" : "SelectCar");
    }

    private void Count(int owned, int all)
    {
        LocalText.Set(m_countScrollText, "COUNT_OF", owned, all);
    }

    /// <summary>The remote "unlock_car_for_ads" as a whole number; anything else never unlocks by adverts.</summary>
    private static float AdvertsForCar() => Stats.Instance.GetRemoteFloat("unlock_car_for_ads", Data.UnlockCarForAds);

    /// <summary>The advert counter of a locked car from its stored state at position 0: the digit, a "0" counting as 1.</summary>
    private static int Counter(string c)
    {
        int d = c.Length == 1 && char.IsAsciiDigit(c[0]) ? c[0] - '0' : 0;
        return d == 0 ? 1 : d;
    }

    protected override void Frame()
    {
        if (C.CarsContainer() == null) return;
        string state = C.GetUnlokedCars(C.s_carsGroupNum, 0);
        bool owned = state == "1";
        if (m_skinsButton != null) m_skinsButton.Interactable = owned;
        if (!owned)
        {
            m_aDSUnlokedCarButton?.SetActive(true);
            int left = (int)(AdvertsForCar() - Counter(state));
            if (left != _advertsLeftShown)
            {
                _advertsLeftShown = left;
                LocalText.Set(m_aDSUnlokedCarText, "NUMBER", left);
                LocalText.Set(m_lockedHintText, "CAR_LOCKED_HINT", Math.Max(left, 1));
            }
        }
        else
        {
            m_aDSUnlokedCarButton?.SetActive(false);
            if (m_aDSUnlokedCarText != null) m_aDSUnlokedCarText.Value = "";
            _advertsLeftShown = int.MinValue;
        }
        m_lockedCaption?.SetActive(!owned);
    }

    /// <summary>The car advert: each completed advert counts towards the car; enough of them own it.</summary>
    public void UnlokCarForADS()
    {
        int group = C.s_carsGroupNum;
        Ads.ShowRewardedAds(CarAdvertPlacement, completed =>
        {
            if (!completed) return;
            using var grant = Prefs.Batch();
            int counter = Counter(C.GetUnlokedCars(group, 0)) + 1;
            if (counter <= 9) C.SetUnlokedCars(group, 0, counter.ToString(CultureInfo.InvariantCulture));
            else counter = 9;
            float needed = AdvertsForCar();
            if (needed == MathF.Floor(needed) && needed - counter == 0f)
            {
                C.s_carsGroupNum = group;
                C.s_carsSkinNum = 0;
                OpenCarForADS();
            }
            AnalyticsEvents.UnlockedCarInShop();
        });
    }

    private void OpenCarForADS()
    {
        int group = C.s_carsGroupNum, skin = C.s_carsSkinNum;
        C.SetSelectedCar(group, skin);
        C.SetUnlokedCars(group, skin, "1");
        C.SetPrevCar(group, skin);
        if (group == C.s_nextCarsGroupNum) C.RandomNextCar(false, false);
        else C.RandomNextSkinForCar(group, false);
        if (ui_PageCreateButton.Length > 0) ui_PageCreateButton[0].Rebuild();
        playerCarMeshChange?.MeshChangeForMenu(group, skin, false);
        m_aDSUnlokedCarButton?.SetActive(false);
        Data.s_refreshTimerShowUnlockButton = 0f;
        Turntable?.ShowLocked(false);
        Count(C.GetSumAllUnlokedGroupCars(), C.GetAllGroupCars());
        ShowCarInfo();
        GarageMenuControll.PlayFx();
    }

    /// <summary>Every skin of the shown car is owned: no skin advert, and the next target is a skin of the previous car or a new car.</summary>
    private void AllSkinsOwned()
    {
        m_aDSUnlokedSkinButton?.SetActive(false);
        GrantedLastSkin();
    }

    private static void GrantedLastSkin()
    {
        if (C.AllSkinIsOpenForCar(C.s_prevCarsGroupNum)) C.RandomNextCar(true, false);
        else C.RandomNextSkinForCar(C.s_prevCarsGroupNum, false);
    }

    /// <summary>
    /// The skin advert: the skin is the player's the moment the advert ends (saved then); the
    /// roulette that follows only hops over the skins and lands on it.
    /// </summary>
    public void UnlokSkinInCarForADS()
    {
        if (s_startRandomAnimation) return;
        Ads.ShowRewardedAds(SkinAdvertPlacement, completed =>
        {
            if (!completed) return;
            int skin = GrantRandomSkin();
            s_startRandomAnimation = true;
            m_aDSUnlokedSkinButton?.SetActive(false);
            StartRoutine(Roulette(skin));
        });
    }

    /// <summary>A random locked skin of the car on show becomes owned and driven, saved in one write; returns it.</summary>
    private static int GrantRandomSkin()
    {
        using var grant = Prefs.Batch();
        int group = C.s_carsGroupNum;
        int skin = C.OpenRandomSkinForCar(group);
        if (C.AllSkinIsOpenForCar(group)) GrantedLastSkin();
        else if (C.s_nextCarsGroupNum == group && C.s_nextCarsSkinNum == 0) C.RandomNextSkinForCar(group, false);
        AnalyticsEvents.UnlockedSkinInShop();
        return skin;
    }

    /// <summary>The highlight hops over the skin buttons, slower each time, and stops on the skin already granted.</summary>
    private IEnumerator Roulette(int granted)
    {
        int skins = C.GetAllSkins(C.s_carsGroupNum);
        while (s_timerForRandomAnimation <= 0.8f)
        {
            s_timerForRandomAnimation += s_numForTimeRandomAnimation * 0.035f;
            yield return new WaitRealSeconds(s_timerForRandomAnimation);
            int page = UI_PageCreateButton.m_currentPage;
            s_numForRandomAnimation = Math.Min(GameRandom.Range(page * 9 - 9, page * 9), skins - 1);
            s_numForTimeRandomAnimation++;
        }
        s_numForRandomAnimation = granted;
        s_numForTimeRandomAnimation = 0;
        s_timerForRandomAnimation = 0.15f;
        s_startRandomAnimation = false;
        s_playerCarChange = true;
        ShowGrantedSkin();
    }

    /// <summary>The strips, the preview car and the counts show the skin granted.</summary>
    private void ShowGrantedSkin()
    {
        int group = C.s_carsGroupNum;
        foreach (var strip in ui_PageCreateButton) strip.Rebuild();
        playerCarMeshChange?.MeshChangeForMenu(C.s_carsGroupNum, C.s_carsSkinNum, false);
        m_aDSUnlokedSkinButton?.SetActive(C.CheckIsLockedSkin(group));
        Count(C.GetSumUnlokedSkin(group), C.GetAllSkins(group));
        ShowCarInfo();
        GarageMenuControll.PlayFx();
    }

    /// <summary>Each time the screen is hidden: back to the stored choice, and the target follows the car now driven.</summary>
    public void Close()
    {
        if (C.CarsContainer() == null) return;
        OpenCarsMask();
        C.GetSelectedCar();
        s_playerCarChange = true;
        if (!s_carIsLock)
        {
            if (C.s_carsGroupNum != C.s_nextCarsGroupNum && C.CheckIsLockedSkin(C.s_carsGroupNum)) C.RandomNextSkinForCar(C.s_carsGroupNum, false);
            else if (C.AllSkinIsOpenForCar(C.s_carsGroupNum) && C.s_carsGroupNum != C.s_prevCarsGroupNum) AllSkinsOwned();
        }
        s_carIsLock = false;
        Data.CheckShowBanner();
    }

    /// <summary>The finger went down on the preview: the turntable follows its drag.</summary>
    public void OnClicRotationActiveCar() => UI_CarsShop_Menu.RotationActiveCar_bool = true;

    public void DownClicRotationActiveCar() => UI_CarsShop_Menu.RotationActiveCar_bool = false;

    /// <summary>The name of the car on show and what it is like to drive.</summary>
    public void ShowCarInfo()
    {
        var catalogue = C.CarsContainer();
        if (catalogue == null || C.s_carsGroupNum < 0 || C.s_carsGroupNum >= catalogue.AllGroup.Count) return;
        var car = catalogue.AllGroup[C.s_carsGroupNum];
        LocalText.Set(m_carNameText, CarNames.KeyOf(car));
        var h = car.Handling;
        LocalText.Set(m_carInfoText, h.FourWheelDrive ? "CAR_SPECS_4X4" : "CAR_SPECS",
            Figure.Number(h.TopSpeedKmh), Figure.Number(h.Power * 1.341f), Figure.Number(h.Mass));
    }

    public static void ResetStatics()
    {
        s_carIsLock = s_startRandomAnimation = false;
        s_numForRandomAnimation = s_numForTimeRandomAnimation = 0;
        s_timerForRandomAnimation = 0.15f;
    }
}
