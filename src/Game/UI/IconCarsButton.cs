using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.UI;

/// <summary>One skin on the paged shop screen: owned, new (won from a loot box) or locked.</summary>
public sealed class IconCarsButton : Behaviour
{
    public const string GroupKey = "SelectedCarsGroupNum";
    public const string SkinKey = "SelectedCarIcon";

    public int CarsGroupNum;
    public int CarsIconNum;
    public bool Unlocked;
    public RawImage? BackgroundIcon;
    public GameObject? SelectionFrame;
    public Image? AnimationFrame;
    public GameObject? Warning;
    public GameObject? LockMark;
    public bool Selected;
    public int PrevCarsGroupNum;
    public int PrevCarsIconNum;
    public bool UsedIconForFinishRevenue;
    public UI_CarsShop_Menu? Screen;

    /// <summary>One colour per car for the frame of a new skin.</summary>
    public static readonly Color[] AnimationFrameColor =
    [
        Color.FromHex("#FFB23F"), Color.FromHex("#52E896"), Color.FromHex("#5DADE2"), Color.FromHex("#FF6B78"),
        Color.FromHex("#C38BFF"), Color.FromHex("#FFE135"), Color.FromHex("#4FC3F7"), Color.FromHex("#FF8A50"),
        Color.FromHex("#98E2C6"), Color.FromHex("#F8BBD0"), Color.FromHex("#FF3D00"), Color.FromHex("#B0BEC5"),
    ];

    protected override void Activated() => Refresh();

    /// <summary>Shows the skin's state: a new one framed and marked, an owned one plain, a locked one without its picture.</summary>
    public void Refresh()
    {
        if (UsedIconForFinishRevenue || C.CarsContainer() == null) return;
        string state = C.GetUnlokedCars(CarsGroupNum, CarsIconNum);
        bool isNew = state == "*";
        Warning?.SetActive(isNew);
        if (AnimationFrame != null)
        {
            AnimationFrame.GameObject.SetActive(isNew);
            AnimationFrame.Color = AnimationFrameColor[CarsGroupNum % AnimationFrameColor.Length] with { A = 0.3f };
        }
        bool owned = state is "1" or "*";
        LockMark?.SetActive(!owned);
        if (BackgroundIcon != null)
        {
            BackgroundIcon.Texture = C.Entry(CarsGroupNum, CarsIconNum)?.UI_Background_Icon;
            // held back but still recognisable: the skin is there to be won
            BackgroundIcon.Color = owned ? Color.White : new Color(0.5f, 0.53f, 0.6f, 0.85f);
        }
        if (state == "1") Data.SelectedUnlocedCarsForAds = 0;
        SelectionFrame?.SetActive(Selected);
    }

    /// <summary>A press: an owned skin becomes the choice (a new one stops being new); a locked one opens the loot box.</summary>
    public void SelectButton()
    {
        UI_CarsShop_Menu.changeMeshNoSave = false;
        PrevCarsGroupNum = C.s_carsGroupNum;
        PrevCarsIconNum = C.s_carsSkinNum;
        string state = C.GetUnlokedCars(CarsGroupNum, CarsIconNum);
        if (state == "*")
        {
            C.SetUnlokedCars(CarsGroupNum, CarsIconNum, "1");
            state = "1";
        }
        if (state == "1")
        {
            C.s_carsGroupNum = CarsGroupNum;
            C.s_carsSkinNum = CarsIconNum;
        }
        if (Data.SelectedIconCars_Button is IconCarsButton previous && previous != this) previous.Deselect();
        Data.SelectedIconCars_Button = this;
        Selected = true;
        Refresh();
        if (state == "0")
        {
            Data.OpenLootBoxWinodwsForCarsShop = true;
            SaveSelectedCarsForData();
        }
        Screen?.SetSelectedButton(this);
    }

    /// <summary>Stores the choice of this screen; a locked skin pressed leaves the choice as it was.</summary>
    public void SaveSelectedCarsForData()
    {
        if (!Data.OpenLootBoxWinodwsForCarsShop && C.GetUnlokedCars(CarsGroupNum, CarsIconNum) is not ("1" or "*"))
        {
            C.s_carsGroupNum = PrevCarsGroupNum;
            C.s_carsSkinNum = PrevCarsIconNum;
        }
        if (Data.OpenLootBoxWinodwsForCarsShop && C.GetUnlokedCars(CarsGroupNum, CarsIconNum) == "0")
        {
            C.s_carsGroupNum = PrevCarsGroupNum;
            C.s_carsSkinNum = PrevCarsIconNum;
        }
        Prefs.SetInt(GroupKey, C.s_carsGroupNum);
        Prefs.SetInt(SkinKey, C.s_carsSkinNum);
    }

    public void Deselect()
    {
        Selected = false;
        SelectionFrame?.SetActive(false);
    }
}
