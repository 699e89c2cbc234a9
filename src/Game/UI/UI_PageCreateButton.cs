/*
 * Lays out a row of buttons inside Content, one per car or one per skin of the current car,
 * depending on buttonType. Activation or a call from the shop leads to Rebuild, which discards the
 * old buttons, asks the catalogue for the count and has MakeButton create and wire each new one. A
 * click then goes to that button's own Select. The skins row reads C.s_carsGroupNum while it
 * builds, so the car must be chosen before Rebuild runs.
 */
using System.Numerics;
using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.UI;

/// <summary>A strip of shop buttons, rebuilt from the catalogue each time it is shown and after each unlock.</summary>
public sealed class UI_PageCreateButton : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int m_currentPage = 1;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public ButtonType buttonType;
    public List<UI_CarsButton> m_button = new();
    public int m_buutonCount;
    public float Buttonpaddingleft = 40f;
    public float sizeButtons;
    public float m_startPosY = 200f;
    public float ButtonSpacing = 20f;
    public Vector2 ButtonSize = new(240f, 160f);
    public UI_ShopCarsMenu? Shop;

    /// <summary>The row the buttons sit in (it slides to keep the selected one in view).</summary>
    public UIRect? Content;

    /// <summary>
    /// One-based and shared by the strips of a world, so rebuilding either strip puts it back to 1.
    /// The shop's roulette derives its skin indices from it, starting at page * 9 - 9, which is 0
    /// for page 1.
    /// </summary>
    public static int m_currentPage { get => s_statics.Value.m_currentPage; set => s_statics.Value.m_currentPage = value; }

    protected override void Activated() => Rebuild();

    /// <summary>
    /// Without Content or a catalogue it returns before touching anything, so the old buttons stay.
    /// </summary>
    public void Rebuild()
    {
        if (Content == null || C.CarsContainer() == null) return;
        foreach (var b in m_button) GameObject.Destroy(b.GameObject);
        m_button.Clear();
        m_currentPage = 1;
        m_buutonCount = buttonType == ButtonType.Cars ? C.GetAllGroupCars() : C.GetAllSkins(C.s_carsGroupNum);
        // Step from one left edge to the next: 40 + 240 = 280 with the defaults, so buttons start
        // at 40, 320 and 600, and the padding doubles as the gap.
        sizeButtons = Buttonpaddingleft + ButtonSize.X;
        for (int k = 0; k < m_buutonCount; k++)
        {
            float x = k == 0 ? Buttonpaddingleft : Buttonpaddingleft + k * sizeButtons;
            m_button.Add(MakeButton(k, x));
        }
        // Leaves one padding free at the right end: with the defaults three buttons end at 840 and
        // the row is 880 wide.
        Content.SizeDelta = new Vector2(Buttonpaddingleft + m_buutonCount * sizeButtons, Content.SizeDelta.Y);
        int i = buttonType == ButtonType.Cars ? C.s_carsGroupNum : C.s_carsSkinNum;
        // Indices 0 to 4 leave the row at its start; past that it moves left by one step plus 10
        // per index, so index 6 gives -290 * 2 = -580.
        Content.AnchoredPosition = new Vector2(i > 4 ? (-sizeButtons - 10f) * (i - 4) : 0f, 0f);
    }

    private UI_CarsButton MakeButton(int k, float x)
    {
        bool cars = buttonType == ButtonType.Cars;
        int group = cars ? k : C.s_carsGroupNum;
        int skin = cars ? 0 : k;
        string state = C.GetUnlokedCars(group, skin);
        // Only the exact state "1" counts as owned; an advert count, for example, is still locked.
        bool locked = cars ? C.GetUnlokedCars(k, 0) != "1" : state != "1";

        var button = HudWidgets.Button("Icon " + (k + 1), Content!, AnchorPreset.MiddleLeft, new Vector2(x + ButtonSize.X / 2f, 0f), ButtonSize, "", ButtonStyle.Dark, () => { });
        var car = button.GameObject.AddComponent<UI_CarsButton>();
        var rect = button.GetComponent<UIRect>()!;
        car.Shop = Shop;
        car.m_buttonType = (int)buttonType;
        car.m_buttonNum = k;
        car.m_buttonIsLock = locked;
        button.OnClick.AddListener(car.Select);
        // A locked car stays clickable, since the shop offers adverts for a selected locked car; a
        // locked skin takes no clicks.
        if (!cars) button.Interactable = !locked;

        var icon = UIRect.Create("Icon", rect).Stretch(8f, 8f, 8f, 8f).GameObject.AddComponent<RawImage>();
        icon.Texture = C.Entry(group, skin)?.UI_Background_Icon;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        car.iconImage = icon;
        // the selection frame: four bars round the button
        var frame = HudWidgets.Box("Frame", rect, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, HudStyle.Accent with { A = 0.18f }, 18f);
        frame.Rect.Stretch();
        frame.RaycastTarget = false;
        foreach (var (preset, size) in new[] { (AnchorPreset.StretchTop, new Vector2(0f, 7f)), (AnchorPreset.StretchBottom, new Vector2(0f, 7f)), (AnchorPreset.StretchLeft, new Vector2(7f, 0f)), (AnchorPreset.StretchRight, new Vector2(7f, 0f)) })
            HudWidgets.Box("Edge", frame.Rect, preset, Vector2.Zero, size, HudStyle.Accent, 3f).RaycastTarget = false;
        frame.GameObject.SetActive(false);
        car.m_frameImage = frame;
        var lockMark = HudWidgets.Picture("Lock", rect, AnchorPreset.TopRight, new Vector2(-30f, 30f), new Vector2(44f, 44f), UIIcons.Lock, HudStyle.TextMain);
        lockMark.RaycastTarget = false;
        car.lockIcon = lockMark.GameObject;
        if (state == "*")
        {
            // a skin won from a loot box, not yet driven
            var mark = HudWidgets.Picture("New", rect, AnchorPreset.TopLeft, new Vector2(30f, 30f), new Vector2(40f, 40f), HudIcons.Warning, HudStyle.Accent);
            mark.RaycastTarget = false;
        }
        car.SetColor();
        return car;
    }

    public static void ResetStatics() => m_currentPage = 1;
}
