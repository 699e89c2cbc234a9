/*
 * Pages through the cars two at a time and rebuilds the row of skin buttons whenever the page or
 * the toggle changes. ShowScreen derives the page and toggle from the selected car, and the paging
 * methods move the page number; both then go through ToggleActive, which builds the row and picks
 * what the preview shows. The page number and the browsing state are class-wide, while the
 * selection itself lives in the car catalogue's class. FixedStep opens the loot box window when a
 * shared flag asks for it, and CloseScreen clears the flags and stores the choice.
 */
using System.Numerics;
using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Garage;
using Tarvolen.Game.Localisation;
using static Tarvolen.Game.UI.HudWidgets;

namespace Tarvolen.Game.UI;

/// <summary>
/// The paged shop screen: page p holds cars 2p and 2p+1, one shown at a time through two
/// toggles, each a row of its skins. An owned skin is chosen by a press; a locked one opens
/// the loot box window. The preview on the turntable follows the page.
/// </summary>
public sealed class UI_CarsShop_Menu : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int UI_CarsShop_Menu_PageNum;
        public bool RotationActiveCar_bool;
        public int corentSelectedCarsGroupNum;
        public int corentSelectedCarIconNum;
        /// <summary>
        /// True while the preview shows an owned skin of a car other than the selected one; the
        /// selection stays untouched, and closing the screen drops the preview.
        /// </summary>
        public bool changeMeshNoSave;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public static int UI_CarsShop_Menu_PageNum { get => s_statics.Value.UI_CarsShop_Menu_PageNum; set => s_statics.Value.UI_CarsShop_Menu_PageNum = value; }
    public static bool RotationActiveCar_bool { get => s_statics.Value.RotationActiveCar_bool; set => s_statics.Value.RotationActiveCar_bool = value; }
    public static int corentSelectedCarsGroupNum { get => s_statics.Value.corentSelectedCarsGroupNum; set => s_statics.Value.corentSelectedCarsGroupNum = value; }
    public static int corentSelectedCarIconNum { get => s_statics.Value.corentSelectedCarIconNum; set => s_statics.Value.corentSelectedCarIconNum = value; }
    public static bool changeMeshNoSave { get => s_statics.Value.changeMeshNoSave; set => s_statics.Value.changeMeshNoSave = value; }

    public Toggle? BodyPaint_Toggle;
    public Toggle? Stikers_Toggle;
    public Text? BodyPaint_Label;
    public Text? Stikers_Label;
    public Button? NextButton;
    public Button? PrevButton;
    public Text? PageText;
    public UI_LootBox_Windows? LootBox_Windows;
    public IconCarsButton? SelectedCarsButton;
    public UIRect? Row;

    /// <summary>The row's width before it is first laid out.</summary>
    public float RowWidth = 1760f;
    public PlayerCarPreview? Preview;

    public readonly List<IconCarsButton> Buttons = new();

    /// <summary>
    /// Rounds up so that an odd last car gets a page of its own: 7 cars give (7 + 1) / 2 = 4 pages,
    /// the last holding car 6 alone.
    /// </summary>
    public int PageCount => (C.GetAllGroupCars() + 1) / 2;

    protected override void Activated() => ShowScreen();

    protected override void Deactivated() => CloseScreen();

    /// <summary>Showing: the page of the selected car, its toggle on, its skin marked.</summary>
    public void ShowScreen()
    {
        if (C.CarsContainer() == null) return;
        // Integer division finds the page and the remainder finds the toggle: car 5 is on page 2
        // under the second toggle.
        UI_CarsShop_Menu_PageNum = C.s_carsGroupNum / 2;
        RefreshPageButtons();
        bool odd = C.s_carsGroupNum % 2 == 1;
        // Both toggles are set without notifying, and before ToggleActive, because that method
        // reads the second toggle to choose the car.
        BodyPaint_Toggle?.SetIsOnWithoutNotify(!odd);
        Stikers_Toggle?.SetIsOnWithoutNotify(odd);
        ToggleActive();
        // ToggleActive has just replaced the buttons, so this pass has to come after it to mark
        // the new ones and remember the selected one.
        foreach (var b in Buttons)
        {
            b.Selected = b.CarsGroupNum == C.s_carsGroupNum && b.CarsIconNum == C.s_carsSkinNum;
            b.Refresh();
            if (b.Selected) Data.SelectedIconCars_Button = SelectedCarsButton = b;
        }
    }

    protected override void FixedStep()
    {
        // The window is opened by polling the flag, so whoever closes it must clear the flag
        // before hiding it, or the next step shows it again. Activating it runs its Prepare, which
        // can spend a crate and draws new prizes.
        if (Data.OpenLootBoxWinodwsForCarsShop && LootBox_Windows != null && !LootBox_Windows.GameObject.ActiveSelf)
        {
            LootBox_Windows.GameObject.SetActive(true);
            LootBox_Windows.Transform.SetAsLastSibling();
        }
        if (UI_CarsShop_Menu_PageNum < 0) UI_CarsShop_Menu_PageNum = 0;
        // Page index 8 holds cars 16 and 17. This bound is fixed, whereas PageNext stops at
        // PageCount - 1.
        if (UI_CarsShop_Menu_PageNum > 8) UI_CarsShop_Menu_PageNum = 8;
    }

    private void RefreshPageButtons()
    {
        int last = PageCount - 1;
        if (PrevButton != null) PrevButton.Interactable = UI_CarsShop_Menu_PageNum > 0;
        if (NextButton != null) NextButton.Interactable = UI_CarsShop_Menu_PageNum < last;
        // The index starts at 0 and the text at 1, so index 2 of 4 pages is shown with the numbers
        // 3 and 4.
        LocalText.Set(PageText, "COUNT_OF", UI_CarsShop_Menu_PageNum + 1, PageCount);
    }

    /// <summary>The row of the toggle that is on, and the preview of its car.</summary>
    public void ToggleActive()
    {
        var catalogue = C.CarsContainer();
        if (catalogue == null) return;
        int even = UI_CarsShop_Menu_PageNum * 2;
        bool odd = Stikers_Toggle != null && Stikers_Toggle.IsOn;
        // The limit matters on a half-filled last page: with 7 cars, page 3 and the second toggle
        // on, 3 * 2 + 1 = 7 is brought back to car 6.
        int g = Math.Min(even + (odd ? 1 : 0), catalogue.AllGroup.Count - 1);
        // Read without a range check, so the page number must already be valid for the catalogue;
        // only the second car of the page may be missing.
        LocalText.Set(BodyPaint_Label, CarNames.KeyOf(catalogue.AllGroup[even]));
        if (even + 1 < catalogue.AllGroup.Count) LocalText.Set(Stikers_Label, CarNames.KeyOf(catalogue.AllGroup[even + 1]));
        else if (Stikers_Label != null) Stikers_Label.Value = "";
        BuildRow(g);
        if (C.GetAllSkins(g) > 0 && C.OpenNumCarInGroup(g) > 0)
        {
            Data.NoOpenCrasInGroup = false;
            if (g == C.s_carsGroupNum) changeMeshNoSave = false;
            else
            {
                changeMeshNoSave = true;
                // The guard above ensures a value of at least 1, so the index can't be negative: a
                // result of 3 previews skin 2.
                corentSelectedCarIconNum = C.OpenNumCarInGroup(g) - 1;
            }
            corentSelectedCarsGroupNum = g;
        }
        else
        {
            Data.NoOpenCrasInGroup = true;
            corentSelectedCarsGroupNum = g;
        }
        Preview?.Show(changeMeshNoSave ? corentSelectedCarsGroupNum : C.s_carsGroupNum, changeMeshNoSave ? corentSelectedCarIconNum : C.s_carsSkinNum, Data.NoOpenCrasInGroup);
    }

    public void PageNext()
    {
        // The toggles keep their state across pages, so moving on from car 5 lands on car 7 where
        // there is one. At the last page the number stays put and the row is simply rebuilt.
        UI_CarsShop_Menu_PageNum = Math.Min(UI_CarsShop_Menu_PageNum + 1, PageCount - 1);
        RefreshPageButtons();
        ToggleActive();
    }

    public void PagePrev()
    {
        UI_CarsShop_Menu_PageNum = Math.Max(UI_CarsShop_Menu_PageNum - 1, 0);
        RefreshPageButtons();
        ToggleActive();
    }

    /// <summary>The new-item marks of the page buttons and toggles are never shown.</summary>
    public void ChangeWarning()
    {
    }

    public void SetSelectedButton(IconCarsButton button)
    {
        SelectedCarsButton = button;
        ChangeWarning();
        // While the loot box window is being asked for, the preview keeps what it shows.
        if (!Data.OpenLootBoxWinodwsForCarsShop) Preview?.Show(C.s_carsGroupNum, C.s_carsSkinNum, false);
    }

    /// <summary>Closing: flags cleared, the stage back to the selection, the choice stored.</summary>
    public void CloseScreen()
    {
        Data.OpenLootBoxWinodwsForCarsShop = false;
        Data.NoOpenCrasInGroup = false;
        // Cleared before the last Preview call, which passes the selection itself, so a car that
        // was only browsed doesn't stay on the stage.
        changeMeshNoSave = false;
        LootBox_Windows?.GameObject.SetActive(false);
        SelectedCarsButton?.SaveSelectedCarsForData();
        Preview?.Show(C.s_carsGroupNum, C.s_carsSkinNum, false);
    }

    private void BuildRow(int group)
    {
        if (Row == null) return;
        // Destroys the old button objects before the list forgets them, as the list is what this
        // method uses to find them.
        foreach (var b in Buttons) GameObject.Destroy(b.GameObject);
        Buttons.Clear();
        int skins = C.GetAllSkins(group);
        // the whole row in sight: the buttons narrow for a car with many skins
        const float pad = 24f;
        float room = Row.Rect.Width > 0f ? Row.Rect.Width : RowWidth;
        // Leaves a 24 gap before, between and after the buttons. In a room of 1760, 10 skins get
        // (1760 - 24 * 11) / 10 = 149.6 each, and the last ends at 1736; 8 skins would get 193 and
        // are held to 176. No skins skips the division by zero.
        float width = skins == 0 ? 176f : MathF.Min(176f, (room - pad * (skins + 1)) / skins);
        for (int k = 0; k < skins; k++)
        {
            // Created with an empty action because the component that handles the press is added
            // to this button afterwards; its listener is attached below, once its fields are
            // filled.
            var button = HudWidgets.Button("Icon " + (k + 1), Row, AnchorPreset.MiddleLeft, new Vector2(pad + k * (width + pad), 0f), new Vector2(width, 120f), "", ButtonStyle.Dark, () => { });
            var rect = button.GetComponent<UIRect>()!;
            var icon = button.GameObject.AddComponent<IconCarsButton>();
            icon.Screen = this;
            icon.CarsGroupNum = group;
            icon.CarsIconNum = k;
            // Needs a catalogue entry for each number below the car's skin count; a missing one
            // would throw here.
            icon.Unlocked = C.Entry(group, k)!.UnlockedCar;
            var picture = UIRect.Create("Icon", rect).Stretch(6f, 6f, 6f, 6f).GameObject.AddComponent<RawImage>();
            picture.PreserveAspect = true;
            // The picture and the marks over the button don't take the pointer, so a press on them
            // is left to the button.
            picture.RaycastTarget = false;
            icon.BackgroundIcon = picture;
            var anim = Box("New frame", rect, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, HudStyle.Accent with { A = 0.35f }, 16f);
            anim.Rect.Stretch();
            anim.RaycastTarget = false;
            icon.AnimationFrame = anim;
            var frame = Box("Selected", rect, AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0f, 8f), HudStyle.Accent, 4f);
            frame.RaycastTarget = false;
            icon.SelectionFrame = frame.GameObject;
            var warn = Picture("Warning", rect, AnchorPreset.TopLeft, new Vector2(26f, 26f), new Vector2(38f, 38f), HudIcons.Warning, HudStyle.Accent);
            warn.RaycastTarget = false;
            icon.Warning = warn.GameObject;
            var lockMark = Picture("Lock", rect, AnchorPreset.Center, Vector2.Zero, new Vector2(48f, 48f), UIIcons.Lock, HudStyle.TextMuted);
            lockMark.RaycastTarget = false;
            icon.LockMark = lockMark.GameObject;
            button.OnClick.AddListener(icon.SelectButton);
            icon.Selected = group == C.s_carsGroupNum && k == C.s_carsSkinNum;
            icon.Refresh();
            Buttons.Add(icon);
        }
    }

    /// <summary>
    /// Resets only this class's values; the shared loot box and locked-car flags in Data are
    /// cleared by CloseScreen.
    /// </summary>
    public static void ResetStatics()
    {
        UI_CarsShop_Menu_PageNum = 0;
        RotationActiveCar_bool = false;
        corentSelectedCarsGroupNum = corentSelectedCarIconNum = 0;
        changeMeshNoSave = false;
    }
}
